using System.Collections;

namespace PhraseSpin.Engine;

/// <summary>What a timed sequence yields.</summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Waits the given game time; a wait shorter than a frame resumes on the next frame.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    internal sealed class NextFrameWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class SecondsWait : Wait
    {
        public readonly float Duration;
        public SecondsWait(float s) => Duration = s;
    }
}

/// <summary>A running timed sequence.</summary>
public sealed class Coroutine
{
    internal readonly SceneObject Owner;
    /// <summary>The component that started it, so that its StopAllCoroutines leaves its neighbours' alone.</summary>
    internal readonly Component? By;
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal bool AtEndOfFrame;
    internal bool Stopped;
    /// <summary>A sequence this one yielded and waits to see finish.</summary>
    internal Coroutine? WaitingFor;

    internal Coroutine(SceneObject owner, IEnumerator routine, Component? by = null)
    {
        Owner = owner;
        By = by;
        Stack.Push(routine);
    }

    public bool IsRunning => !Stopped;
    public void Stop() => Stopped = true;
}

/// <summary>Delayed calls and timed sequences of one scene; both die with their object or the scene.</summary>
public sealed class Scheduler
{
    private readonly Clock clock;
    private List<Coroutine> routines = new();
    private List<Coroutine> spare = new();
    private readonly List<Delayed> delayed = new();
    private readonly List<Delayed> dueNow = new();

    private long made;

    private sealed class Delayed
    {
        public SceneObject Owner = null!;
        public Component? By;
        public Action Method = null!;
        public double At;
        /// <summary>Order of scheduling: calls due at the same time run in the order they were made.</summary>
        public long Seq;
        public bool Cancelled;
    }

