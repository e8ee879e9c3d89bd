using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Audio;

/// <summary>
/// The audio device that sources on this thread play through, and the listener state. The window installs its device
/// after creating the host; every new host starts with a <see cref="SilentAudioDevice"/> and no listener.
/// </summary>
public static class AudioSystem
{
    [ThreadStatic] private static IAudioDevice? _device;
    [ThreadStatic] private static int _enabledListeners;

    static AudioSystem()
    {
        GameHost.RegisterStaticReset(static () =>
        {
            _device = null;
            _enabledListeners = 0;
        });
    }

    /// <summary>The device in use (a silent one until a backend installs its own).</summary>
    public static IAudioDevice Device
    {
        get => _device ??= new SilentAudioDevice();
        set => _device = value;
    }

    /// <summary>True when no enabled <see cref="AudioListener"/> exists: every source is then silent (its clock still runs).</summary>
    public static bool IsSilenced => _enabledListeners <= 0;

    /// <summary>Makes sure the static reset is registered before the first host is created.</summary>
    public static void EnsureRegistered() { }

    internal static void ListenerEnabled() => _enabledListeners++;
    internal static void ListenerDisabled() => _enabledListeners = Math.Max(0, _enabledListeners - 1);
}
