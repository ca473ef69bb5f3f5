using PhraseSpin.Engine;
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
        foreach (var source in SpriteSources) store.AddSpriteSource(source);
        return store;
    }

    /// <summary>Sprite makers by path; the art registers itself here.</summary>
    public static readonly List<Func<string, Sprite?>> SpriteSources = new();

    public static void RegisterScenes(SceneManager scenes)
    {
        scenes.Register(SceneNames.Startup, StartupScene.Build);
        scenes.Register(SceneNames.Menu, DemoMenuScene.Build);
    }

    /// <summary>Resets what outlives scenes in one process, so a new host starts like a new process.</summary>
    public static void ResetProcessState()
    {
        Localize.ResetForNewProcess();
        GameState.ResetForNewProcess();
        PhraseState.ResetForNewProcess();
    }
}