    private static readonly Comparison<Delayed> ByDueTime = (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Seq.CompareTo(b.Seq);

    public Scheduler(Clock clock) => this.clock = clock;

    public int RoutineCount => routines.Count;

    /// <summary>Names of the methods waiting to be called, for tests.</summary>
    public IEnumerable<string> PendingInvokes => delayed.Where(d => !d.Cancelled).Select(d => d.Method.Method.Name);

    public Coroutine Start(SceneObject owner, IEnumerator routine) => Start(owner, routine, null);

    public Coroutine Start(SceneObject owner, IEnumerator routine, Component? by)
    {
        var c = new Coroutine(owner, routine, by);
        // A sequence runs up to its first wait at once, as the game's rules expect.
        Step(c, endOfFrame: false);
        if (!c.Stopped) routines.Add(c);
        return c;
    }

    public void Invoke(SceneObject owner, Action method, float seconds) => Invoke(owner, method, seconds, null);

    public void Invoke(SceneObject owner, Action method, float seconds, Component? by)
    {
        var wait = float.IsNaN(seconds) ? 0 : Math.Max(0, seconds);
        delayed.Add(new Delayed { Owner = owner, By = by, Method = method, At = clock.TimeAsDouble + wait, Seq = made++ });
    }

    /// <summary>The same method on the same target: one component's calls are not its twin's.</summary>
    private static bool Same(Action a, Action b) => a.Method == b.Method && ReferenceEquals(a.Target, b.Target);

    public bool IsInvoking(SceneObject owner, Action method)
    {
        for (var i = 0; i < delayed.Count; i++)
        {
            var d = delayed[i];
            if (!d.Cancelled && d.Owner == owner && Same(d.Method, method)) return true;
        }
        return false;
    }

    public void CancelInvokes(SceneObject owner, Action? method = null)
    {
        foreach (var d in delayed)
            if (d.Owner == owner && (method == null || Same(d.Method, method))) d.Cancelled = true;
    }

    /// <summary>Cancels the calls one component made (all of them, or those of one method).</summary>
    public void CancelInvokes(Component by, Action? method = null)
    {
        foreach (var d in delayed)
            if (d.By == by && (method == null || Same(d.Method, method))) d.Cancelled = true;
    }

    public void StopRoutines(SceneObject owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stopped = true;
    }

    /// <summary>Stops the sequences one component started.</summary>
    public void StopRoutines(Component by)
    {
        foreach (var r in routines)
            if (r.By == by) r.Stopped = true;
    }

    public void CancelOwner(SceneObject owner)
    {
        StopRoutines(owner);
        CancelInvokes(owner);
    }

    public void CancelAll()
    {
        foreach (var r in routines) r.Stopped = true;
        foreach (var d in delayed) d.Cancelled = true;
        routines.Clear();
        delayed.Clear();
    }

    /// <summary>
    /// Game seconds until the next delayed call or timed sequence is due: 0 when one runs every frame, null
    /// when nothing waits. A host at rest may sleep this long without missing one.
    /// </summary>
    public double? SecondsToNextDue()
    {
        var now = clock.TimeAsDouble;
        double? next = null;
        for (var i = 0; i < delayed.Count; i++)
        {
            var d = delayed[i];
            if (!d.Cancelled && (next == null || d.At - now < next)) next = d.At - now;
        }
        for (var i = 0; i < routines.Count; i++)
        {
            var c = routines[i];
            // One waiting for another is due when that one is; the other is in the list too.
            if (c.Stopped || c.WaitingFor != null) continue;
            if (c.AtEndOfFrame) return 0;
            if (next == null || c.ResumeAt - now < next) next = c.ResumeAt - now;
        }
        return next is { } n ? Math.Max(0, n) : null;
    }

    /// <summary>Runs the delayed calls that are due.</summary>
    public void RunDelayed()
    {
        if (delayed.Count == 0) return;
        var now = clock.TimeAsDouble + 1e-9;
        dueNow.Clear();
        // Move the due calls out and drop the cancelled ones in one pass, without a closure.
        var kept = 0;
        for (var i = 0; i < delayed.Count; i++)
        {
            var d = delayed[i];
            if (d.Cancelled) continue;
            if (d.At <= now) dueNow.Add(d);
            else delayed[kept++] = d;
        }
        delayed.RemoveRange(kept, delayed.Count - kept);
        if (dueNow.Count == 0) return;
        if (dueNow.Count > 1) dueNow.Sort(ByDueTime);
        for (var i = 0; i < dueNow.Count; i++)
        {
            var d = dueNow[i];
            if (d.Cancelled || d.Owner.IsDestroyed) continue;
            try { d.Method(); }
            catch (Exception e) { Log.Error($"Delayed call {d.Method.Method.Name} on '{d.Owner.Name}' failed: {e}"); }
        }
        dueNow.Clear();
    }

    /// <summary>Resumes every sequence whose wait is over (or, at the end of the frame, those waiting for it).</summary>
    public void Resume(bool endOfFrame)
    {
        if (routines.Count == 0) return;
        var list = routines;
        var now = clock.TimeAsDouble + 1e-9;
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.Stopped || c.Owner.IsDestroyed) { c.Stopped = true; continue; }
            if (c.AtEndOfFrame != endOfFrame) continue;
            if (c.WaitingFor != null)
            {
                if (c.WaitingFor.IsRunning) continue;
                c.WaitingFor = null;
            }
            else if (!endOfFrame && c.ResumeAt > now) continue;
            Step(c, endOfFrame);
        }
        // Compact without allocating: keep the live ones (including any added while resuming).
        spare.Clear();
        foreach (var c in routines)
            if (!c.Stopped) spare.Add(c);
        (routines, spare) = (spare, routines);
    }

    private void Step(Coroutine c, bool endOfFrame)
    {
        while (c.Stack.Count > 0 && !c.Stopped)
        {
            var top = c.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"A timed sequence on '{c.Owner.Name}' failed: {e}");
                c.Stopped = true;
                return;
            }
            if (!moved)
            {
                c.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                case Coroutine other when other != c:
                    // Yielding a started sequence waits for its end; one already over does not wait at all.
                    if (!other.IsRunning) continue;
                    c.AtEndOfFrame = false;
                    c.WaitingFor = other;
                    return;
                case Wait.SecondsWait s:
                    c.AtEndOfFrame = false;
                    // A wait shorter than a frame resumes on the next frame, never in this one.
                    c.ResumeAt = clock.TimeAsDouble + Math.Max(s.Duration, 1e-7);
                    return;
                case Wait.EndOfFrameWait:
                    c.AtEndOfFrame = true;
                    c.ResumeAt = 0;
                    return;
                default:
                    c.AtEndOfFrame = false;
                    c.ResumeAt = clock.TimeAsDouble + 1e-7;
                    return;
            }
        }
        c.Stopped = true;
    }
}
