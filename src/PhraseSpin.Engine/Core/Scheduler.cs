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
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal bool AtEndOfFrame;
    internal bool Stopped;

    internal Coroutine(SceneObject owner, IEnumerator routine)
    {
        Owner = owner;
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

    private sealed class Delayed
    {
        public SceneObject Owner = null!;
        public Action Method = null!;
        public double At;
        public bool Cancelled;
    }

    public Scheduler(Clock clock) => this.clock = clock;

    public int RoutineCount => routines.Count;

    /// <summary>Names of the methods waiting to be called, for tests.</summary>
    public IEnumerable<string> PendingInvokes => delayed.Where(d => !d.Cancelled).Select(d => d.Method.Method.Name);

    public Coroutine Start(SceneObject owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        // A sequence runs up to its first wait at once, as the game's rules expect.
        Step(c, endOfFrame: false);
        if (!c.Stopped) routines.Add(c);
        return c;
    }

    public void Invoke(SceneObject owner, Action method, float seconds) =>
        delayed.Add(new Delayed { Owner = owner, Method = method, At = clock.TimeAsDouble + Math.Max(0, seconds) });

    public bool IsInvoking(SceneObject owner, Action method) =>
        delayed.Any(d => !d.Cancelled && d.Owner == owner && d.Method.Method == method.Method);

    public void CancelInvokes(SceneObject owner, Action? method = null)
    {
        foreach (var d in delayed)
            if (d.Owner == owner && (method == null || d.Method.Method == method.Method)) d.Cancelled = true;
    }

    public void StopRoutines(SceneObject owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stopped = true;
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

    /// <summary>Runs the delayed calls that are due.</summary>
    public void RunDelayed()
    {
        if (delayed.Count == 0) return;
        var now = clock.TimeAsDouble + 1e-9;
        dueNow.Clear();
        for (var i = 0; i < delayed.Count; i++)
            if (delayed[i].At <= now) dueNow.Add(delayed[i]);
        if (dueNow.Count == 0) return;
        // A loop, not RemoveAll with a lambda: capturing "now" would allocate on every frame, due or not.
        var kept = 0;
        for (var i = 0; i < delayed.Count; i++)
            if (!(delayed[i].At <= now || delayed[i].Cancelled)) delayed[kept++] = delayed[i];
        delayed.RemoveRange(kept, delayed.Count - kept);
        dueNow.Sort((a, b) => a.At.CompareTo(b.At));
        foreach (var d in dueNow)
        {
            if (d.Cancelled || d.Owner.IsDestroyed) continue;
            try { d.Method(); }
            catch (Exception e) { Log.Error($"Delayed call {d.Method.Method.Name} on '{d.Owner.Name}' failed: {e}"); }
        }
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
            if (!endOfFrame && c.ResumeAt > now) continue;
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
