namespace Moonhop.Platform;

/// <summary>
/// The application's current activity as the publisher's native library extends it: instance methods called by name.
/// Only the library's own entry points answer; any other name, or arguments of another form, are refused.
/// </summary>
public interface INativeActivity
{
    /// <summary>Calls the entry point <paramref name="methodName"/> with <paramref name="args"/>; false when it was refused.</summary>
    bool Call(string methodName, params object?[] args);
}
