using PhraseSpin.Engine;
using PhraseSpin.Game.Art;
using PhraseSpin.Game.Scenes;
using PhraseSpin.Services;

namespace PhraseSpin.Game;

/// <summary>Everything a host needs to run the game: its resources and its scenes by name.</summary>
public static class GameSetup
{
    public const string FirstScene = SceneNames.Startup;

    /// <summary>The switch that turns advertisements off ("--no-ads" on the desktop).</summary>
    public const string NoAdsSwitch = "no-ads";

    /// <summary>Every clip the game plays, for a host that prepares sounds before they are needed.</summary>
    public static IEnumerable<AudioClip> SoundClips => Sounds.All;

    /// <summary>
    /// Wires one game on a runtime: what outlives scenes starts afresh, the local services with this game's
    /// identifiers and texts, the scenes by name, and the settings. The desktop program and the tests' host
    /// both build the game here and nowhere else, so that what is tested is what runs.
    /// </summary>
    public static void Compose(Runtime runtime, bool noAds = false)
    {
        // What outlives scenes belongs to the runtime, so a new one starts afresh; the services made on it
        // are this game's local ones.
        runtime.MakeCurrent();
        ServicesSetup.UseLocalServices();
        // The store was read before the game could name its keys: a file with others is rejected whole now.
        runtime.Prefs.Check(PrefKeys.Fault);
        RegisterScenes(runtime.Scenes);
        runtime.Scenes.FallbackScene = SceneNames.Menu;
        if (noAds) runtime.Switches.Add(NoAdsSwitch);
        else runtime.Switches.Remove(NoAdsSwitch);
        // The local advertising service fails every load while this is set, as a network without ads would.
        PlatformServices.AdsDisabled = noAds;
    }

    /// <summary>Texts from the embedded content, sprites and sounds from the art made by code.</summary>
    public static ResourceStore CreateResources()
    {
        var store = new ResourceStore();
        store.AddEmbeddedTexts(typeof(GameSetup).Assembly);
        ArtLibrary.Register(store);
        return store;
    }

    private static void RegisterScenes(SceneManager scenes)
    {
        scenes.Register(SceneNames.Startup, StartupScene.Build);
        scenes.Register(SceneNames.Menu, MenuScene.Build);
        scenes.Register(SceneNames.ClassicGame, GameScene.BuildClassic);
        scenes.Register(SceneNames.MultiGame, GameScene.BuildMulti);
        scenes.Register(SceneNames.Statistic, StatisticScene.Build);
        scenes.Register(SceneNames.LoadSceneClassic, LoadingScenes.BuildClassic);
        scenes.Register(SceneNames.LoadScene, LoadingScenes.BuildMulti);
        scenes.Register(SceneNames.MultiSettings, MultiSettingsScene.Build);
        scenes.Register(SceneNames.Packs, PacksScene.Build);
        scenes.Register(SceneNames.PackEditor, PackEditorScene.Build);
    }

}
