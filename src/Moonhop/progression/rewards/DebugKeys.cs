using Moonhop.Engine.Hosting;

namespace Moonhop.Progression.Rewards;

/// <summary>
/// Whether the developers' keys are on for this run: the desktop program switches them on with <c>--debug-keys</c>
/// only, in every build, since one of them wipes the settings and Escape is also the back key. Off by default, in
/// tests, the bot and every normal run; every new host turns them off again.
/// </summary>
public static class DebugKeys
{
    private static readonly HostStatic<bool> s_Enabled = new();
    /// <summary>The developers' keys are on.</summary>
    public static bool Enabled { get => s_Enabled.Value; set => s_Enabled.Value = value; }
}
