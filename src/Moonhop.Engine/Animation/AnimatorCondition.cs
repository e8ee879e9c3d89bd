namespace Moonhop.Engine.Animation;

/// <summary>One condition of a transition, on the parameter at <see cref="ParameterIndex"/> of the controller.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, int ParameterIndex, float Threshold);
