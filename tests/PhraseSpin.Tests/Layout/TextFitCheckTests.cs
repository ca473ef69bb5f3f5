using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Layout;

/// <summary>The text check, measured with the desktop's face, names the texts a player could not read and only those.</summary>
public sealed class TextFitCheckTests
{
    [Fact]
    public void ATextSqueezedBelowALegibleSizeOrRunningPastItsBoxIsNamed()
    {
        using var host = EngineHost.Load(scene =>
        {
            var screen = scene.CreateRoot("Screen").Place(new(0.5f, 0.5f), Vector2.Zero, scene.Canvas);
            void Add(SceneObject parent, string name, string value, Vector2 box, bool fit = true)
            {
                var o = parent.CreateChild(name).Place(new(0.5f, 0.5f), Vector2.Zero, box);
                var t = o.AddComponent<Text>();
                (t.Value, t.FontSize, t.Fit) = (value, 60, fit);
            }
            Add(screen, "Fits", "Spin", new Vector2(400, 100));
            Add(screen, "Squeezed", "A long heading for so small a button", new Vector2(300, 70));
            Add(screen, "Unfitted", "Far too long to stand in this box", new Vector2(300, 70), fit: false);
            // Two lines at the full size, where a single line would have to shrink to a third.
            Add(screen, "Wrapped", "Next round please", new Vector2(320, 140));
            var turned = screen.CreateChild("Turned").Place(new(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
            turned.Rotation = 90;
            Add(turned, "Sideways", "Spin", new Vector2(400, 100));
            // Scaled as a whole: the font shrinks with the box, so it reads as it would unscaled.
            var small = screen.CreateChild("Small").Place(new(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
            small.Scale = new Vector3(0.5f, 0.5f, 1);
            Add(small, "Half", "Spin", new Vector2(400, 100));
            var hidden = screen.CreateChild("Hidden").Place(new(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
            Add(hidden, "Long", "A rather long heading for so small a button", new Vector2(100, 20));
            hidden.SetActive(false);
        });
        host.Step();

        var problems = LayoutCheck.TextProblems(host.Scene);
        Assert.Collection(problems,
            p => Assert.StartsWith("Screen/Squeezed \"A long heading for so small a button\" shrinks to ", p),
            p => Assert.StartsWith("Screen/Unfitted \"Far too long to stand in this box\" runs past its 300x70 box", p));
    }
}
