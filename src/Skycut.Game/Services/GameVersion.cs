using System.Reflection;

namespace Skycut.Game.Services;

/// <summary>The game's version, as the build stamps it (set once, as Version in Directory.Build.props).</summary>
public static class GameVersion
{
    /// <summary>The version, such as "1.0.0".</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";
}
