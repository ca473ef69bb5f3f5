/*
 * Pins down when components wake, start, update and are destroyed, and what changes to the object
 * tree do to that. Probe components write each event to a shared journal, with the frame number
 * after an @ for starts and updates, and the tests compare the journal with the expected sequence.
 * Loading a scene runs the awakes; each Step then runs one frame, counted from 1, in which pending
 * starts come before the updates. Clearing the journal part-way limits a check to what follows.
 */
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case begins with an
    /// empty journal.
    /// </summary>
    private readonly List<string> journal = new();

    /// <summary>
    /// Returns the probe so that a test can hang its own action on OnAwake, OnStart or OnUpdate.
    /// </summary>
    private Probe Add(SceneObject o, string label) => o.AddComponent(new Probe(journal, label));

    /// <summary>
    /// Keeps the journal's order. The prefix leaves out the frame, so "Update D" matches both
    /// "Update D@4" and "Update D@6".
    /// </summary>
    private IEnumerable<string> Entries(string prefix) => journal.Where(e => e.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void EveryAwakeOfALoadedSceneRunsBeforeAnyStartAndEveryStartBeforeTheFirstUpdate()
    {
        using var host = EngineHost.Load(scene =>
        {
            var a = scene.CreateRoot("A");
            Add(a, "A");
            var b = a.CreateChild("B");
            Add(b, "B1");
            Add(b, "B2");
            Add(scene.CreateRoot("C"), "C");
        });

        // Loading alone has woken the components, a parent before its child and two on one object
        // in the order they were added; no start runs until the first Step.
        Assert.Equal(["Awake A", "Awake B1", "Awake B2", "Awake C"], journal);
        host.Step();
        Assert.Equal(
            ["Awake A", "Awake B1", "Awake B2", "Awake C",
             "Start A@1", "Start B1@1", "Start B2@1", "Start C@1",
             "Update A@1", "Update B1@1", "Update B2@1", "Update C@1"], journal);
        journal.Clear();
        host.Step();
        Assert.Equal(["Update A@2", "Update B1@2", "Update B2@2", "Update C@2"], journal);
    }

    [Fact]
    public void AnAwakeFindsItsPartnersByNameAndTypeWhateverTheirOrder()
    {
        Probe? found = null;
        using var host = EngineHost.Load(scene =>
        {
            var first = Add(scene.CreateRoot("First"), "First");
            // Runs while First wakes, as the first root. The object sought belongs to a later root
            // and sits under an inactive parent, so the lookup must cover objects that have not
            // woken.
            first.OnAwake = p => found = p.FindObject("Hidden")?.GetComponent<Probe>();
            var later = scene.CreateRoot("Later");
            later.SetActive(false);
            Add(later.CreateChild("Hidden"), "Hidden");
        });
        Assert.Equal("Hidden", found?.Label);
    }

    /// <summary>
    /// The ways in which the dialog is inactive by the time its turn to wake comes: switched off
    /// itself, under a switched-off parent, or switched off by another component's Awake during the
    /// same load.
    /// </summary>
    public enum Hidden { Self, Parent, ByAnEarlierAwake }

    [Theory]
    [InlineData(Hidden.Self)]
    [InlineData(Hidden.Parent)]
    [InlineData(Hidden.ByAnEarlierAwake)]
    public void AnInactiveObjectWakesAndStartsOnlyOnceActivated(Hidden how)
    {
        SceneObject? toActivate = null;
        using var host = EngineHost.Load(scene =>
        {
            var manager = Add(scene.CreateRoot("Manager"), "M");
            var panel = scene.CreateRoot("Panel");
            var dialog = panel.CreateChild("Dialog");
            Add(dialog, "D");
            switch (how)
            {
                case Hidden.Self: dialog.SetActive(false); toActivate = dialog; break;
                case Hidden.Parent: panel.SetActive(false); toActivate = panel; break;
                case Hidden.ByAnEarlierAwake:
                    // Manager is the earlier root, so this hides the dialog after waking has begun
                    // but before its turn. The active state therefore has to be read when each
                    // object's turn comes, not once at the beginning of the load.
                    manager.OnAwake = p => p.FindObject("Dialog")!.SetActive(false);
                    toActivate = dialog;
                    break;
            }
        });
        host.Step(3);
        // Awake entries end in the label and the others carry a frame after it, so two patterns
        // are needed to show that the probe left no trace in frames 1 to 3.
        Assert.DoesNotContain(journal, e => e.EndsWith(" D", StringComparison.Ordinal) || e.Contains(" D@", StringComparison.Ordinal));

        toActivate!.SetActive(true);
        // The wake happens inside SetActive itself, before another frame is stepped.
        Assert.Equal("Awake D", journal[^1]);
        host.Step();
        Assert.Equal(["Start D@4", "Update D@4"], Entries("Start D").Concat(Entries("Update D")));

        // Hiding and showing again neither wakes nor starts it a second time.
        toActivate.SetActive(false);
        host.Step();
        toActivate.SetActive(true);
        host.Step();
        Assert.Single(Entries("Awake D"));
        Assert.Single(Entries("Start D"));
        // Frame 5 is missing because the dialog was hidden while it ran.
        Assert.Equal(["Update D@4", "Update D@6"], Entries("Update D"));
    }

    [Fact]
    public void AComponentAddedToAnActiveObjectAtRunTimeWakesAtOnceAndStartsBeforeItsFirstUpdate()
    {
        SceneObject? target = null;
        using var host = EngineHost.Load(scene => target = scene.CreateRoot("Target"));
        host.Step();
        // Frame 1 has already run, so the component wakes inside this call and its start waits for
        // frame 2.
        Add(target!, "Late");
        Assert.Equal(["Awake Late"], journal);
        host.Step();
        Assert.Equal(["Awake Late", "Start Late@2", "Update Late@2"], journal);
    }

    /// <summary>
    /// The point in a frame at which the instance is created. It decides the frame of the first
    /// update: starts come before updates, so an instance made during a start still joins frame 1,
    /// while one made later in frame 2 has missed that frame's starts and waits for frame 3.
    /// </summary>
    public enum SpawnIn { Start, Update, DelayedCall, Sequence, EndOfFrameSequence }

    [Theory]
    [InlineData(SpawnIn.Start, 1, 1)]
    [InlineData(SpawnIn.Update, 2, 3)]
    [InlineData(SpawnIn.DelayedCall, 2, 3)]
    [InlineData(SpawnIn.Sequence, 2, 3)]
    [InlineData(SpawnIn.EndOfFrameSequence, 2, 3)]
    public void ATemplateInstanceWakesAtOnceParentFirstAndStartsBeforeItsNextUpdate(SpawnIn when, int spawnFrame, int firstFrame)
    {
        // Builds the item outside any scene, so adding the probes here wakes nothing; they wake
        // when Instantiate puts the item under the holder.
        var prefab = new Prefab("Item", () =>
        {
            var item = new SceneObject("Item");
            Add(item, "I");
            Add(item.CreateChild("Icon"), "J");
            return item;
        });
        SceneObject? holder = null;
        void Spawn()
        {
            // The two marks enclose the Instantiate call, so awakes found between them ran before
            // it returned. The frame in the first mark also lets the test check when the spawn
            // took place.
            journal.Add("spawn@" + Probe.Frame);
            Component.Instantiate(prefab, holder!);
            journal.Add("spawned");
        }
        // Spawns when the wait it is given ends: NextFrame, started in frame 1, resumes in frame
        // 2, while EndOfFrame, started in frame 2, resumes in that same frame.
        System.Collections.IEnumerator Later(Wait wait)
        {
            yield return wait;
            Spawn();
        }
        using var host = EngineHost.Load(scene =>
        {
            holder = scene.CreateRoot("Holder");
            var spawner = Add(holder, "S");
            switch (when)
            {
                case SpawnIn.Start: spawner.OnStart = _ => Spawn(); break;
                // Updates recur in each frame, so without the frame check there would be an
                // instance for each of them.
                case SpawnIn.Update: spawner.OnUpdate = _ => { if (Probe.Frame == 2) Spawn(); }; break;
                case SpawnIn.DelayedCall: spawner.OnStart = p => p.Invoke(Spawn, 0.01f); break;
                case SpawnIn.Sequence: spawner.OnStart = p => p.StartCoroutine(Later(Wait.NextFrame)); break;
                case SpawnIn.EndOfFrameSequence:
                    spawner.OnUpdate = p => { if (Probe.Frame == 2) p.StartCoroutine(Later(Wait.EndOfFrame)); };
                    break;
            }
        });
        // Runs past frame 3, the latest first update expected, so that a repeated start would show
        // up in the journal.
        host.Step(4);

        // IndexOf gives -1 if the spawn happened in another frame; the next assertion then fails
        // and prints the whole journal.
        var at = journal.IndexOf("spawn@" + spawnFrame);
        Assert.True(at >= 0, string.Join(", ", journal));
        Assert.Equal(["Awake I", "Awake J", "spawned"], journal.Skip(at + 1).Take(3));
        var start = journal.IndexOf($"Start I@{firstFrame}");
        var update = journal.IndexOf($"Update I@{firstFrame}");
        Assert.True(start > at && update > start, string.Join(", ", journal));
        // The child's start directly follows its parent's, so neither of them updates before both
        // have started.
        Assert.Equal(journal.IndexOf($"Start J@{firstFrame}"), start + 1);
        Assert.Single(Entries("Start I"));
    }

    [Fact]
    public void ATemplateWhoseRootIsInactiveWakesOnlyWhenShown()
    {
        var prefab = new Prefab("Dialog", () =>
        {
            var d = new SceneObject("Dialog");
            Add(d, "D");
            d.SetActive(false);
            return d;
        });
        SceneObject? holder = null;
        using var host = EngineHost.Load(scene => holder = scene.CreateRoot("Holder"));
        var dialog = Component.Instantiate(prefab, holder!);
        host.Step();
        // The instance is under an active holder and a frame has passed, yet its own inactive root
        // keeps it from waking.
        Assert.Empty(journal);
        dialog.SetActive(true);
        host.Step();
        Assert.Equal(["Awake D", "Start D@2", "Update D@2"], journal);
    }

    [Fact]
    public void LoadingAnotherSceneDestroysTheAwokenComponentsOfTheOldOneBeforeTheNewOneWakes()
    {
        using var host = EngineHost.Load(scene =>
        {
            var a = scene.CreateRoot("A");
            Add(a, "A");
            Add(a.CreateChild("B"), "B");
            var hidden = scene.CreateRoot("Hidden");
            hidden.SetActive(false);
            Add(hidden, "H");
        }, "Old");
        // Registering stores the builder under its name; N is not built until Load asks for the
        // scene.
        host.Runtime.Scenes.Register("New", scene => Add(scene.CreateRoot("N"), "N"));
        host.Step();
        // Taken before the load, because the old object can no longer be looked up by name once
        // its scene is gone.
        var a = host.Find("A");
        journal.Clear();

        host.Load("New");

        // Children are destroyed before their parents. H is absent because it was never active and
        // so never woke.
        Assert.Equal(["Destroy B", "Destroy A", "Awake N"], journal);
        Assert.True(a.IsDestroyed);
        journal.Clear();
        host.Step();
        // The frame count runs on across the load instead of starting again at 1.
        Assert.Equal(["Start N@2", "Update N@2"], journal);
    }

    [Fact]
    public void ADestroyedObjectIsNoLongerUpdatedFoundOrDrawn()
    {
        using var host = EngineHost.Load(scene =>
        {
            var a = EngineHost.Screen(scene, "A");
            Add(a, "A");
            var b = a.CreateChild("B").Place(new(0.5f, 0.5f), default, new(100, 100));
            Add(b, "B");
            b.AddComponent(new Image());
        });
        host.Step();
        journal.Clear();
        host.Find("B").Destroy();
        // Destroy takes effect inside the call, without waiting for the end of the frame.
        Assert.Equal(["Destroy B"], journal);
        journal.Clear();
        host.Step();
        Assert.Equal(["Update A@2"], journal);
        Assert.Null(host.Scene.TryFind("B"));
        // The destroyed object's image was the scene's one drawing, so an empty list shows that it
        // is gone.
        Assert.Equal(0, host.DrawList.Count);
    }

    [Fact]
    public void AnObjectMovedFromTheRootsUnderAnotherObjectIsUpdatedAndDrawnOnce()
    {
        using var host = EngineHost.Load(scene =>
        {
            EngineHost.Screen(scene, "Holder");
            var loose = scene.CreateRoot("Loose").Place(new(0.5f, 0.5f), default, new(100, 100));
            Add(loose, "L");
            loose.AddComponent(new Image());
        });
        host.Step();
        host.Find("Holder").AddChild(host.Find("Loose"));
        journal.Clear();
        host.Step();

        Assert.Equal(["Update L@2"], journal);
        // If the object stayed among the roots after gaining a parent, walking the tree would
        // reach it twice and double both its update and its drawing.
        Assert.Single(host.Scene.Roots);
        Assert.Equal(1, host.DrawList.Count);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        using var host = EngineHost.Load(scene => scene.CreateRoot("A").CreateChild("B").CreateChild("C"));
        Assert.Throws<ArgumentException>(() => host.Find("C").AddChild(host.Find("A")));
        Assert.Throws<ArgumentException>(() => host.Find("A").AddChild(host.Find("A")));
        // The refused moves must leave the tree as it was. Accepting one would create a cycle, and
        // a walk down the tree would not end.
        Assert.Same(host.Find("B"), host.Find("C").Parent);
    }

    [Fact]
    public void AFailingDrawingIsLoggedOnceAndTheFrameGoesOn()
    {
        // The recent log is static and outlives a single test, so earlier entries are dropped
        // before errors are counted.
        Log.ClearRecent();
        using var host = EngineHost.Load(scene =>
        {
            var screen = EngineHost.Screen(scene);
            Add(screen, "S");
            screen.AddComponent(new ShapeRenderer { Shape = (DrawList _, in DrawContext _) => throw new InvalidOperationException("bad shape") });
            screen.CreateChild("Box").Place(new(0.5f, 0.5f), default, new(100, 100)).AddComponent(new Image());
        });
        host.Step(3);
        Assert.Equal(["Update S@1", "Update S@2", "Update S@3"], Entries("Update"));
        // The box is a child of the object whose drawing throws and still gets drawn. One entry
        // after three frames also shows that the list holds a single frame's drawings.
        Assert.Equal(1, host.DrawList.Count);
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("bad shape", StringComparison.Ordinal));
    }
}
