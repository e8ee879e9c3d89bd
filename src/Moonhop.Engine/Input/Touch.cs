using System.Numerics;

namespace Moonhop.Engine.Input;

/// <summary>One finger in this frame. Positions are screen pixels with the origin at the bottom left, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
