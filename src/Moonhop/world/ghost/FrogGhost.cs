using System.Globalization;
using System.Numerics;
using System.Text;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Patterns;
using Moonhop.Game.State;

namespace Moonhop.World.Ghost;

/// <summary>
/// The ghost of an earlier try: a faint frog that flies the path of the player's last attempt at this stage, from the
/// egg to where it died, in step with the stage's time; at a stage the player has cleared before (with the same
/// layout), the path of its fastest clear instead, once no death has come since.
/// </summary>
/// <remarks>
/// Guarantees: the ghost only reads the frog's position and the play state; it has no body, draws nothing into the
/// physics and draws no random numbers, so a run plays the same with it on or off. Nothing here allocates in a frame.
/// How: every physics step while the play state is <see cref="PlayerState.PLAYING"/>, the attempt's clock advances by
/// the step's game time and the frog's position is sampled into <see cref="FrogPath"/> every
/// <see cref="FrogPath.SAMPLE_SECONDS"/> of that clock (the frog's own state: the replay recorder keeps the input, not
/// the flight, and runs only when asked to). The ghost is drawn at the point of its path at the same clock, so it
/// waits when the player aims in slow motion or pauses, exactly as the frog does.
/// The game controller tells it the attempt's turns: <see cref="PrepareAttempt"/> at every stage set-up,
/// <see cref="BeginAttempt"/> at the first launch, <see cref="EndAttempt"/> at a death or a clear and
/// <see cref="ResumeAttempt"/> at a revive. A death makes the attempt the last try of its stage (the buffers swap); a
/// clear without a revive is offered to the fastest clears (a revived clear jumps, and no path to follow); an attempt left
/// for the lobby changes nothing.
/// </remarks>
public sealed class FrogGhost : Component
{
    /// <summary>Opacity of the ghost while it flies.</summary>
    public float GHOST_ALPHA = 0.45f;

    /// <summary>Game seconds over which the ghost fades where its path ends.</summary>
    public float FADE_SECONDS = 0.6f;

    /// <summary>The frog whose flight is recorded.</summary>
    public Frog? frog;

    /// <summary>The ghost's look, moved along the path.</summary>
    public Transform? figure;

    /// <summary>The look's renderers, faded together.</summary>
    public readonly List<Renderer> ghostRenderers = new();

    /// <summary>The fastest clear of each stage (null: none are kept).</summary>
    public FastestClears? clears;

    /// <summary>The settings that hold the ghost switch (null: always on).</summary>
    public ViewSettings? settings;

    /// <summary>The options' switch pair: entry 0 shown while the ghost is on, entry 1 while it is off.</summary>
    public readonly SceneObject?[] toggleGhostBtn = new SceneObject?[2];

    private enum Outcome { NONE, DIED, CLEARED }

    private FrogPath m_Attempt = new();
    private FrogPath m_LastTry = new();
    private FrogPath? m_Shown;
    private bool m_HasLastTry;
    private int m_Stage = -1;
    private string m_Layout = "";
    private Outcome m_Outcome;
    private bool m_Launched;
    private bool m_Revived;
    private float m_Clock;
    private float m_NextSample;
    private bool m_Drawn = true;
    private readonly StringBuilder m_LayoutText = new(64);

    private static GameManager? GM => GameManager.Instance;

    /// <summary>The ghost is switched on in the options.</summary>
    public bool IsOn => settings?.Ghost ?? true;

    /// <summary>The path the ghost flies in this attempt (the last try or the fastest clear), or null.</summary>
    public FrogPath? Shown => m_Shown;

    /// <summary>The attempt being recorded.</summary>
    public FrogPath Attempt => m_Attempt;

    /// <summary>Game seconds of play since this attempt's first launch.</summary>
    public float Clock => m_Clock;

    /// <summary>The ghost is on screen this frame.</summary>
    public bool IsDrawn => m_Drawn;

    /// <summary>Switches the ghost on or off (the options' switch) and keeps the choice in the settings.</summary>
    public void ToggleGhost(bool on)
    {
        settings?.SetGhost(Host, on);
        ShowSwitch();
    }

    /// <summary>Shows the switch that matches the setting.</summary>
    public void ShowSwitch()
    {
        bool on = IsOn;
        toggleGhostBtn[0]?.SetActive(on);
        toggleGhostBtn[1]?.SetActive(!on);
    }

