/*
 * Checks the statistics screen: the four wheel tiles, the player's figures, the purchase of the
 * next wheel with coins, the wheel names by language, and the ways back to the menu. StatsScreen
 * stores a record and a language, loads the scene on them, and offers lookups into it; the tests
 * click, step the host and read texts, visibility and state. Stages run from 0, the standard
 * wheel, to 3, the golden one, and index tiles, prices and names alike. A purchase reloads the
 * scene, so objects fetched before it belong to the old screen.
 */
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Tests.Support;
using Xunit;

namespace PhraseSpin.Tests.StatisticScreen;

/// <summary>The statistics screen opened on a given single-player record.</summary>
public sealed class StatsScreen : IDisposable
{
    public HeadlessHost Host { get; }

    public StatsScreen(int points = 0, int coins = 50, int wheel = 0, int won = 0, int record = 0,
        SystemLanguage language = SystemLanguage.English)
    {
        // The host comes first, since the preferences and the game state belong to it; language
        // and record are then stored before the load, so that the screen is built from them. The
        // extra step runs the first frame before a test reads anything.
        Host = GameHost.Create();
        Host.Runtime.Prefs.SetInt(Localize.STR_LOCALIZATION_KEY, (int)language);
        GameState.Instance.State = new State
        {
            TotalSinglePoints = points, TotalCoinsToSpend = coins, CurrentWheel = wheel,
            NumberOfSingleGames = won, RecordSinglePoints = record,
        };
        Host.Load(SceneNames.Statistic);
        Host.Step();
    }

    /// <summary>
    /// Looked up afresh on each access, so that after a purchase it finds the controller of the
    /// reloaded scene.
    /// </summary>
    public StatisticController Controller => Host.FindComponent<StatisticController>()!;
    public State State => GameState.Instance.State;
    public SceneObject Tile(int stage) => Host.Find(StatisticController.TileNames[stage]);
    public SceneObject Dialog => Controller.DialogUnlock!;
    public CanvasGroup Screen => Controller.GetComponent<CanvasGroup>()!;
    public string DialogText(string path) => Dialog.Find(path)!.GetComponent<Text>()!.Value;

    /// <summary>Presses the tile's unlock button and lets the dialog fade in, as a player would wait for it.</summary>
    public void OpenUnlock(int stage)
    {
        // A stage whose button is hidden is not on sale, so callers pass the wheel after the one
        // owned. After 0.6 s the dialog's alpha has reached 1.
        Host.Click(Tile(stage).Find("UnlockButton")!);
        Host.StepSeconds(0.6f);
    }

    /// <summary>
    /// Builds the expected text in the host's current language, so it needs a live StatsScreen; the
    /// points come in already grouped, such as "50,000".
    /// </summary>
    public static string Needed(string points) => Localize.GetLocalizedString("MoreNeededPoints") + " " + points;

    public void Dispose() => Host.Dispose();
}

public class StatisticTests
{
    /// <summary>
    /// Decodes the file itself instead of asking GameState, whose copy in memory would match even
    /// if nothing had been written.
    /// </summary>
    private static State StateCodecRead(string path)
    {
        return PhraseSpin.Game.StateCodec.Read(File.ReadAllBytes(path));
    }

