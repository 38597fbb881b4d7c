using System.Reflection;

namespace RailDash.Desktop;

/// <summary>The version of this build, as the project file states it.</summary>
public static class GameVersion
{
    /// <summary>"1.0.0": the informational version without the source revision the build appends.</summary>
    public static string Text { get; } = Read();

    static string Read()
    {
        string? version = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(version)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = version.IndexOf('+');
        return plus < 0 ? version : version[..plus];
    }
}
