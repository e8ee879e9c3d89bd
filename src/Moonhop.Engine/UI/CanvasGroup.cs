using Moonhop.Engine.Scene;
using Moonhop.Engine.Tweening;

namespace Moonhop.Engine.UI;

/// <summary>
/// Controls a whole subtree of UI at once: its <see cref="Alpha"/> multiplies into every graphic below (groups below multiply
/// further); a group that is not <see cref="Interactable"/> makes every control below inert — a press there is swallowed,
/// nothing is clicked or dragged; a group that does not <see cref="BlocksRaycasts"/> lets presses pass through its graphics to
/// whatever lies beneath. A disabled group component has no effect.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplied into the subtree, clamped to 0..1.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }

    /// <summary>When false, controls below do not react to input (they still block it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics below are invisible to input.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one have no effect on its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>
    /// True when no enabled group on <paramref name="obj"/> or above it (up to one that ignores its parents) switches interaction off.
    /// </summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
