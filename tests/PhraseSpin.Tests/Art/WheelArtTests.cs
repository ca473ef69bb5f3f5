/*
 * Compares the drawn commands of the wheel sprites in ArtLibrary with the sector values from
 * WheelSectors.Of. One theory reads the text commands of each language and wheel, the other the
 * sector slices of the English wheels. Both convert positions to sector numbers through
 * SpriteGeometry, where sector 0 is centred straight up and numbers grow clockwise by 18 degrees,
 * so drawing and values must share that order.
 */
using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Game.Art;
using Xunit;
using static PhraseSpin.Tests.Art.SpriteGeometry;

namespace PhraseSpin.Tests.Art;

public class WheelArtTests
{
    public static TheoryData<string, int> EveryWheel()
    {
        var data = new TheoryData<string, int>();
        foreach (var code in ArtLibrary.Languages)
            for (var w = 0; w < 5; w++) data.Add(code, w);
        return data;
    }

    public static TheoryData<int> FiveWheels() => new() { 0, 1, 2, 3, 4 };

    private static Sprite Wheel(string code, int wheel) =>
        ArtLibrary.Find("Wheels/" + code + "/" + ArtLibrary.WheelFiles[wheel]) ?? throw new Xunit.Sdk.XunitException("no wheel " + code + " " + wheel);

    /// <summary>
    /// The enum member's name is also the table's file name, as in localization/Polish. A code in
    /// ArtLibrary.Languages without an entry here makes Word throw.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> tables = new()
    {
        ["pl"] = SystemLanguage.Polish, ["en"] = SystemLanguage.English, ["de"] = SystemLanguage.German,
        ["fr"] = SystemLanguage.French, ["es"] = SystemLanguage.Spanish, ["nl"] = SystemLanguage.Dutch,
        ["tr"] = SystemLanguage.Turkish, ["it"] = SystemLanguage.Italian, ["pt"] = SystemLanguage.Portuguese,
    };

    /// <summary>The word a picture should carry: the language's own table, else English.</summary>
    internal static string Word(string code, string key)
    {
        var store = GameSetup.CreateResources();
        // The language's table is tried before English, and an empty value counts as missing, so
        // the search moves on.
        foreach (var table in new[] { tables[code].ToString(), "English" })
            if (store.LoadText("localization/" + table) is { } t)
                foreach (var (k, v) in Localize.ParseTable(t.Text))
                    if (k == key && v.Length > 0) return v;
        throw new Xunit.Sdk.XunitException("no " + key + " in any table");
    }

    /// <summary>
    /// The value 2 means stop on wheel 4 alone; on the other wheels it falls through and is
    /// expected as the number "2".
    /// </summary>
    private static string[] ExpectedTexts(string code, int value, int wheel) => value switch
    {
        0 => new[] { Word(code, "WheelBankrupt") },
        1 => new[] { "?", Word(code, "WheelSurprise") },
        2 when wheel == 4 => new[] { Word(code, "WheelStop") },
        _ => new[] { value.ToString(System.Globalization.CultureInfo.InvariantCulture) },
    };

