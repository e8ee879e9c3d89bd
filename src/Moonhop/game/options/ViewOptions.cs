using System.Runtime.CompilerServices;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.UI;

namespace Moonhop.Game.Options;

/// <summary>
/// How the player wants the game shown: reduced motion and the text size, two switches of the options screen.
/// <para>Kept in the preference store beside the sound and vibration switches, and for the same reasons: one number
/// each, written the moment the player taps, by the game alone (the settings file is the player's own, and writing it
/// drops its comments). "UserReducedMotion" is 1 for on, anything else or nothing for off; "UserTextSize" is a percentage
/// of <see cref="TEXT_SIZES"/>, nothing meaning 100. A stored value outside these reads as the default, with one log
/// line.</para>
/// <para>Both change only what is drawn — the labels' size (<see cref="UISystem.TextScale"/>), the view's shake and
/// easing (<see cref="World.CameraView"/>), the death flash, how fast particles move
/// (<see cref="GameHost.ParticleMotionScale"/>) — never what happens in a run, so a run plays out and replays the same
/// under any of them.</para>
/// <para>One set per host (<see cref="For"/>), read from the preference store when first asked for and applied to the
/// host; the setters store the change and apply it at once.</para>
/// </summary>
public sealed class ViewOptions
{
    /// <summary>Preference-store key of reduced motion (int 1 on, 0 off).</summary>
    public const string USER_REDUCED_MOTION = "UserReducedMotion";

    /// <summary>Preference-store key of the text size (int, a percentage of <see cref="TEXT_SIZES"/>).</summary>
    public const string USER_TEXT_SIZE = "UserTextSize";

    /// <summary>The text sizes offered, in percent of the size the screens are laid out for, in the order the option steps through them.</summary>
    public static readonly IReadOnlyList<int> TEXT_SIZES = [100, 125, 150];

    /// <summary>The share of their speed particles keep under reduced motion.</summary>
    public const float REDUCED_PARTICLE_MOTION = 0.5f;

    private static readonly ConditionalWeakTable<GameHost, ViewOptions> Live = new();

    private readonly GameHost _host;

    private ViewOptions(GameHost host)
    {
        _host = host;
        var prefs = host.Preferences;
        if (prefs.HasKey(USER_REDUCED_MOTION))
        {
            int stored = prefs.GetInt(USER_REDUCED_MOTION, 0);
            if (stored is not (0 or 1)) Reject(USER_REDUCED_MOTION, stored, "0 or 1");
            ReducedMotion = stored == 1;
        }
        if (prefs.HasKey(USER_TEXT_SIZE))
        {
            int stored = prefs.GetInt(USER_TEXT_SIZE, 100);
            if (IndexOf(stored) >= 0) TextSize = stored;
            else Reject(USER_TEXT_SIZE, stored, string.Join(", ", TEXT_SIZES));
        }
        Apply();
    }

    /// <summary>The view options of the run on <paramref name="host"/>, read from its preference store and applied on first use.</summary>
    public static ViewOptions For(GameHost host) => Live.GetValue(host, static h => new ViewOptions(h));

    /// <summary>No shake, no flash, gentler camera moves and slower particles.</summary>
    public bool ReducedMotion { get; private set; }

    /// <summary>The text size in percent (one of <see cref="TEXT_SIZES"/>).</summary>
    public int TextSize { get; private set; } = 100;

    /// <summary>Turns reduced motion on or off, stores it and applies it.</summary>
    public void SetReducedMotion(bool on)
    {
        ReducedMotion = on;
        _host.Preferences.SetInt(USER_REDUCED_MOTION, on ? 1 : 0);
        Apply();
    }

    /// <summary>Sets the text size (<paramref name="percent"/> of <see cref="TEXT_SIZES"/>; any other is ignored), stores it and applies it.</summary>
    public void SetTextSize(int percent)
    {
        if (IndexOf(percent) < 0) return;
        TextSize = percent;
        _host.Preferences.SetInt(USER_TEXT_SIZE, percent);
        Apply();
    }

    /// <summary>The text size after the current one, from the largest back to the smallest.</summary>
    public int NextTextSize => TEXT_SIZES[(IndexOf(TextSize) + 1) % TEXT_SIZES.Count];

    private void Apply()
    {
        UISystem.For(_host).TextScale = TextSize / 100f;
        _host.ParticleMotionScale = ReducedMotion ? REDUCED_PARTICLE_MOTION : 1f;
    }

    private static int IndexOf(int percent)
    {
        for (int i = 0; i < TEXT_SIZES.Count; i++)
            if (TEXT_SIZES[i] == percent) return i;
        return -1;
    }

    private void Reject(string key, int stored, string allowed) =>
        _host.Log.Write(LogLevel.Warning, $"Preferences: \"{key}\" is {stored}, not {allowed}; the default is used.");
}