    /// <summary>
    /// A stage is set up (the play state is <see cref="PlayerState.READY"/>, its patterns placed): picks the ghost of
    /// this attempt. The last try counts only for the same stage number and layout.
    /// </summary>
    public void PrepareAttempt(int stage, string layout)
    {
        bool same = stage == m_Stage && string.Equals(layout, m_Layout, StringComparison.Ordinal);
        if (!same || m_Outcome == Outcome.CLEARED) m_HasLastTry = false;
        else if (m_Outcome == Outcome.DIED)
        {
            (m_Attempt, m_LastTry) = (m_LastTry, m_Attempt);
            m_HasLastTry = true;
        }
        m_Stage = stage;
        m_Layout = layout;
        m_Shown = m_HasLastTry ? m_LastTry : clears?.Find(stage, layout);
        m_Attempt.Clear();
        m_Outcome = Outcome.NONE;
        m_Launched = m_Revived = false;
        m_Clock = m_NextSample = 0f;
    }

    /// <summary>The first launch of the attempt: the clock starts and the flight is recorded from the egg.</summary>
    public void BeginAttempt()
    {
        m_Attempt.Clear();
        m_Clock = m_NextSample = 0f;
        m_Launched = true;
        m_Outcome = Outcome.NONE;
    }

    /// <summary>The attempt ends at a death (<paramref name="cleared"/> false) or at the goal line.</summary>
    public void EndAttempt(bool cleared)
    {
        if (!m_Launched || m_Outcome != Outcome.NONE) return;
        // The frog's last place, also when it fell between two samples.
        if (frog is not null && m_Attempt.TryAdd(Flat(frog.Transform.Position))) m_NextSample += FrogPath.SAMPLE_SECONDS;
        m_Outcome = cleared ? Outcome.CLEARED : Outcome.DIED;
        if (cleared && !m_Revived) clears?.Offer(m_Stage, m_Layout, m_Attempt);
    }

    /// <summary>A revive puts the frog back into the attempt: recording and the clock go on from where they stood.</summary>
    public void ResumeAttempt()
    {
        if (!m_Launched) return;
        m_Outcome = Outcome.NONE;
        m_Revived = true;
    }

    /// <summary>
    /// The layout of the stage <paramref name="gm"/> has placed, as the fastest clears name it: per pattern in placing
    /// order its class letter, its number, "m" when mirrored and its slot ("S3@0", "N2m@0,H7@1,…").
    /// </summary>
    public string LayoutOf(GameManager gm)
    {
        var text = m_LayoutText.Clear();
        var placed = gm.patterns_Instant;
        for (int i = 0; i < placed.Count; i++)
        {
            if (placed[i].GetComponent<PatternGroup>()?._PatternData is not { } d) continue;
            if (text.Length > 0) text.Append(',');
            text.Append(d.patternType switch
            {
                PatternType.EASY => 'E', PatternType.NORMAL => 'N', PatternType.HARD => 'H', PatternType.FEVER => 'F', _ => 'S',
            });
            text.Append(d.patternTypeSubIdx.ToString(CultureInfo.InvariantCulture));
            if (d.isInversed) text.Append('m');
            text.Append('@').Append(d.patternLayoutIdx.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    protected override void FixedUpdate()
    {
        if (!m_Launched || m_Outcome != Outcome.NONE || frog is null || GM is not { _playerState: PlayerState.PLAYING }) return;
        // A sample is due once the clock has reached its time (within float rounding of the step sum).
        if (m_Clock + 1e-4f >= m_NextSample && m_Attempt.TryAdd(Flat(frog.Transform.Position))) m_NextSample += FrogPath.SAMPLE_SECONDS;
        m_Clock += Time.FixedDeltaSeconds;
    }

    protected override void LateUpdate()
    {
        float alpha = 0f;
        if (m_Shown is { Count: > 0 } path && IsOn && m_Launched && m_Outcome == Outcome.NONE
            && GM is { _playerState: PlayerState.PLAYING or PlayerState.PAUSING })
        {
            float over = m_Clock - path.DurationSeconds;
            alpha = over <= 0f ? GHOST_ALPHA : GHOST_ALPHA * (1f - over / FADE_SECONDS);
            if (alpha > 0f && figure is not null)
            {
                var p = path.At(m_Clock);
                figure.Position = new Vector3(p.X, p.Y, figure.Position.Z);
            }
        }
        SetAlpha(alpha);
    }

    private void SetAlpha(float alpha)
    {
        bool drawn = alpha > 0f;
        for (int i = 0; i < ghostRenderers.Count; i++)
        {
            var r = ghostRenderers[i];
            r.Alpha = drawn ? alpha : 0f;
            if (drawn != m_Drawn) r.Visible = drawn;
        }
        m_Drawn = drawn;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
