namespace Moonhop.Engine.Scene;

/// <summary>
/// Marks a public parameterless method as a hook that animations and named messages may call by name.
/// Only methods carrying this attribute can be reached through <see cref="Component.InvokeHook"/>; nothing else is callable by name.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class HookAttribute : Attribute
{
    /// <summary>Name used to call the hook; defaults to the method name.</summary>
    public string? Name { get; init; }
}
