using PhraseSpin.Engine;
using PhraseSpin.Game;

namespace PhraseSpin.Tests.Support;

/// <summary>A headless host with the game's scenes and content, starting like a fresh process.</summary>
public static class GameHost
{
    public static HeadlessHost Create(IRandomSource? random = null, string? dataPath = null, Action<FakePlatform>? configure = null,
        SaveWriter? saves = null)
    {
        var host = new HeadlessHost(GameSetup.CreateResources(), dataPath, random, configure, saves);
        GameSetup.Compose(host.Runtime);
        return host;
    }
}
