using System.CommandLine;
using Moonhop.Engine.Audio;
using Moonhop.Engine.Hosting;
using Moonhop.Game.Audio;

namespace Moonhop.Tools;

/// <summary>
/// <c>sounds --out DIR</c>: plays every sound through the game's sound manager on a headless host and writes what the
/// sound card would receive (after the callers' volumes, the random pitch, the mixer and its limiter) as 16-bit WAV
/// files: one per sound kind, named after it; <c>music.wav</c>, the first 30 s of the music; and <c>coin-burst.wav</c>,
/// eight coins 60 ms apart as a coin arch plays them. Each file gets a line of figures on standard output
/// (peak, loudness of the loudest 100 ms, offset).
/// </summary>
public static class SoundsCommand
{

    /// <summary>Seconds between coins in the burst.</summary>
    public const double CoinSpacingSeconds = 0.06;

    /// <summary>The command line of <c>sounds</c>.</summary>
    public static Command Definition() =>
        ToolOptions.WithOut("sounds", "Every sound as the sound card hears it, as WAV.", "write the WAV files into this folder", Run);

    public static int Run(string dir)
    {
        Directory.CreateDirectory(dir);

        var clips = GameSounds.RenderAll();
        foreach (SoundType type in Enum.GetValues<SoundType>())
        {
            if (type == SoundType.BGM) continue;
            var samples = Take(seed: 1, (sound, take) =>
            {
                var clip = clips[(int)type];
                if (type == SoundType.JUMPING_BLOCK) sound.PlayProtected(clip, SoundLevels.Of(type));
                else sound.Play(clip, SoundLevels.Of(type));
                take.Run(clip.LengthSeconds / sound.LowPitchRange + 0.1);
            });
            Save(dir, type.ToString(), samples);
        }
        Save(dir, "music", Take(seed: 1, (sound, take) =>
        {
            sound.PlayMusic(clips[(int)SoundType.BGM], SoundLevels.MUSIC);
            take.Run(30);
        }));
        Save(dir, "coin-burst", Take(seed: 1, (sound, take) =>
        {
            for (int i = 0; i < 8; i++)
            {
                sound.Play(clips[(int)SoundType.COIN_0 + take.Host.Random.Range(0, 4)], 0f);
                take.Run(CoinSpacingSeconds);
            }
            take.Run(0.5);
        }));
        return 0;
    }

    // A fresh host with the game's listener and sound manager, its start-up frame run, then the scenario recorded.
    private static float[] Take(ulong seed, Action<SoundManager, AudioTake> scenario)
    {
        using var host = new GameHost(new HostOptions { Seed = seed, LogToStandardError = false });
        var listener = host.CreateObject("Listener").AddComponent<AudioListener>();
        var sound = SoundManager.Create(host, listener);
        host.Step(1.0 / 60.0);
        var take = new AudioTake(host);
        scenario(sound, take);
        return take.ToArray();
    }

    private static void Save(string dir, string name, float[] samples)
    {
        string path = Path.Combine(dir, name + ".wav");
        WavFile.Write(path, samples, AudioClip.SampleRate);
        Console.WriteLine(FormattableString.Invariant(
            $"{name}: seconds={samples.Length / (double)AudioClip.SampleRate:F3} peak_dbfs={AudioMeter.Dbfs(AudioMeter.Peak(samples)):F1} loudness_dbfs={AudioMeter.Dbfs(AudioMeter.Loudness(samples)):F1} dc={AudioMeter.Mean(samples):F5}"));
    }
}
