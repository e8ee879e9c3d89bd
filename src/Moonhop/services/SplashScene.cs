using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Services;

/// <summary>
/// The splash's end, which switches the publisher integration on. Until the splash screen exists, the game scene's
/// builder ends the splash itself once every service is in place (<see cref="EndSplash"/>).
/// </summary>
public sealed class SplashScene : Component
{
    static SplashScene() => GameHost.RegisterStaticReset(() => OnSplashEnded = null);

    /// <summary>Raised once when the splash has ended.</summary>
    public static event Action? OnSplashEnded;

    /// <summary>Raises <see cref="OnSplashEnded"/>.</summary>
    public static void EndSplash() => OnSplashEnded?.Invoke();
}
