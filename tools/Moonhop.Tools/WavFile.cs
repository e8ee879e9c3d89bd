namespace Moonhop.Tools;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class WavFile
{
    /// <summary>Writes <paramref name="samples"/> (−1..1, clamped) at <paramref name="sampleRate"/> to <paramref name="path"/>.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float x in samples) w.Write(ToPcm16(x));
    }

    /// <summary>The 16-bit sample for <paramref name="x"/>: rounded, full scale 32767.</summary>
    public static short ToPcm16(float x) => (short)Math.Clamp(MathF.Round(x * 32767f), -32767f, 32767f);
}
