namespace Moonhop.Engine.Tweening;

/// <summary>What a <see cref="Tweener"/> reads and writes; one pooled class serves every kind, so no kind allocates its own object.</summary>
internal enum TweenKind
{
    Float,
    Int,
    Vector2,
    Vector3,
    Vector4,
    Position,
    LocalPosition,
    PositionX,
    PositionY,
    LocalPositionX,
    LocalPositionY,
    LocalScale,
    Rotation,
    LocalRotation,
    RotationZ,
    LocalRotationZ,
    Alpha,
    Color,
    PunchPosition,
    PunchScale,
    PunchRotation,
}