    [Theory]
    [MemberData(nameof(EveryWheel))]
    public void EverySectorShowsItsOwnValueAndNothingCrossesIntoANeighbour(string code, int wheel)
    {
        var sprite = Wheel(code, wheel);
        Assert.Equal(sprite.Width, sprite.Height);
        var centre = new Vector2(sprite.Width / 2f, sprite.Height / 2f);
        // Sets sorted ordinally make the comparison independent of drawing order, and a caption
        // drawn twice counts once.
        var seen = new SortedSet<string>[20];
        for (var i = 0; i < 20; i++) seen[i] = new SortedSet<string>(StringComparer.Ordinal);

        foreach (var cmd in sprite.Commands.Items)
        {
            if (cmd.Kind != DrawKind.Text) continue;
            var (sector, _) = SectorOf(cmd.Center - centre);
            foreach (var corner in Corners(cmd))
            {
                // The margin is 9 degrees minus the distance from the sector's middle, so each
                // corner must stay within 8.7 degrees of it.
                var (s, margin) = SectorOf(corner - centre);
                Assert.True(s == sector && margin > 0.3f,
                    $"'{cmd.Text}' of sector {sector} reaches into sector {s} (margin {margin:0.00} degrees)");
                Assert.InRange(Vector2.Distance(corner, centre), 100f, sprite.Width / 2f - 40f);
            }
            if (cmd.Text != "?")
            {
                // Captions lie along the radius, whichever way they read.
                var radial = 90f - 18f * sector;
                // Taken modulo 180, so a caption turned upside down passes too. In sector 5 the
                // radius lies at 0 degrees: a rotation of 180 gives 0, and one of -0.2 gives
                // 179.8.
                var diff = (((cmd.Rotation - radial) % 180f) + 180f) % 180f;
                Assert.True(diff < 0.5f || diff > 179.5f, $"'{cmd.Text}' in sector {sector} is turned {cmd.Rotation} degrees");
            }
            seen[sector].Add(cmd.Text!);
        }

        var values = WheelSectors.Of(wheel);
        for (var i = 0; i < 20; i++)
            Assert.Equal(ExpectedTexts(code, values[i], wheel).OrderBy(s => s, StringComparer.Ordinal), seen[i]);
    }

    [Theory]
    [MemberData(nameof(FiveWheels))]
    public void SectorColoursSayWhatTheSectorDoes(int wheel)
    {
        var sprite = Wheel("en", wheel);
        var centre = new Vector2(sprite.Width / 2f, sprite.Height / 2f);
        var fill = new Color?[20];
        foreach (var cmd in sprite.Commands.Items)
        {
            if (cmd.Kind != DrawKind.Sector || cmd.Center != centre) continue;
            Assert.Equal(18f, cmd.A1 - cmd.A0, 3);
            // A0 + 9 is the middle of an 18-degree slice, which on the grid has a margin of almost
            // 9.
            var (sector, margin) = SectorOf(new Vector2(MathF.Cos((cmd.A0 + 9) * MathF.PI / 180), MathF.Sin((cmd.A0 + 9) * MathF.PI / 180)));
            Assert.True(margin > 8.9f, "a sector slice is not on the 18-degree grid");
            fill[sector] ??= cmd.Color; // the first slice drawn is the sector's face
        }

        var values = WheelSectors.Of(wheel);
        for (var i = 0; i < 20; i++)
        {
            Assert.True(fill[i].HasValue, $"sector {i} has no face");
            var c = fill[i]!.Value;
            // Luma is weighted brightness; spread is the gap between the strongest and weakest
            // channel, near 0 for greys. A colour of 0.5 in all channels has luma 0.5 and spread 0
            // and passes as a stop sector.
            float luma = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B, spread = MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
            switch (values[i])
            {
                case 0: Assert.True(luma < 0.12f, $"bankrupt sector {i} is not black"); break;
                case 2 when wheel == 4: Assert.True(spread < 0.08f && luma is > 0.3f and < 0.7f, $"stop sector {i} is not grey"); break;
                case 1: Assert.True(c.B > c.G + 0.25f && c.R > c.G + 0.15f, $"surprise sector {i} is not purple"); break;
                case 5 or 10: Assert.True(c.R > 0.85f && c.G > 0.65f && c.B < 0.45f, $"coin sector {i} is not gold"); break;
                default:
                    Assert.True(luma > 0.15f, $"point sector {i} is as dark as bankrupt");
                    Assert.False(spread < 0.08f && wheel == 4, $"point sector {i} looks like the stop sector");
                    break;
            }
        }
        // The modulo also compares sector 19 with sector 0.
        for (var i = 0; i < 20; i++)
            Assert.NotEqual(fill[i], fill[(i + 1) % 20]);
    }
}
