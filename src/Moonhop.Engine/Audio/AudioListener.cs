using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Audio;

/// <summary>
/// The game's ears. While no listener is enabled every <see cref="AudioSource"/> is silent (the services switch the
/// listener off during an advertisement). Sources keep their clocks running meanwhile.
/// </summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => AudioSystem.ListenerEnabled();
    protected override void OnDisable() => AudioSystem.ListenerDisabled();
}
