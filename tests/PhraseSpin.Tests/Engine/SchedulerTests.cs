/*
 * Checks on which frame delayed calls and coroutines run, in what order, and what ends them. Most
 * tests start their work from a probe's Update in frame 1 through Run, step the host, then compare
 * the shared journal with the expected frames. Probes log their own life cycle there and Mark adds
 * the test's entries, both stamped with the frame number. A wait that starts in frame 1 and lasts
 * n frames therefore ends in frame n + 1, which is how the expected numbers come about.
 */
using System.Collections;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Engine;

/// <summary>Delayed calls and timed sequences, stepped at 60 frames a second.</summary>
public class SchedulerTests
{
    private readonly List<string> journal = new();

    /// <summary>A scene of one "Clock" object whose probe runs <paramref name="onFirstUpdate"/> in frame 1, and a later "Watcher".</summary>
    private HeadlessHost Run(Action<Probe> onFirstUpdate)
    {
        return EngineHost.Load(scene =>
        {
            var clock = scene.CreateRoot("Clock").AddComponent(new Probe(journal, "C"));
            clock.OnUpdate = p => { if (Probe.Frame == 1) onFirstUpdate(p); };
            // Being created after the clock, the watcher updates after it, so its entry marks the
            // end of a frame's updates.
            scene.CreateRoot("Watcher").AddComponent(new Probe(journal, "W"));
        });
    }

    /// <summary>
    /// Probe entries contain a space, as in "Update W@1", so a one-word mark can be picked out
    /// later by having none.
    /// </summary>
    private void Mark(string what) => journal.Add($"{what}@{Probe.Frame}");

    /// <summary>
    /// Half a second is 30 frames, so a call made in frame 1 runs in frame 31. Zero delay runs in
    /// the same frame, while any delay above zero, however small, needs the next one.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.000001f, 2)]
    [InlineData(0.1f, 7)]
    [InlineData(0.5f, 31)]
    [InlineData(1f, 61)]
    [InlineData(2.5f, 151)]
    public void ADelayedCallRunsOnTheFirstFrameItsTimeHasCome(float delay, int frame)
    {
        float scheduledAt = 0, calledAt = 0;
        using var host = Run(p =>
        {
            scheduledAt = Time.GameTime;
            p.Invoke(() => { calledAt = Time.GameTime; Mark("call"); }, delay);
        });
        host.StepSeconds(3f);

        Assert.Equal([$"call@{frame}"], journal.Where(e => e.StartsWith("call", StringComparison.Ordinal)));
        // The small slack below the delay allows for float rounding of the clock; above it, a call
        // may be late by up to one frame.
        Assert.InRange(calledAt - scheduledAt, delay - 1e-5f, delay + host.FrameTime);
        // It runs after the frame's updates.
        Assert.True(journal.IndexOf($"call@{frame}") > journal.IndexOf($"Update W@{frame}"));
    }

    private static IEnumerator WaitThen(Wait wait)
    {
        yield return wait;
        // If the first wait were passed over, the next due time would show up as 100 s.
        yield return Wait.Seconds(100);
    }

    // What a resting window may sleep before the scene needs a frame: the nearest of its calls and sequences.
    public static TheoryData<string, Action<Probe>, double?> Dues() => new()
    {
        { "nothing waits", _ => { }, null },
        { "a call in 2 s", p => p.Invoke(() => { }, 2f), 2.0 },
        { "the nearer of two calls", p => { p.Invoke(() => { }, 3f); p.Invoke(() => { }, 0.5f); }, 0.5 },
        { "a cancelled call", p => { Action call = () => { }; p.Invoke(call, 0.5f); p.CancelInvoke(call); }, null },
        { "a sequence waiting 1.5 s", p => p.StartCoroutine(WaitThen(Wait.Seconds(1.5f))), 1.5 },
        { "a sequence every frame", p => p.StartCoroutine(WaitThen(Wait.NextFrame)), 0.0 },
        { "a sequence at the end of the frame", p => p.StartCoroutine(WaitThen(Wait.EndOfFrame)), 0.0 },
    };

