using System.Numerics;
using PhraseSpin.Engine;
using PhraseSpin.Game;
using PhraseSpin.Services;
using PhraseSpin.Tests.Support;

namespace PhraseSpin.Tests.Services;

/// <summary>
/// The game's headless host with two small scenes: "AdRound", a round's manager object carrying the
/// fade, the ad manager and the game services, over a game button; and "AfterRound", an empty screen.
/// The services go back to their defaults when it is disposed.
/// </summary>
public sealed class ServiceTestHost : IDisposable
{
    public const string RoundScene = "AdRound";
    public const string NextScene = "AfterRound";

    public HeadlessHost Host { get; }
    public int GameButtonClicks { get; private set; }

    public ServiceTestHost(string? dataPath = null)
    {
        Host = GameHost.Create(dataPath: dataPath);
        Host.Runtime.Scenes.Register(RoundScene, BuildRound);
        Host.Runtime.Scenes.Register(NextScene, scene => scene.CreateRoot("Nothing"));
        Log.ClearRecent();
    }

    public AdManager Ads => Host.Get<AdManager>("GameManager");
    public GameServicesImpl Reports => Host.Get<GameServicesImpl>("GameManager");

    /// <summary>Loads a fresh round and lets its first frame run.</summary>
    public void LoadRound()
    {
        Host.Load(RoundScene);
        Host.Step();
    }

    private void BuildRound(Scene scene)
    {
        var button = scene.CreateRoot("GameButton").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 200));
        button.AddComponent(new Image());
        button.AddComponent<Button>().AddListener(() => GameButtonClicks++);
        var manager = scene.CreateRoot("GameManager");
        manager.AddComponent<Fading>();
        manager.AddComponent<AdManager>();
        manager.AddComponent<GameServicesImpl>();
    }

    public IEnumerable<string> LogLines(LogLevel level) => Log.Recent.Where(l => l.Level == level).Select(l => l.Text);

    public void Dispose()
    {
        PlatformServices.AdsDisabled = false;
        PlatformServices.Reset();
        Host.Dispose();
    }
}
