using PhraseSpin.Engine;
using PhraseSpin.Game.Art;
using PhraseSpin.Game.Scenes;

namespace PhraseSpin.Game;

/// <summary>Everything a host needs to run the game: its resources and its scenes by name.</summary>
public static class GameSetup
{
    public const string FirstScene = SceneNames.Startup;

    /// <summary>Texts from the embedded content, sprites and sounds from the art made by code.</summary>
    public static ResourceStore CreateResources()
    {
        var store = new ResourceStore();
        store.AddEmbeddedTexts(typeof(GameSetup).Assembly);
        ArtLibrary.Register(store);
        return store;
    }

    public static void RegisterScenes(SceneManager scenes)
    {
        scenes.Register(SceneNames.Startup, StartupScene.Build);
        scenes.Register(SceneNames.Menu, MenuScene.Build);
        scenes.Register(SceneNames.ClassicGame, GameScene.BuildClassic);
        scenes.Register(SceneNames.MultiGame, GameScene.BuildMulti);
        scenes.Register(SceneNames.Statistic, StatisticScene.Build);
        scenes.Register(SceneNames.LoadSceneClassic, LoadingScenes.BuildClassic);
        scenes.Register(SceneNames.LoadScene, LoadingScenes.BuildMulti);
        scenes.Register(SceneNames.MultiSettings, MultiSettingsScene.Build);
    }

    /// <summary>Resets what outlives scenes in one process, so a new host starts like a new process.</summary>
    public static void ResetProcessState()
    {
        Localize.ResetForNewProcess();
        PhraseState.ResetForNewProcess();
        ServicesSetup.UseLocalServices();
        MainInterface.ResetForNewProcess();
        GameState.ResetForNewProcess();
    }
}
