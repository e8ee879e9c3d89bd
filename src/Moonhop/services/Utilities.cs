using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Random;
using Moonhop.Engine.Rendering;

namespace Pelgro;

/// <summary>Small helpers of the developer's toolkit: haptic feedback, clamping, chance and rounding, list shuffles, particle scaling, text checks.</summary>
public static class Utilities
{
    private static readonly HostStatic<Vibration?> vib = new();

    /// <summary>The vibration layer (made at the first use).</summary>
    public static Vibration Vib => vib.Value ??= new Vibration();

    /// <summary>Haptic feedback: 100 ms when <paramref name="strong"/>, 20 ms otherwise. Never throws.</summary>
    public static void Vibrate(bool strong) => Vib.Vibrate(strong ? 100L : 20L);

    /// <summary><paramref name="index"/> limited to [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static int Clamp(int index, int min, int max) => index < min ? min : index > max ? max : index;

    /// <summary>True with probability <paramref name="rate"/> (a uniform draw from the game's random source).</summary>
    public static bool SucceedInGamble(float rate) => rate >= Random.Value;

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="range"/>): the upper bound is exclusive.</summary>
    public static int RandomValue(int min, int range) => Random.Range(min, range);

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="range"/>].</summary>
    public static float RandomValue(float min, float range) => Random.Range(min, range);

    /// <summary>The float form of <see cref="RandomValue(float, float)"/>, rounded to the nearest integer.</summary>
    public static int RandomRoundToInt(float min, float range) => RoundToInt(RandomValue(min, range));

    /// <summary>Three uniform floats in [0, 1] as a vector of length 1 (the zero vector stays zero).</summary>
    public static Vector3 RandomNormalVector()
    {
        var v = new Vector3(Random.Value, Random.Value, Random.Value);
        return v == Vector3.Zero ? v : Vector3.Normalize(v);
    }

    /// <summary>The nearest integer; halves go to the even neighbour.</summary>
    public static int RoundToInt(float _value) => (int)MathF.Round(_value, MidpointRounding.ToEven);

    /// <summary><paramref name="_value"/> rounded to <paramref name="iDigit"/> decimal places, halves to even.</summary>
    public static float RoundToFloat(float _value, int iDigit) => (float)Math.Round((double)_value, Math.Clamp(iDigit, 0, 15), MidpointRounding.ToEven);

    public static float Pow(float f, float p) => MathF.Pow(f, p);

    public static int PowToInt(float f, float p) => RoundToInt(MathF.Pow(f, p));

    /// <summary>Shuffles <paramref name="list"/> in place, the same way for the same <paramref name="seed"/> on every run, and returns it.</summary>
    public static List<T> ShuffleList<T>(List<T> list, int seed)
    {
        var rng = new EngineRandom(unchecked((ulong)seed));
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = rng.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>Moves the element at <paramref name="oldIndex"/> to <paramref name="newIndex"/>; returns <paramref name="list"/>.</summary>
    public static List<T> MoveIdx<T>(List<T> list, int oldIndex, int newIndex)
    {
        var item = list[oldIndex];
        list.RemoveAt(oldIndex);
        list.Insert(newIndex, item);
        return list;
    }

    /// <summary>
    /// Scales a particle system for the screen: a start size given as a range and the start speed are multiplied by
    /// <paramref name="scale"/> (a single constant start size stays as it is); unless <paramref name="UseDefaultScale"/>,
    /// the object's own scale becomes 1.
    /// </summary>
    public static void SetResolutionParticle(ParticleSystem particle, float scale, bool UseDefaultScale)
    {
        var size = particle.StartSize;
        if (size.Min != size.Max) particle.StartSize = new MinMax(size.Min * scale, size.Max * scale);
        var speed = particle.StartSpeed;
        particle.StartSpeed = new MinMax(speed.Min * scale, speed.Max * scale);
        if (!UseDefaultScale) particle.Transform.LocalScale = Vector3.One;
    }

    private const string SpecialCharacters = "~!@#$%^&*()=+|\\/:;?\"<>'";

    /// <summary>True when <paramref name="txt"/> holds any character that names and texts may not contain.</summary>
    public static bool CheckingSpecialText(string txt) => txt.AsSpan().IndexOfAny(SpecialCharacters) >= 0;

    /// <summary>True when <paramref name="array"/> contains <paramref name="target"/>; false for no array.</summary>
    public static bool IsExistInArray(int target, int[]? array) => array is not null && Array.IndexOf(array, target) >= 0;

    private static EngineRandom Random => GameHost.Current?.Random ?? (t_fallback ??= new EngineRandom(1));

    // Outside a host (a helper called on its own) each thread draws from a random source of its own.
    [ThreadStatic] private static EngineRandom? t_fallback;
}
