/*
 * Checks world positions and hit tests by building small scenes in a test host and comparing the
 * results with literal points. World coordinates start at the bottom-left of the canvas with y
 * pointing up, so its centre is (540, 960), and a positive rotation turns counterclockwise. Each
 * test fills its scene in the callback given to EngineHost.Load and queries the objects
 * afterwards, while the host is still alive. Chains feeds Build, which nests one object per
 * layout, and Near absorbs the float rounding of turned and scaled positions.
 */
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Engine;

/// <summary>Anchors, pivots, rotations and scales on the 1080 x 1920 canvas, and the point tests built on them.</summary>
public class GeometryTests
{
    /// <summary>One level of a chain of objects, root first.</summary>
    public sealed record Layout(Vector2 Anchor, Vector2 Pivot, Vector2 Pos, Vector2 Size, float Rotation = 0, float Scale = 1);

    /// <summary>
    /// Serves as anchor and as pivot. On a root, this anchor with a zero position puts the pivot at
    /// (540, 960), from which the expected points below are counted.
    /// </summary>
    private static readonly Vector2 C = new(0.5f, 0.5f);

    /// <summary>
    /// Each row holds a label, the layouts from the root down, then the expected pivot point and
    /// centre of the last object. In the quarter-turn row the child's pivot lies (-190, -80) from
    /// the parent's centre; turned, that is (80, -190), hence (620, 770). In the row with a parent
    /// at scale 2 the same offset doubles to (-380, -160), hence (160, 800).
    /// </summary>
    public static TheoryData<string, Layout[], Vector2, Vector2> Chains => new()
    {
        {
            "bottom-left corner of a centred parent",
            [new(C, C, default, new(400, 200)), new(Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50))],
            new(350, 880), new(400, 905)
        },
        {
            "parent turned a quarter",
            [new(C, C, default, new(400, 200), Rotation: 90), new(Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50))],
            new(620, 770), new(595, 820)
        },
        {
            "parent scaled twice",
            [new(C, C, default, new(400, 200), Scale: 2), new(Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50))],
            new(160, 800), new(260, 850)
        },
        {
            "centre of a parent hung from the top-right corner",
            [new(Vector2.One, Vector2.One, new(-20, -30), new(400, 200)), new(C, C, default, new(50, 50))],
            new(860, 1790), new(860, 1790)
        },
        {
            "turned grandparent, scaled parent, child on its right edge",
            [new(C, C, default, new(400, 400), Rotation: 90), new(C, C, new(100, 0), new(100, 100), Scale: 2),
             new(new(1, 0.5f), new(0, 0.5f), default, new(10, 10))],
            new(540, 1160), new(540, 1170)
        },
        {
            "root pivoted at its top, anchored at the bottom",
            [new(new(0.5f, 0), new(0.5f, 1), new(0, 300), new(200, 100))],
            new(540, 300), new(540, 250)
        },
        {
            "child turned half round its top-right pivot",
            [new(C, C, default, new(400, 200)), new(Vector2.One, Vector2.One, default, new(100, 50), Rotation: 180)],
            new(740, 1060), new(790, 1085)
        },
    };

    /// <summary>
    /// Makes each layout the child of the one before and returns the innermost object. The chain
    /// needs at least one layout: an empty one would return null.
    /// </summary>
    private static SceneObject Build(Scene scene, Layout[] chain)
    {
        SceneObject? at = null;
        for (var i = 0; i < chain.Length; i++)
        {
            var l = chain[i];
            at = at == null ? scene.CreateRoot("L0") : at.CreateChild("L" + i);
            // Place takes position and size before the pivot, while Layout lists the pivot second.
            // All four are Vector2, so a swap would still compile.
            at.Place(l.Anchor, l.Pos, l.Size, l.Pivot);
            at.Rotation = l.Rotation;
            at.Scale = new Vector3(l.Scale, l.Scale, 1);
        }
        return at!;
    }

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [MemberData(nameof(Chains))]
    public void PositionAndCentreFollowAnchorsPivotsTurnsAndScales(string name, Layout[] chain, Vector2 position, Vector2 center)
    {
        // The name just labels the case in the test output; the discard marks it as used.
        _ = name;
        SceneObject? o = null;
        using var host = EngineHost.Load(scene => o = Build(scene, chain));
        Near(position, o!.Position);
        Near(center, o.WorldCenter);
        Assert.True(o.ContainsWorldPoint(center));

        // Setting the world position puts the pivot there whatever the parents do.
        o.Position = new Vector2(300, 400);
        Near(new Vector2(300, 400), o.Position);
    }

    [Fact]
    public void MovingAnObjectUnderAnotherCanKeepItsWorldPosition()
    {
        using var host = EngineHost.Load(scene =>
        {
            // The new parent is offset, turned and scaled at once, so the loose object's local
            // position has to be recalculated through all three to stay at (200, 300).
            Build(scene, [new(C, C, new(100, 0), new(400, 400), Rotation: 30, Scale: 1.5f)]).Name = "Turned";
            // With the anchor at the canvas's bottom-left corner, the local position (200, 300) is
            // also the world position.
            scene.CreateRoot("Loose").Place(Vector2.Zero, new(200, 300), new(50, 50));
        });
        host.Find("Turned").AddChild(host.Find("Loose"), keepWorldPosition: true);
        Near(new Vector2(200, 300), host.Find("Loose").Position);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 700f, 960f, true)]
    [InlineData(0.5f, 0.5f, 0f, 540f, 1050f, false)]
    [InlineData(0.5f, 0.5f, 90f, 540f, 1150f, true)]
    [InlineData(0.5f, 0.5f, 90f, 585f, 765f, true)]
    [InlineData(0.5f, 0.5f, 90f, 700f, 960f, false)]
    [InlineData(0.5f, 0.5f, 90f, 540f, 1170f, false)]
    [InlineData(0.5f, 0.5f, 45f, 640f, 1060f, true)]
    [InlineData(0.5f, 0.5f, 45f, 640f, 860f, false)]
    [InlineData(0f, 0f, 90f, 490f, 1160f, true)]
    [InlineData(0f, 0f, 90f, 590f, 1160f, false)]
    public void ATurnedRectangleContainsOnlyThePointsInsideItsTurnedOutline(float pivotX, float pivotY, float rotation, float x, float y, bool inside)
    {
        SceneObject? o = null;
        using var host = EngineHost.Load(scene =>
        {
            // With a centred pivot the bar spans 340 to 740 by 910 to 1010; a quarter turn makes
            // that 490 to 590 by 760 to 1160. With the pivot in its bottom-left corner the same
            // turn swings it to 440 to 540 by 960 to 1360, so (490, 1160) is inside and (590,
            // 1160) is not.
            o = scene.CreateRoot("Bar").Place(C, new(0, 0), new(400, 100), new(pivotX, pivotY));
            o.Rotation = rotation;
        });
        Assert.Equal(inside, o!.ContainsWorldPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0f, 1f, 640f, 960f, true)]
    [InlineData(0f, 1f, 540f, 960f, false)]
    [InlineData(0f, 1f, 640f, 1005f, true)]
    [InlineData(0f, 1f, 640f, 1011f, false)]
    [InlineData(90f, 1f, 540f, 1060f, true)]
    [InlineData(90f, 1f, 640f, 960f, false)]
    [InlineData(0f, 2f, 740f, 960f, true)]
    [InlineData(0f, 2f, 835f, 960f, true)]
    [InlineData(0f, 2f, 845f, 960f, false)]
    [InlineData(0f, 2f, 630f, 960f, false)]
    public void ACircleColliderTestsPointsAroundItsOffsetCentre(float rotation, float scale, float x, float y, bool inside)
    {
        CircleCollider2D? circle = null;
        using var host = EngineHost.Load(scene =>
        {
            var o = scene.CreateRoot("Wheel").Place(C, default, new(10, 10));
            o.Rotation = rotation;
            o.Scale = new Vector3(scale, scale, 1);
            // Offset and radius both follow the object's turn and scale. Unscaled, the circle is
            // centred on (640, 960) and reaches 50 around it; at scale 2 its centre is (740, 960)
            // and its radius 100, so x = 835 is inside and x = 845 outside. A quarter turn moves
            // the centre to (540, 1060).
            circle = o.AddComponent(new CircleCollider2D { Radius = 50, Offset = new(100, 0) });
        });
        Assert.Equal(inside, circle!.OverlapPoint(new Vector2(x, y)));
    }

    /// <summary>An L: a 100 x 100 square with its top-right 70 x 70 cut away, pivot at the corner of the L.</summary>
    private static readonly Vector2[] LShape = [new(0, 0), new(100, 0), new(100, 30), new(30, 30), new(30, 100), new(0, 100)];

    [Theory]
    [InlineData(0f, 1f, 550f, 970f, true)]
    [InlineData(0f, 1f, 630f, 970f, true)]
    [InlineData(0f, 1f, 550f, 1050f, true)]
    [InlineData(0f, 1f, 600f, 1020f, false)]
    [InlineData(0f, 1f, 535f, 965f, false)]
    [InlineData(0f, 1f, 650f, 965f, false)]
    [InlineData(90f, 1f, 530f, 1050f, true)]
    [InlineData(90f, 1f, 450f, 970f, true)]
    [InlineData(90f, 1f, 480f, 1020f, false)]
    [InlineData(90f, 1f, 630f, 970f, false)]
    [InlineData(180f, 2f, 450f, 950f, true)]
    [InlineData(180f, 2f, 460f, 880f, false)]
    public void APolygonColliderTestsPointsInsideItsConcaveOutline(float rotation, float scale, float x, float y, bool inside)
    {
        PolygonCollider2D? poly = null;
        using var host = EngineHost.Load(scene =>
        {
            // With the pivot at the bottom-left, the outline's (0, 0) falls on (540, 960). Turned
            // by 90, the point (480, 1020) maps back to (60, 60) in the outline, which is in the
            // notch and therefore outside, although the bounding square contains it.
            var o = scene.CreateRoot("Pointer").Place(C, default, new(100, 100), Vector2.Zero);
            o.Rotation = rotation;
            o.Scale = new Vector3(scale, scale, 1);
            poly = o.AddComponent(new PolygonCollider2D { Points = LShape });
        });
        Assert.Equal(inside, poly!.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void AColliderThatIsOffOrHiddenContainsNothing()
    {
        CircleCollider2D? circle = null;
        using var host = EngineHost.Load(scene =>
            circle = scene.CreateRoot("Wheel").Place(C, default, new(10, 10)).AddComponent(new CircleCollider2D { Radius = 50 }));
        var centre = new Vector2(540, 960);
        Assert.True(circle!.OverlapPoint(centre));
        // Each switch is tried alone: the collider is enabled again before its object is hidden,
        // so the second refusal can come from the inactive object alone.
        circle.Enabled = false;
        Assert.False(circle.OverlapPoint(centre));
        circle.Enabled = true;
        host.Find("Wheel").SetActive(false);
        Assert.False(circle.OverlapPoint(centre));
    }
}