    /// <summary>
    /// Columns: total points, wheel owned, the points still needed per tile (null for an unlocked
    /// wheel), and the tile on sale. The need is the threshold less the total: with 120000 points
    /// silver lacks 250000 - 120000 = 130,000.
    /// </summary>
    public static TheoryData<int, int, string?[], int> Records => new()
    {
        // A new player: the three higher wheels locked, only bronze on sale.
        { 0, 0, new string?[] { null, "50,000", "250,000", "500,000" }, 1 },
        { 120000, 1, new string?[] { null, null, "130,000", "380,000" }, 2 },
        // One round passed two thresholds and only bronze opened: silver needs nothing more, not a negative.
        { 300000, 1, new string?[] { null, null, "0", "200,000" }, 2 },
        // Everything unlocked: no tint, no notice, nothing on sale.
        { 600000, 3, new string?[] { null, null, null, null }, -1 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void TilesShowTheLockedWheelsWithThePointsStillNeededAndSellOnlyTheNext(int points, int wheel, string?[] needed, int onSale)
    {
        using var s = new StatsScreen(points: points, wheel: wheel);
        var lockColor = s.Controller.lockColor;
        Assert.Equal(new Color(0.5882353f, 0.54509807f, 0.54509807f, 1f), lockColor);
        for (var i = 0; i < 4; i++)
        {
            var tile = s.Tile(i);
            var locked = needed[i] != null;
            var tint = locked ? lockColor : Color.White;
            // The wheel picture is found by position, so it must stay the tile's first child.
            var wheelImage = tile.Child(0).GetComponent<Image>()!;
            Assert.Equal(tint, tile.GetComponent<Image>()!.Color);
            Assert.Equal(tint, wheelImage.Color);
            Assert.Equal("Wheels/en/" + HelperConstants.StagesFiles[i], wheelImage.Sprite?.Name);
            var notice = tile.Find("UnlockPoints")!;
            Assert.Equal(locked, notice.ActiveSelf);
            if (locked) Assert.Equal(StatsScreen.Needed(needed[i]!), notice.GetComponent<Text>()!.Value);
            // An onSale of -1 equals no index, so then every button must be hidden.
            Assert.Equal(i == onSale, tile.Find("UnlockButton")!.ActiveSelf);
        }
    }

    [Fact]
    public void FiguresShowTheRecordWithOnlyTheTotalGroupedByThrees()
    {
        // Coins and record have five digits so that grouping would show: "12345" and "15000" must
        // come without the comma that the total gets.
        using var s = new StatsScreen(points: 1234567, coins: 12345, won: 42, record: 15000);
        Assert.Equal("42", s.Host.TextOf("WonNumber"));
        Assert.Equal("1,234,567", s.Host.TextOf("PointsNumber"));
        Assert.Equal("15000", s.Host.TextOf("RoundRecord"));
        Assert.Equal("12345", s.Host.TextOf("CoinsNumber"));
    }

    [Fact]
    public void TooFewCoinsCloseTheDialogAndShowTheNoticeForTwoSecondsChangingNothing()
    {
        // 50 coins against the bronze price of 300: the dialog still opens, and the refusal comes
        // only when its button is pressed.
        using var s = new StatsScreen(coins: 50);
        var scene = s.Host.Scene;
        s.OpenUnlock(1);
        Assert.True(s.Controller.isUnlockDialogOpen);
        Assert.True(s.Dialog.ActiveSelf);
        Assert.Equal(1f, s.Dialog.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("Bronze Wheel", s.DialogText("DialogUnlockTitle"));
        Assert.Equal(StatsScreen.Needed("50,000"), s.DialogText("DialogUnlockNeeded"));
        Assert.Equal("300", s.DialogText("DialogUnlockButton/CoinTxt"));
        // This line of the dialog stays hidden for bronze and appears for silver and golden, as
        // the purchase test checks.
        Assert.False(s.Dialog.Find("DialogUnlockText3")!.ActiveSelf);

        s.Host.Click("DialogUnlockButton");
        Assert.False(s.Controller.isUnlockDialogOpen);
        Assert.False(s.Dialog.ActiveSelf);
        // Closing the dialog must also give the screen behind it full opacity and input again, or
        // the player would be stuck.
        Assert.Equal((1f, true), (s.Screen.Alpha, s.Screen.Interactable));
        var notice = s.Host.Find("CoinsEmptyText");
        Assert.True(notice.ActiveSelf);
        Assert.Equal((50, 0), (s.State.TotalCoinsToSpend, s.State.CurrentWheel));
        Assert.Same(scene, s.Host.Scene);

        // The two readings bracket the two seconds: still shown after 1.9 s, gone after 2.05 s in
        // total.
        s.Host.StepSeconds(1.9f);
        Assert.True(notice.ActiveSelf);
        s.Host.StepSeconds(0.15f);
        Assert.False(notice.ActiveSelf);
    }

    /// <summary>
    /// Prices are 300, 500 and 700, so the first and last rows hold exactly enough, which must
    /// suffice, and 520 leaves 20. The total stays at 0 points throughout: a wheel can be bought
    /// without reaching its threshold.
    /// </summary>
    public static TheoryData<int, int, int, string?> Purchases => new()
    {
        // wheel owned, coins, coins left, price of the wheel offered after the reload (null: none left)
        { 0, 300, 0, "500" },
        { 1, 520, 20, "700" },
        { 2, 700, 0, null },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void BuyingTheNextWheelTakesItsPriceAndReloadsTheScreenOnTheNewState(int wheel, int coins, int left, string? nextPrice)
    {
        using var s = new StatsScreen(coins: coins, wheel: wheel);
        var bought = wheel + 1;
        s.OpenUnlock(bought);
        Assert.Equal(HelperConstants.CoinsUnlock[bought].ToString(), s.DialogText("DialogUnlockButton/CoinTxt"));
        Assert.Equal(bought >= 2, s.Dialog.Find("DialogUnlockText3")!.ActiveSelf);
        var before = s.Host.Scene;
        // Installed just before the click, so that the reports hold only what the purchase itself
        // sends; of the three wheels only golden reports an achievement.
        var services = new PhraseSpin.Tests.Services.FakeGameServices();
        PhraseSpin.Services.PlatformServices.GameServices = services;

        s.Host.Click("DialogUnlockButton");
        Assert.NotSame(before, s.Host.Scene);
        Assert.Equal(SceneNames.Statistic, s.Host.Scene.Name);
        Assert.Equal((left, bought), (s.State.TotalCoinsToSpend, s.State.CurrentWheel));
        Assert.Equal(bought == 3 ? new[] { $"progress {ServiceIds.achievement_golden_player} 100.0" } : Array.Empty<string>(), services.Reports);
        // The purchase reached the file: a fresh owner reads it back.
        var saved = StateCodecRead(GameState.Instance.StateFilePath);
        Assert.Equal((left, bought), (saved.TotalCoinsToSpend, saved.CurrentWheel));
        // The reloaded screen needs a frame before its texts and tiles are read, just as after the
        // first load.
        s.Host.Step();
        Assert.Equal(left.ToString(), s.Host.TextOf("CoinsNumber"));
        // After the golden wheel this is 4, one past the last tile, which is why no button may
        // show below.
        Assert.Equal(bought + 1, s.Controller.UnlockStage);
        Assert.Equal(Color.White, s.Tile(bought).GetComponent<Image>()!.Color);
        if (nextPrice == null)
        {
            for (var i = 0; i < 4; i++) Assert.False(s.Tile(i).Find("UnlockButton")!.ActiveSelf);
            return;
        }
        // The new screen must be able to sell again: the next wheel's dialog opens with its own
        // name and price. Only stages 2 and 3 get here, so DialogUnlockText3 is always shown.
        s.OpenUnlock(bought + 1);
        Assert.Equal(HelperConstants.StageName(bought + 1), s.DialogText("DialogUnlockTitle"));
        Assert.Equal(nextPrice, s.DialogText("DialogUnlockButton/CoinTxt"));
        Assert.True(s.Dialog.Find("DialogUnlockText3")!.ActiveSelf);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Standard Wheel|Bronze Wheel|Silver Wheel|Golden Wheel")]
    [InlineData(SystemLanguage.German, "Standardrad|Bronzerad|Silberrad|Goldrad")]
    [InlineData(SystemLanguage.Italian, "Ruota standard|Ruota di bronzo|Ruota d'argento|Ruota d'oro")]
    [InlineData(SystemLanguage.Turkish, "Standart çark|Bronz çark|Gümüş çark|Altın çark")]
    public void TheWheelsAreNamedInTheLanguageOnTheTilesAndTheUnlockDialog(SystemLanguage language, string names)
    {
        // The names are listed in stage order, so the second is the bronze wheel that the dialog
        // offers. No coins are needed to open it.
        using var s = new StatsScreen(coins: 0, language: language);
        var expected = names.Split('|');
        Assert.Equal(expected, Enumerable.Range(0, 4).Select(i => s.Tile(i).Find("WheelName")!.GetComponent<Text>()!.Value));
        s.OpenUnlock(1);
        Assert.Equal(expected[1], s.DialogText("DialogUnlockTitle"));
    }

    /// <summary>
    /// Each press of the back key undoes one layer only, and the menu is reached only when no
    /// dialog is left open.
    /// </summary>
    [Fact]
    public void TheBackKeyClosesTheShopThenTheUnlockDialogThenLeavesForTheMenu()
    {
        using var s = new StatsScreen(coins: 50);
        var c = s.Controller;
        var shop = c.DialogShop!;
        s.Host.Click("ShopButton");
        Assert.True(c.isShopDialogOpen && shop.ActiveSelf);
        s.Host.Back();
        Assert.False(c.isShopDialogOpen || shop.ActiveSelf);
        Assert.Equal((1f, true), (s.Screen.Alpha, s.Screen.Interactable));
        Assert.Equal(SceneNames.Statistic, s.Host.Scene.Name);

        // Both open at once: the shop is on top, so it goes first.
        s.OpenUnlock(1);
        // Opened through the controller while the unlock dialog is up, which puts both flags on at
        // once.
        c.ShopOpen();
        s.Host.Back();
        Assert.False(c.isShopDialogOpen || shop.ActiveSelf);
        Assert.True(c.isUnlockDialogOpen && s.Dialog.ActiveSelf);
        s.Host.Back();
        Assert.False(c.isUnlockDialogOpen || s.Dialog.ActiveSelf);
        // The press that closed the last dialog must not also leave the screen; that takes one
        // more.
        Assert.Equal(SceneNames.Statistic, s.Host.Scene.Name);
        s.Host.Back();
        Assert.Equal(SceneNames.Menu, s.Host.Scene.Name);
    }

    [Fact]
    public void TheBackButtonLeavesForTheMenu()
    {
        using var s = new StatsScreen();
        s.Host.Click("BackButton");
        Assert.Equal(SceneNames.Menu, s.Host.Scene.Name);
    }
}