    [Theory]
    [MemberData(nameof(Dues))]
    public void TheTimeToTheNextDueIsTheNearestWaitingCallOrSequence(string what, Action<Probe> make, double? due)
    {
        Probe? probe = null;
        using var host = Run(p => probe = p);
        // The probe is handed over by its own first Update, so a frame must have run before it can
        // be used.
        if (probe == null) host.Step();
        // The work is made between frames and nothing is stepped afterwards, so the full delay is
        // still left: a call in 2 s must report 2.0.
        make(probe!);
        var left = host.Scene.Scheduler.SecondsToNextDue();
        if (due == null) Assert.True(left == null, what);
        else Assert.InRange(left ?? -1, due.Value - 1e-6, due.Value + 1e-6);
    }

    [Fact]
    public void DelayedCallsDueInTheSameFrameRunInTheOrderTheyWereMade()
    {
        var order = new List<int>();
        using var host = Run(p =>
        {
            for (var i = 0; i < 40; i++)
            {
                // A for loop has one variable shared by all its lambdas, so each call needs its
                // own copy or all would add 40.
                var n = i;
                // Even numbers are due at 0.5 s and odd ones a tenth of a millisecond later, so
                // although they are scheduled alternately the result must be 0, 2 … 38 and then 1,
                // 3 … 39.
                p.Invoke(() => order.Add(n), n % 2 == 0 ? 0.5f : 0.5f + 1e-4f);
            }
        });
        host.StepSeconds(1f);
        // Earlier due times first; among equal ones, the order of scheduling.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => 2 * i).Concat(Enumerable.Range(0, 20).Select(i => 2 * i + 1)), order);
    }

    [Fact]
    public void CancelInvokeStopsOnlyTheNamedMethodOfThatComponent()
    {
        var calls = new List<string>();
        using var host = EngineHost.Load(scene =>
        {
            // Two components of the same type on one object share method names, so a cancel that
            // matched by name or by object alone would also hit the second.
            var o = scene.CreateRoot("Twins");
            o.AddComponent(new Caller("one", calls));
            o.AddComponent(new Caller("two", calls));
        });
        var comps = host.Find("Twins").Components.Cast<Caller>().ToArray();
        foreach (var c in comps) c.ScheduleBoth();
        Assert.True(comps[0].IsInvoking(comps[0].Ping));

        // Each mention of the method makes a new delegate, so pending calls have to be matched by
        // target and method, not by reference.
        comps[0].CancelInvoke(comps[0].Ping);

        Assert.False(comps[0].IsInvoking(comps[0].Ping));
        Assert.True(comps[1].IsInvoking(comps[1].Ping));
        host.StepSeconds(1.5f);
        // The calls are sorted by text first, so this checks which of them ran and not their
        // order.
        Assert.Equal(["one Pong", "two Ping", "two Pong"], calls.Order());
        Assert.False(comps[1].IsInvoking(comps[1].Ping));
    }

    [Fact]
    public void StopAllCoroutinesOfOneComponentLeavesItsNeighboursSequencesRunning()
    {
        var calls = new List<string>();
        using var host = EngineHost.Load(scene =>
        {
            var o = scene.CreateRoot("Twins");
            o.AddComponent(new Caller("one", calls));
            o.AddComponent(new Caller("two", calls));
        });
        var comps = host.Find("Twins").Components.Cast<Caller>().ToArray();
        foreach (var c in comps) c.StartCoroutine(c.Ticking());
        host.Step();
        comps[0].StopAllCoroutines();
        comps[0].CancelInvoke();
        // The first frame may have logged ticks from both components; dropping them leaves only
        // what runs after the stop.
        calls.Clear();
        host.Step(2);
        Assert.Equal(["two tick", "two tick"], calls);
    }

