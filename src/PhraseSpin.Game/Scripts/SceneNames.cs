namespace PhraseSpin.Game;

/// <summary>Every scene change passes one of these names.</summary>
public static class SceneNames
{
    public const string Menu = "Menu";
    public const string ClassicGame = "ClassicGame";
    public const string MultiGame = "MultiGame";
    public const string Statistic = "Statistic";
    public const string MultiSettings = "MultiSettings";
    public const string LoadScene = "LoadScene";
    public const string Packs = "Packs";
    public const string PackEditor = "PackEditor";
    public const string LoadSceneClassic = "LoadSceneClassic";
    /// <summary>The first scene of the program; nothing loads it by name.</summary>
    public const string Startup = "Startup";
}
