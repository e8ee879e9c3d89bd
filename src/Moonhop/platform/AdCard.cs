using System.Globalization;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;

namespace Moonhop.Platform;

/// <summary>
/// A full-screen advertisement card of the simulated advertising network: a house advertisement of the game's own (a
/// skin showcase, a teaser of later stages) with a title, a countdown in real time and a close control. An interstitial
/// can be closed once its close control works; a rewarded advertisement can be skipped at any time, and counts as
/// watched only when its countdown reaches zero. It runs on real time, so it plays on while the game is slowed or paused, and it pauses
/// nothing itself. Built once by <see cref="AdCardBuilder"/> and shown again for every advertisement.
/// </summary>
public sealed class AdCard : Component
{
    /// <summary>The card's root under its canvas; hidden between advertisements.</summary>
    public SceneObject? root;
    /// <summary>The title label ("A word from our sponsor").</summary>
    public TextLabel? title;
    /// <summary>The label counting down the seconds left.</summary>
    public TextLabel? countdown;
    /// <summary>The close control.</summary>
    public Button? closeButton;
    /// <summary>The close control's caption ("Close", "Skip").</summary>
    public TextLabel? closeCaption;
    /// <summary>The advertisement's message.</summary>
    public TextLabel? pitch;
    /// <summary>The line above the countdown ("Reward in", "Closes in").</summary>
    public TextLabel? countdownCaption;

    private int _pitchIndex;

    private float _remaining;
    private float _closableAfter;
    private float _elapsed;
    private int _shownSeconds = -1;
    private Action<bool>? _ended;

    /// <summary>True while an advertisement is on the card.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The kind of the advertisement on the card (or the last one shown).</summary>
    public AdKind Kind { get; private set; }

    /// <summary>Real seconds left until the advertisement has been watched to its end.</summary>
    public float RemainingSeconds => _remaining;

    /// <summary>
    /// Shows an advertisement of <paramref name="kind"/> lasting <paramref name="lengthSeconds"/> of real time; the close
    /// control works after <paramref name="closableAfterSeconds"/>. <paramref name="ended"/> receives true when the
    /// advertisement ran to its end and false when it was closed early; it is called once.
    /// </summary>
    public void Show(AdKind kind, float lengthSeconds, float closableAfterSeconds, Action<bool> ended)
    {
        Kind = kind;
        _remaining = Math.Max(0.01f, lengthSeconds);
        _closableAfter = Math.Max(0f, closableAfterSeconds);
        _elapsed = 0f;
        _ended = ended;
        _shownSeconds = -1;
        IsShowing = true;
        bool rewarded = kind == AdKind.Rewarded;
        title?.ShowTerm(rewarded ? Terms.Ad_watchToEnd : Terms.Ad_break);
        pitch?.ShowTerm(Terms.AdPitches[_pitchIndex++ % Terms.AdPitches.Count]);
        closeCaption?.ShowTerm(rewarded ? Terms.Ad_skip : Terms.Common_close);
        countdownCaption?.ShowTerm(rewarded ? Terms.Ad_rewardIn : Terms.Ad_endsIn);
        root?.SetActive(true);
        Refresh();
    }

    /// <summary>The close control: ends the advertisement early once closing is allowed.</summary>
    public void Close()
    {
        if (!IsShowing || _elapsed < _closableAfter) return;
        End(watched: _remaining <= 0f);
    }

    /// <summary>Takes the advertisement off the card without reporting an end (the module answered by itself).</summary>
    public void Abort()
    {
        IsShowing = false;
        _ended = null;
        root?.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        float dt = Time.UnscaledDeltaSeconds;
        _elapsed += dt;
        _remaining -= dt;
        if (_remaining <= 0f)
        {
            _remaining = 0f;
            End(watched: true);
            return;
        }
        Refresh();
    }

    private void End(bool watched)
    {
        IsShowing = false;
        root?.SetActive(false);
        var ended = _ended;
        _ended = null;
        ended?.Invoke(watched);
    }

    private void Refresh()
    {
        if (closeButton is not null)
        {
            bool closable = _elapsed >= _closableAfter;
            if (closeButton.Interactable != closable) closeButton.Interactable = closable;
        }
        int seconds = (int)MathF.Ceiling(_remaining);
        if (seconds == _shownSeconds || countdown is null) return;
        _shownSeconds = seconds;
        countdown.ShowValue(seconds.ToString(CultureInfo.InvariantCulture));
    }
}
