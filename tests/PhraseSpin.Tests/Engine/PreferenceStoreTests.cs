/*
 * Exercises saved preferences by starting, stopping and restarting hosts on one temporary folder.
 * The static Prefs calls work on the store of the host that is running; changes stay in memory
 * until Save, a pause or the disposal of the host writes them to prefs.json. Tests that look at
 * the file while a host is alive call WaitForSaves first. A file that cannot be read in full is
 * set aside under another name, and the store begins with defaults.
 */
using System.Text;
using System.Text.Json;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.Engine;

/// <summary>The preference store across restarts of the host on one data folder.</summary>
public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test case, so the new GUID gives each case its own folder and
    /// no case sees another's file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "phrasespin-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(folder, "prefs.json");

    /// <summary>
    /// The folder must exist before a host does, because several tests plant a file in it first.
    /// </summary>
    public PreferenceStoreTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Called by xUnit after each case. A folder that cannot be deleted because of an IOException
    /// is left behind without failing the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// A second call on the same folder stands for a restart, so the first host has to be disposed
    /// before it.
    /// </summary>
    private HeadlessHost Start() => EngineHost.Create(folder);

    /// <summary>
    /// The first item serves both as the case's label and as the preference key; the value's type,
    /// int or string, decides which accessors the test uses.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "zero", 0 },
        { "negative", -1 },
        { "largest", int.MaxValue },
        { "smallest", int.MinValue },
        { "empty", "" },
        { "letters", "Zażółć gęślą jaźń · Işık · Größe" },
        { "quoted", "say \"hi\" \\ then\nleave\t" },
        { "date", "6/1/2026 12:00:00 PM" },
    };

    // The strings are what earlier versions left in prefs.json: a changed one forgets a player's choice or counter.
    public static TheoryData<string, string> GameKeys => new()
    {
        { nameof(PrefKeys.CurrentRoundMulti), "current_round_multi" },
        { nameof(PrefKeys.BankruptCounter), "bankrupt_counter" },
        { nameof(PrefKeys.Sound), "sound_switch" },
        { nameof(PrefKeys.FirstOpenApp), "first_open_app" },
        { nameof(PrefKeys.RateAppStatus), "rate_app_status" },
        { nameof(PrefKeys.FirstLaunchDate), "first_launch_date" },
        { nameof(PrefKeys.RateLaterDate), "rate_later_date" },
        { nameof(PrefKeys.CookiesPolicy), "cookies_policy" },
        { nameof(PrefKeys.AdNumber), "ad_number" },
        { nameof(PrefKeys.TotalSinglePoints), "total_single" },
        { nameof(PrefKeys.NumOfGames), "num_of_games" },
        { nameof(PrefKeys.NumCoinsTotal), "num_coins_total" },
        { nameof(PrefKeys.NumCoinsToSpend), "num_coins_to_spend" },
        { nameof(PrefKeys.CurrentWh), "current_wh" },
        { nameof(PrefKeys.ShowingRewardedAd), "showing_reward_ad" },
        { nameof(PrefKeys.PacksOff), "packs_off" },
        { nameof(PrefKeys.MultiPhraseSource), "multi_phrase_source" },
        { nameof(PrefKeys.PhrasesVersion), "phrases_version" },
        { nameof(PrefKeys.WindowX), "window_x" },
        { nameof(PrefKeys.WindowY), "window_y" },
        { nameof(PrefKeys.WindowWidth), "window_width" },
        { nameof(PrefKeys.WindowHeight), "window_height" },
        { nameof(PrefKeys.WindowFullscreen), "window_fullscreen" },
    };

    [Theory]
    [MemberData(nameof(GameKeys))]
    public void TheGamesKeysKeepTheirStrings(string constant, string key)
    {
        // Reflection lists the constants of PrefKeys, so both their names and their strings can be
        // compared with the table.
        var fields = typeof(PrefKeys).GetFields().Where(f => f.IsLiteral).ToList();
        Assert.Equal(key, fields.Single(f => f.Name == constant).GetRawConstantValue());
        // A key added without a row here would escape the check.
        Assert.Equal(fields.Select(f => f.Name).Order(), GameKeys.Select(r => (string)r[0]).Order());
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void AValueIsReadBackAtOnceAndAfterARestartOnceSaved(string key, object value)
    {
        using (var first = Start())
        {
            if (value is int i) Prefs.SetInt(key, i); else Prefs.SetString(key, (string)value);
            Assert.True(Prefs.HasKey(key));
            Assert.Equal(value, value is int ? (object)Prefs.GetInt(key) : Prefs.GetString(key));
            Prefs.Save();
            first.WaitForSaves();

            // Parses the file without the store, to check that an int is stored as a JSON number
            // and a text as a JSON string.
            using var json = JsonDocument.Parse(File.ReadAllText(FilePath));
            var stored = json.RootElement.GetProperty(key);
            Assert.Equal(value, value is int ? (object)stored.GetInt32() : stored.GetString());
        }
        using var second = Start();
        Assert.True(Prefs.HasKey(key));
        // The defaults 99 and "default" occur nowhere in Values, so a lost key cannot pass for a
        // stored one.
        Assert.Equal(value, value is int ? (object)Prefs.GetInt(key, 99) : Prefs.GetString(key, "default"));
    }

    [Fact]
    public void ANullStringIsKeptAsTheEmptyString()
    {
        using (var first = Start())
        {
            Prefs.SetString("rate_later_date", null!);
            Prefs.Save();
        }
        using var second = Start();
        Assert.True(Prefs.HasKey("rate_later_date"));
        // Had the null removed the key or been dropped, this would return "absent".
        Assert.Equal("", Prefs.GetString("rate_later_date", "absent"));
    }

    [Fact]
    public void AnAbsentKeyReadsAsTheDefaultNamedOrZeroAndEmpty()
    {
        using var host = Start();
        Assert.False(Prefs.HasKey("sound_switch"));
        Assert.Equal(1, Prefs.GetInt("sound_switch", 1));
        // Returns 0 although the line before asked with a default of 1: reading with a default
        // does not store it.
        Assert.Equal(0, Prefs.GetInt("sound_switch"));
        Assert.Equal("", Prefs.GetString("first_launch_date"));
        Assert.Equal("x", Prefs.GetString("first_launch_date", "x"));
    }

    [Fact]
    public void AWriteReachesTheDiskWhenFlushedOrOnACleanExitButNotBefore()
    {
        // Not in a using statement, because the disposal further down is one of the steps being
        // tested.
        var host = Start();
        Prefs.SetInt("bankrupt_counter", 3);
        Prefs.SetString("rate_later_date", "soon");
        // A separate store opened on the same path sees just what is on disk, while Prefs would
        // answer from memory.
        Assert.False(new PreferenceStore(FilePath).HasKey("bankrupt_counter"));

        // Pausing writes the pending changes without a call to Save.
        host.Runtime.Pause();
        host.WaitForSaves();
        Assert.Equal(3, new PreferenceStore(FilePath).GetInt("bankrupt_counter"));

        Prefs.SetInt("bankrupt_counter", 4);
        Prefs.DeleteKey("rate_later_date");
        // Neither the new value nor the deletion has been saved, so the disposal has to write
        // both.
        host.Dispose();

        using var again = Start();
        Assert.Equal(4, Prefs.GetInt("bankrupt_counter"));
        Assert.False(Prefs.HasKey("rate_later_date"));
    }

    /// <summary>
    /// Several of these files contain a legible sound_switch of 0. The test expects the default of
    /// 1, so a store that kept the part it could read would be caught. A repeated key counts as
    /// unreadable even when both values agree.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"sound_switch\": 0, \"locale\": 1") },
        { "not JSON", Encoding.UTF8.GetBytes("sound_switch=0") },
        { "an array", Encoding.UTF8.GetBytes("[0, 1]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "a key twice", Encoding.UTF8.GetBytes("{\"sound_switch\": 0, \"sound_switch\": 0}") },
        { "a key twice, differently", Encoding.UTF8.GetBytes("{\"sound_switch\": 0, \"locale\": 1, \"sound_switch\": 1}") },
        { "two objects", Encoding.UTF8.GetBytes("{\"sound_switch\": 0} {}") },
        { "a comment", Encoding.UTF8.GetBytes("{\"sound_switch\": 0 /* off */}") },
        { "binary", [0xFF, 0xFE, 0x00, 0x7B, 0x00, 0x01, 0x9C] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void AnUnreadableFileIsKeptAsideLoggedAndReplacedByDefaults(string name, byte[] contents)
    {
        _ = name;
        // Planted before the host starts, since the store reads its file at startup.
        File.WriteAllBytes(FilePath, contents);
        Log.ClearRecent();

        using (var host = Start())
        {
            Assert.Equal(1, Prefs.GetInt("sound_switch", 1));
            Assert.False(Prefs.HasKey("sound_switch"));
            // The copy set aside must match the damaged file byte for byte.
            Assert.Equal(contents, File.ReadAllBytes(PhraseSpin.Engine.Serialization.StoredFile.AsideName(FilePath, 1)));
            Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("prefs.json", StringComparison.Ordinal));

            Prefs.SetInt("sound_switch", 0);
            Prefs.Save();
        }
        using var again = Start();
        Assert.Equal(0, Prefs.GetInt("sound_switch", 1));
        // Neither the later save nor the second start has touched the copy.
        Assert.Equal(contents, File.ReadAllBytes(PhraseSpin.Engine.Serialization.StoredFile.AsideName(FilePath, 1)));
    }

    // The store writes whole numbers and texts only; a file with anything else is not read half: it is
    // kept aside whole, as a damaged one is, instead of dropping or changing the odd value unsaid.
    [Theory]
    [InlineData("\"12\"", true)]
    [InlineData("5", true)]
    [InlineData("-2147483648", true)]
    [InlineData("1.5", false)]
    [InlineData("1.0", false)]
    [InlineData("1e2", false)]
    [InlineData("12345678901", false)]
    [InlineData("true", false)]
    [InlineData("null", false)]
    [InlineData("[1]", false)]
    [InlineData("{ \"a\": 1 }", false)]
    public void OnlyWholeNumbersAndTextsAreRead(string value, bool read)
    {
        // The valid sound_switch of 0 shows what became of the whole file: 0 means it was read,
        // the default of 1 that it was set aside. "1.0" and "1e2" are refused although their
        // values are whole, and 12345678901 because it exceeds an int.
        var contents = "{ \"sound_switch\": 0, \"odd\": " + value + " }";
        File.WriteAllText(FilePath, contents);
        using var host = Start();
        Assert.Equal(read ? 0 : 1, Prefs.GetInt("sound_switch", 1));
        Assert.Equal(read, Prefs.HasKey("odd"));
        // A file that was read must leave no copy, and a refused one must be kept unchanged.
        Assert.Equal(read ? null : contents, File.Exists(PhraseSpin.Engine.Serialization.StoredFile.AsideName(FilePath, 1))
            ? File.ReadAllText(PhraseSpin.Engine.Serialization.StoredFile.AsideName(FilePath, 1)) : null);
        // KeptAside tells the game where the refused file went; it is null when the file was read.
        Assert.Equal(read ? null : PhraseSpin.Engine.Serialization.StoredFile.AsideName(FilePath, 1), host.Runtime.Prefs.KeptAside);
    }

    [Fact]
    public void ASaveReplacesTheFileWholeAndLeavesNoTemporaryFile()
    {
        // A temporary file left by a save that died half-way must not survive or be read.
        File.WriteAllText(FilePath + ".tmp", "{\"half\":");
        using var host = Start();
        // Three saves in quick succession must end with the last value, 2, in the file.
        for (var i = 0; i < 3; i++)
        {
            Prefs.SetInt("ad_number", i);
            Prefs.Save();
        }
        host.WaitForSaves();
        // Covers the planted leftover as well as any temporary file from the three saves.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        using var json = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(2, json.RootElement.GetProperty("ad_number").GetInt32());
    }
}
