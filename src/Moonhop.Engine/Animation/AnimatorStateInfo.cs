namespace Moonhop.Engine.Animation;

/// <summary>A snapshot of an animator's current state, from <see cref="Animator.GetCurrentAnimatorStateInfo"/>.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int shortNameHash, int fullPathHash, float normalizedTime, float length, bool loop, float speed)
    {
        ShortNameHash = shortNameHash;
        FullPathHash = fullPathHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    /// <summary>Hash of the state's name (<see cref="Animator.StringToHash"/>); 0 when nothing plays.</summary>
    public int ShortNameHash { get; }

    /// <summary>Hash of "Base Layer." + the state's name.</summary>
    public int FullPathHash { get; }

    /// <summary>Time in the state divided by its length: 0 at entry, 1 after one full play, and on past 1 both for looping clips and for finished ones.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length of one play of the state in seconds at speed 1.</summary>
    public float Length { get; }

    /// <summary>True when the state's clip repeats.</summary>
    public bool Loop { get; }

    /// <summary>The state's own speed multiplier.</summary>
    public float Speed { get; }

    /// <summary>True when the state is called <paramref name="name"/> (or its full path is "Base Layer." + name).</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return ShortNameHash != 0 && (h == ShortNameHash || h == FullPathHash);
    }
}
