/*
 * Checks the sprites that ArtLibrary finds by path: wheels and titles per language, icons, and the
 * null result for unknown paths. The theories over languages and paths take their cases from
 * ArtLibrary itself, so art added there is tested without a change here. The geometry tests read a
 * sprite's draw commands instead of rendering it.
 */
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Game.Art;
using Xunit;

namespace PhraseSpin.Tests.Art;

public class ArtLibraryTests
{
    public static TheoryData<string> Languages() => new(ArtLibrary.Languages);
    public static TheoryData<string> AllPaths() => new(ArtLibrary.AllPaths());

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLanguageHasFiveWheelsAndATitleThroughTheGamesStore(string code)
    {
        var store = GameSetup.CreateResources();
        foreach (var file in HelperConstants.StagesFiles.Append("wheel_multi"))
        {
            var wheel = store.LoadSprite("Wheels/" + code + "/" + file);
            Assert.NotNull(wheel);
            // Same compares references, so the store must hand out the very instance Find returns;
            // an equal sprite drawn anew would fail.
            Assert.Same(wheel, ArtLibrary.Find("Wheels/" + code + "/" + file));
        }
        var title = store.LoadSprite("Titles/" + code);
        Assert.NotNull(title);
        var texts = title!.Commands.Texts().ToList();
        Assert.Contains("PhraseSpin", texts);
        Assert.Contains(WheelArtTests.Word(code, "TitleSubtitle"), texts);
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("sound_on")]
    [InlineData("sound_off")]
    [InlineData("signin")]
    [InlineData("language")]
    [InlineData("trophy")]
    [InlineData("star")]
    [InlineData("back")]
    [InlineData("pointer")]
    public void MenuIconsExist(string name)
    {
        var icon = ArtLibrary.Find("Icons/" + name);
        Assert.NotNull(icon);
        Assert.True(icon!.Commands.Count > 0);
    }

    /// <summary>
    /// Near misses, such as a known wheel under an unknown language or a folder without a file
    /// name, must give null, not an exception or a substitute.
    /// </summary>
    [Theory]
    [InlineData("Wheels/xx/wheel_standard")]
    [InlineData("Wheels/en/wheel_platinum")]
    [InlineData("Wheels/en")]
    [InlineData("Titles/English")]
    [InlineData("Icons/no_such_icon")]
    [InlineData("localization/English")]
    public void UnknownPathsFindNothing(string path) => Assert.Null(ArtLibrary.Find(path));

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void NothingIsDrawnOutsideTheSprite(string path)
    {
        var sprite = ArtLibrary.Find(path)!;
        // The bounds below allow half a unit of overhang: at width 100, x may run from -0.5 to
        // 100.5.
        Assert.Equal(path, sprite.Name);
        foreach (var cmd in sprite.Commands.Items)
            foreach (var p in SpriteGeometry.Extent(cmd))
                Assert.True(p.X >= -0.5f && p.Y >= -0.5f && p.X <= sprite.Width + 0.5f && p.Y <= sprite.Height + 0.5f,
                    $"{cmd.Kind} '{cmd.Text}' reaches {p} outside {sprite.Width} x {sprite.Height}");
    }

    [Fact]
    public void ThePointersTipIsItsBottomCentre()
    {
        // The scene puts the pointer's bottom centre on the top of the wheel.
        var pointer = ArtLibrary.Find("Icons/pointer")!;
        // Y grows upwards, so the smallest Y is the tip; nearly opaque triangles alone count, and
        // if none qualifies the MaxValue start fails the range check.
        var lowest = new Vector2(0, float.MaxValue);
        foreach (var cmd in pointer.Commands.Items)
            if (cmd.Kind == DrawKind.Triangle && cmd.Color.A > 0.9f)
                foreach (var p in new[] { cmd.Center, cmd.P2, cmd.P3 })
                    if (p.Y < lowest.Y) lowest = p;
        // Both values are rounded to one decimal before comparing.
        Assert.Equal(pointer.Width / 2f, lowest.X, 1);
        Assert.InRange(lowest.Y, 0f, 6f);
    }
}
