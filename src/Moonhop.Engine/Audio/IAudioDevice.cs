namespace Moonhop.Engine.Audio;

/// <summary>
/// An audio backend: starts, adjusts and stops voices. A voice is one playing clip; ids are positive, 0 means none.
/// Sources keep their own playback clock, so a silent device (tests, machines without a sound card) behaves like a real one.
/// The sounding device is <see cref="AudioMixer"/> (behind the window's stream): there a stop fades out over a few
/// milliseconds and volume changes glide, so callers may cut and mute at any moment.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when nothing is actually heard (no sound card, tests).</summary>
    bool IsSilent { get; }

    /// <summary>Starts <paramref name="clip"/> and returns a voice id (0 when it could not start).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Changes a playing voice's volume (0..1) and pitch (1 = as recorded).</summary>
    void SetVoice(int voice, float volume, float pitch);

    /// <summary>Stops a voice (its id is spent at once, its sound fades out); unknown ids are ignored.</summary>
    void Stop(int voice);

    /// <summary>Called once per frame (streams are refilled, finished voices recycled).</summary>
    void Update();
}
