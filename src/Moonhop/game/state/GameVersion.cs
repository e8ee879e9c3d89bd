using System.Reflection;

namespace Moonhop.Game.State;

/// <summary>
/// The game's version as the build stamps it: "1.0.0" and, after a '+', the source revision it was built from.
/// <see cref="Name"/> is what players see (--version); <see cref="Build"/> tells two builds apart, so a replay is only
/// played by the build that recorded it.
/// </summary>
public static class GameVersion
{
    /// <summary>The full stamp, revision included ("1.0.0+f8c053e…"); "0" when the build stamped none.</summary>
    public static string Build { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>The version without the revision ("1.0.0").</summary>
    public static string Name => Build.Split('+')[0];
}
