using System.Reflection;

namespace PhraseSpin.Game;

/// <summary>The game's version as the build stamped it (the Version of Directory.Build.props).</summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>The line that names the program and its version, as the log and the settings show it.</summary>
    public static string Line => "PhraseSpin " + Text;
}
