namespace Moonhop.Engine.Animation;

/// <summary>What an <see cref="AnimationTrack"/> drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Position relative to the parent (3 values, world units).</summary>
    LocalPosition,
    /// <summary>Local scale (3 values).</summary>
    LocalScale,
    /// <summary>Local rotation as Euler angles in degrees (3 values, applied Z, X, Y).</summary>
    LocalEulerAngles,
    /// <summary>Local angle about the screen axis in degrees (1 value); the other two angles are kept.</summary>
    LocalRotationZ,
    /// <summary>Colour (r, g, b, a) of the first <see cref="Tweening.IColorTarget"/> component of the target (4 values).</summary>
    Color,
    /// <summary>Opacity of the first <see cref="Tweening.IAlphaTarget"/> component of the target (1 value).</summary>
    Alpha,
    /// <summary>Shown or hidden (the target object's active flag; always constant interpolation). Hiding the animator's own object stops it.</summary>
    Active,
}
