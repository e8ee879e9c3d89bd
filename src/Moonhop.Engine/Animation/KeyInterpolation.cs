namespace Moonhop.Engine.Animation;

/// <summary>How a track's value moves between two keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight line from one key to the next.</summary>
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Constant,
}
