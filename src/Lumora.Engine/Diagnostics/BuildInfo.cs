using System.Reflection;

namespace Lumora.Engine.Diagnostics;

/// <summary>The game's version, as the build stamped it on every assembly from the one number in Directory.Build.props.</summary>
public static class BuildInfo
{
    public static string Version { get; } = Read();

    private static string Read()
    {
        var stamped = typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(stamped)) return typeof(BuildInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // A build that adds its source revision ("1.0.0+abc123") still shows the player the plain number.
        int plus = stamped.IndexOf('+');
        return plus < 0 ? stamped : stamped[..plus];
    }
}
