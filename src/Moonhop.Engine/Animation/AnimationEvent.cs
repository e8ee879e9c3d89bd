namespace Moonhop.Engine.Animation;

/// <summary>A key-time event of a clip: when playback crosses <see cref="TimeSeconds"/>, the hook <see cref="HookName"/> is called on the animator's object.</summary>
public readonly record struct AnimationEvent(float TimeSeconds, string HookName);
