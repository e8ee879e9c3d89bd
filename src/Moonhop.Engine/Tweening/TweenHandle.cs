namespace Moonhop.Engine.Tweening;

/// <summary>
/// A safe reference to one tween across frames: once that tween is killed (and its pooled object reused for another), the
/// handle reads as inactive and its controls do nothing. The default handle refers to nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween, int version)
    {
        _tween = tween;
        _version = version;
    }

    /// <summary>The tween while this handle still refers to it, otherwise null.</summary>
    public Tween? Tween => _tween is not null && _tween.Version == _version && _tween.Alive ? _tween : null;

    /// <summary>True while the tween lives.</summary>
    public bool IsActive => Tween is not null;

    /// <summary>True while the tween lives, is not paused and not complete.</summary>
    public bool IsPlaying => Tween is { IsPlaying: true };

    /// <summary>Kills the tween if it still lives; see <see cref="Tweening.Tween.Kill"/>.</summary>
    public void Kill(bool complete = false) => Tween?.Kill(complete);

    /// <summary>Jumps the tween to its end if it still lives; see <see cref="Tweening.Tween.Complete"/>.</summary>
    public void Complete() => Tween?.Complete();

    /// <summary>Pauses the tween if it still lives.</summary>
    public void Pause() => Tween?.Pause();

    /// <summary>Resumes the tween if it still lives.</summary>
    public void Play() => Tween?.Play();

    /// <summary>Restarts the tween if it still lives.</summary>
    public void Restart() => Tween?.Restart();

    /// <summary>True when both handles refer to the same tween life.</summary>
    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _version == other._version;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_tween, _version);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
