using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;

namespace Moonhop.Game.UI;

/// <summary>
/// Fits the game-over panel to what it shows: tall with the revive offer, short without it (most deaths), so the panel
/// is never half empty. Everything above the offer hangs from the panel's top and the continue message sits at its
/// bottom, so only the panel's height changes. It sits on the revive offer itself and resizes when the offer is
/// shown or hidden, before the frame is drawn.
/// </summary>
public sealed class GameOverPanelLayout : Component
{
    /// <summary>The panel and its border frame.</summary>
    public RectTransform? panel, border;

    /// <summary>Panel heights in design pixels with and without the offer.</summary>
    public float heightWithRevive = 1240f, heightWithoutRevive = 800f;

    /// <summary>The border frame's margin around the panel.</summary>
    public float borderMargin = 12f;

    protected override void OnEnable() => Apply();

    protected override void OnDisable() => Apply();

    /// <summary>Sizes the panel for whether the revive offer (this object) is shown now.</summary>
    public void Apply()
    {
        if (panel is null) return;
        float h = SceneObject.ActiveSelf ? heightWithRevive : heightWithoutRevive;
        var size = panel.SizeDelta;
        if (size.Y == h) return;
        panel.SizeDelta = new Vector2(size.X, h);
        if (border is not null) border.SizeDelta = new Vector2(size.X + borderMargin, h + borderMargin);
    }
}
