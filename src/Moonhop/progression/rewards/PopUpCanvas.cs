using Moonhop.Engine.Scene;
using Moonhop.Game.UI;

namespace Moonhop.Progression.Rewards;

/// <summary>
/// The overlay canvas as the daily reward and the roulette leave it: shown for them, hidden again when they go and
/// nothing else on it is shown, because the lobby reads a shown overlay as a message still open (the back key then
/// closes it instead of asking whether to leave).
/// </summary>
internal static class PopUpCanvas
{
    /// <summary>Hides the overlay canvas unless a child other than <paramref name="leaving"/> is shown on it.</summary>
    public static void HideIfEmpty(SceneObject leaving)
    {
        if (UIManager.m_OverlayCanvas is not { } overlay || !overlay.SceneObject.ActiveSelf) return;
        for (int i = 0; i < overlay.ChildCount; i++)
        {
            var child = overlay.GetChild(i).SceneObject;
            if (child != leaving && child.ActiveSelf && !child.IsPendingDestroy) return;
        }
        overlay.SceneObject.SetActive(false);
    }
}
