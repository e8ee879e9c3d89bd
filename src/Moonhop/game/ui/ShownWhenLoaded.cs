using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.State;

namespace Moonhop.Game.UI;

/// <summary>
/// Keeps one of the lobby's values (a balance, the stage caption, the stage gauge) out of sight until the player's data
/// has loaded: an online start waits for sign-in and the cloud save, and until then the values are the new game's
/// (no coins, stage 1), which would flash wrong before the real ones arrive. The value fades in once the data is there;
/// a start that loads at once (offline) shows it from the first frame. It drives a canvas group on its own object.
/// </summary>
public sealed class ShownWhenLoaded : Component
{
    /// <summary>Seconds of real time the value takes to fade in.</summary>
    public float fadeSeconds = 0.25f;

    private CanvasGroup? _group;

    protected override void Awake() => _group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        if (_group is not null) _group.Alpha = IsLoaded ? 1f : 0f;
    }

    protected override void LateUpdate()
    {
        if (_group is null) return;
        float target = IsLoaded ? 1f : 0f;
        if (_group.Alpha == target) return;
        float step = Host.Time.UnscaledDeltaSeconds / MathF.Max(fadeSeconds, 1e-3f);
        _group.Alpha = target > _group.Alpha ? MathF.Min(target, _group.Alpha + step) : target;
    }

    private static bool IsLoaded => GameManager.Instance is { IsSaveDataLoaded: true };
}
