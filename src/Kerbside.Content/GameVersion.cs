using System.Reflection;

namespace Kerbside.Content;

/// <summary>The game's version, as the build stamps it on every assembly (the Version in Directory.Build.props).</summary>
public static class GameVersion
{
    /// <summary>The plain version, e.g. "0.9.0".</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational)) return informational.Split('+')[0];
        var v = assembly.GetName().Version;
        return v == null ? "0.0.0" : $"{v.Major}.{v.Minor}.{v.Build}";
    }
}