    private sealed class Caller(string label, List<string> calls) : Component
    {
        public IEnumerator Ticking()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                calls.Add(label + " tick");
            }
        }

        public void Ping() => calls.Add(label + " Ping");
        public void Pong() => calls.Add(label + " Pong");

        public void ScheduleBoth()
        {
            Invoke(Ping, 1f);
            Invoke(Pong, 1f);
        }
    }

    /// <summary>Runs the waits in order (an object[] is a nested sequence) and marks the frame after each.</summary>
    private IEnumerator Script(object[] waits)
    {
        foreach (var w in waits)
        {
            // An inner array becomes a sequence of its own, so its marks come before the outer
            // "nested" mark. A null entry is not an array and is yielded as it is.
            yield return w is object[] nested ? Script(nested) : w;
            Mark((w is object[]) ? "nested" : "resume");
        }
    }

    /// <summary>
    /// The numbers are the frames of the marks, for a sequence started in frame 1. In "nested", the
    /// two inner waits resume in frames 2 and 3, the outer sequence goes on in frame 3 too, and
    /// 0.25 s is 15 frames more, giving 18. In "end of frame twice", the second wait begins when
    /// frame 1 is already ending, so it lasts until the end of frame 2.
    /// </summary>
    public static TheoryData<string, object[], int[]> WaitScripts => new()
    {
        { "next frame", [Wait.NextFrame], [2] },
        { "null is the next frame", [null!, null!], [2, 3] },
        { "tiny wait is the next frame", [Wait.Seconds(0.000001f)], [2] },
        { "zero wait is the next frame", [Wait.Seconds(0f)], [2] },
        { "half a second", [Wait.Seconds(0.5f)], [31] },
        { "end of frame, same frame", [Wait.EndOfFrame], [1] },
        { "end of frame twice", [Wait.EndOfFrame, Wait.EndOfFrame], [1, 2] },
        { "next frame then its end", [Wait.NextFrame, Wait.EndOfFrame], [2, 2] },
        { "seconds then end of frame", [Wait.Seconds(0.25f), Wait.EndOfFrame, Wait.NextFrame], [16, 16, 17] },
        { "nested", [new object[] { Wait.NextFrame, Wait.NextFrame }, Wait.Seconds(0.25f)], [2, 3, 3, 18] },
        { "nested twice", [new object[] { new object[] { Wait.EndOfFrame }, Wait.Seconds(0.1f) }], [1, 1, 7, 7] },
    };

    [Theory]
    [MemberData(nameof(WaitScripts))]
    public void ASequenceResumesOnTheRightFrame(string name, object[] waits, int[] frames)
    {
        _ = name;
        using var host = Run(p => p.StartCoroutine(Script(waits)));
        host.StepSeconds(1f);
        Assert.Equal(frames.Select(f => "@" + f), journal.Where(e => e.StartsWith("resume", StringComparison.Ordinal) || e.StartsWith("nested", StringComparison.Ordinal)).Select(e => e[e.IndexOf('@')..]));
    }

    [Fact]
    public void AnEndOfFrameWaitResumesAfterEveryUpdateAndTheDrawing()
    {
        var drawnWhenResumed = -1;
        IEnumerator Seq()
        {
            yield return Wait.EndOfFrame;
            Mark("end");
            // The image is the single thing drawn, so a count of 1 shows that the draw list was
            // filled before the sequence resumed.
            drawnWhenResumed = Runtime.Current.DrawList.Count;
        }
        using var host = EngineHost.Load(scene =>
        {
            var clock = scene.CreateRoot("Clock").AddComponent(new Probe(journal, "C"));
            clock.OnUpdate = p => { if (Probe.Frame == 1) p.StartCoroutine(Seq()); };
            var watcher = EngineHost.Screen(scene, "Watcher");
            watcher.AddComponent(new Probe(journal, "W"));
            watcher.AddComponent(new Image());
        });
        host.Step();
        Assert.Equal(["Awake C", "Awake W", "Start C@1", "Start W@1", "Update C@1", "Update W@1", "end@1"], journal);
        Assert.Equal(1, drawnWhenResumed);
    }

    [Fact]
    public void ASequenceRunsToItsFirstWaitAtOnce()
    {
        IEnumerator Seq()
        {
            Mark("first");
            yield return Wait.NextFrame;
            Mark("second");
        }
        using var host = Run(p => { p.StartCoroutine(Seq()); Mark("started"); });
        host.Step(2);
        // "first" comes before "started" because StartCoroutine itself runs the sequence up to its
        // first yield before it returns.
        Assert.Equal(["first@1", "started@1", "second@2"], journal.Where(e => !e.Contains(' ')));
    }

    [Fact]
    public void YieldingAStartedSequenceWaitsUntilItEnds()
    {
        IEnumerator Inner()
        {
            yield return Wait.Seconds(0.5f);
            Mark("innerdone");
        }
        IEnumerator Outer(Probe p)
        {
            yield return p.StartCoroutine(Inner());
            Mark("outerresumed");
        }
        using var host = Run(p => p.StartCoroutine(Outer(p)));
        host.StepSeconds(1f);
        // The outer sequence goes on in the frame its inner one ends, without losing a further
        // frame.
        Assert.Equal(["innerdone@31", "outerresumed@31"], journal.Where(e => !e.Contains(' ')));
    }

    [Fact]
    public void AFailingSequenceIsLoggedAndEndsWhileTheFrameGoesOn()
    {
        IEnumerator Failing()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
        IEnumerator Ticking()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Mark("tick");
            }
        }
        // The recent log is shared beyond this host, so older errors are cleared before looking
        // for this one.
        Log.ClearRecent();
        using var host = Run(p => { p.StartCoroutine(Failing()); p.StartCoroutine(Ticking()); });
        host.Step(4);
        Assert.Equal(["tick@2", "tick@3", "tick@4"], journal.Where(e => e.StartsWith("tick", StringComparison.Ordinal)));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal));
        // The failed sequence has been removed and the ticking one is still counted.
        Assert.Equal(1, host.Scene.Scheduler.RoutineCount);
    }

    public enum Gone { Object, Parent, Scene }

    [Theory]
    [InlineData(Gone.Object)]
    [InlineData(Gone.Parent)]
    [InlineData(Gone.Scene)]
    public void SequencesAndDelayedCallsDieWithTheirObjectAndTheirScene(Gone how)
    {
        IEnumerator Ticking(string who)
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Mark(who);
            }
        }
        using var host = EngineHost.Load(scene =>
        {
            var parent = scene.CreateRoot("Parent");
            var doomed = parent.CreateChild("Doomed").AddComponent(new Probe(journal, "D"));
            doomed.OnStart = p =>
            {
                p.StartCoroutine(Ticking("doomed tick"));
                p.Invoke(() => Mark("doomed call"), 0.5f);
                // This short call runs before anything is destroyed, which proves that the doomed
                // probe's calls work at all; without it, their later absence would show nothing.
                p.Invoke(() => Mark("doomed early call"), 0.01f);
            };
            var survivor = scene.CreateRoot("Survivor").AddComponent(new Probe(journal, "S"));
            survivor.OnStart = p =>
            {
                p.StartCoroutine(Ticking("survivor tick"));
                p.Invoke(() => Mark("survivor call"), 0.5f);
            };
        }, "Old");
        host.Runtime.Scenes.Register("New", _ => { });
        // Kept because host.Scene is a different scene after the load, and the old scheduler must
        // be inspected for leftovers.
        var oldScheduler = host.Scene.Scheduler;
        host.Step(5);
        Assert.Contains("doomed early call@2", journal);

        // Five frames have run, so the half-second calls due in frame 31 are still pending.
        // Destroying the parent has to reach the child that owns them.
        switch (how)
        {
            case Gone.Object: host.Find("Doomed").Destroy(); break;
            case Gone.Parent: host.Find("Parent").Destroy(); break;
            case Gone.Scene: host.Load("New"); break;
        }
        // Entries from before the removal are dropped, so a doomed entry found below must have
        // been written after it.
        journal.Clear();
        host.StepSeconds(1f);

        Assert.DoesNotContain(journal, e => e.StartsWith("doomed", StringComparison.Ordinal));
        if (how == Gone.Scene)
        {
            Assert.DoesNotContain(journal, e => e.StartsWith("survivor", StringComparison.Ordinal));
            Assert.Equal(0, oldScheduler.RoutineCount);
            Assert.Empty(oldScheduler.PendingInvokes);
        }
        else
        {
            // Work on the untouched object keeps its timing: the next tick is in frame 6 and the
            // call made in frame 1 runs in frame 31.
            Assert.Contains("survivor tick@6", journal);
            Assert.Contains("survivor call@31", journal);
            Assert.Equal(1, oldScheduler.RoutineCount);
        }
    }

    [Fact]
    public void ASequenceStoppedByHandNeverResumes()
    {
        Coroutine? running = null;
        IEnumerator Seq()
        {
            yield return Wait.Seconds(0.1f);
            Mark("resumed");
        }
        using var host = Run(p => running = p.StartCoroutine(Seq()));
        // The wait would end in frame 7, so the stop after frame 2 comes while it is pending, and
        // the half second that follows goes well past that point.
        host.Step(2);
        host.Get<Probe>("Clock").StopCoroutine(running);
        host.StepSeconds(0.5f);
        Assert.DoesNotContain(journal, e => e.StartsWith("resumed", StringComparison.Ordinal));
        Assert.False(running!.IsRunning);
    }
}
