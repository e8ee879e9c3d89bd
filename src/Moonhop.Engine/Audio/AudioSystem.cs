using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Audio;

/// <summary>
/// The audio device that sources of the current host play through, and the listener state. The window installs its
/// device after creating the host; every new host starts with a <see cref="SilentAudioDevice"/> and no listener.
/// </summary>
public static class AudioSystem
{
    private static readonly HostStatic<IAudioDevice?> s_Device = new();
    private static readonly HostStatic<int> s_EnabledListeners = new();

    /// <summary>The device in use (a silent one until a backend installs its own, and outside any host).</summary>
    public static IAudioDevice Device
    {
        get
        {
            if (s_Device.Value is { } device) return device;
            var silent = new SilentAudioDevice();
            if (GameHost.Current is not null) s_Device.Value = silent;
            return silent;
        }
        set => s_Device.Value = value;
    }

    /// <summary>True when no enabled <see cref="AudioListener"/> exists: every source is then silent (its clock still runs).</summary>
    public static bool IsSilenced => s_EnabledListeners.Value <= 0;

    internal static void ListenerEnabled() => s_EnabledListeners.Value++;
    internal static void ListenerDisabled() => s_EnabledListeners.Value = Math.Max(0, s_EnabledListeners.Value - 1);
}
