/*
 * Drops file paths on a headless host while a Watcher records what each frame's update sees. The
 * test reads the recorded frames from the end: the first frame after a drop holds the paths, the
 * next holds none.
 */
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Engine;

/// <summary>Files dropped onto the window reach exactly one frame, all of one drop together, and none behind a modal screen.</summary>
public class DroppedFilesTests
{
    private sealed class Watcher : Component
    {
        public readonly List<string[]> Frames = new();
        /// <summary>
        /// Adds one entry per update, empty ones included, so positions in the list stand for
        /// frames.
        /// </summary>
        protected override void Update() => Frames.Add(Input.DroppedFiles.ToArray());
    }

    [Fact]
    public void ADropIsSeenByTheNextFrameOnlyAndAModalScreenHidesIt()
    {
        Watcher? w = null;
        SceneObject? modal = null;
        using var host = EngineHost.Load(scene =>
        {
            w = scene.CreateRoot("W").AddComponent<Watcher>();
            modal = scene.CreateRoot("Modal");
        });
        host.Step();
        host.Runtime.Input.DropFiles(new[] { "/a/one.txt", "/b/two.txt" });
        host.Runtime.Input.DropFiles(new[] { "/c/three.txt" });
        // Both drops were queued before this step, so the first of the two frames gets all three
        // paths in the order dropped.
        host.Step(2);
        Assert.Equal(new[] { "/a/one.txt", "/b/two.txt", "/c/three.txt" }, w!.Frames[^2]);
        Assert.Empty(w.Frames[^1]);

        // The watcher's object is not the modal one, so the next drop must not show up in its
        // frame.
        host.Runtime.Input.Modal = modal;
        host.Runtime.Input.DropFiles(new[] { "/d/four.txt" });
        host.Step();
        Assert.Empty(w.Frames[^1]);
    }
}
