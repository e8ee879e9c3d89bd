using System.Collections;
using Moonhop.Engine.Device;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game;

namespace Moonhop.Progression;

/// <summary>
/// The skin screen as a plain scrolling row of cards (the carousel with its prices and snapping replaces it later):
/// pressing an owned skin's card wears it, and the daily reward's random grant unlocks a card here. It answers the game
/// controller's questions about the shop.
/// </summary>
public sealed class SkinRow : Component, ISkinShop
{
    /// <summary>Running price per owned skin of a random purchase.</summary>
    public const int PRICE_PER_OWNED_SKIN = 50;

    /// <summary>The cards, in row order (ascending skin index).</summary>
    public readonly List<SkinInfo> skinInfos = new();

    /// <summary>Per card: the mark shown under the worn skin.</summary>
    public readonly List<SceneObject?> wornMarks = new();

    /// <summary>The screen-pass drawings with the position of their card, hidden while the card is outside <see cref="viewport"/>.</summary>
    public readonly List<(int Card, SceneObject Drawing)> drawings = new();

    public ScrollRect? scrollRect;
    public RectTransform? viewport;

    private readonly List<int> _candidates = new();
    private bool _busy;
    private int _shownWornIdx = int.MinValue;

    /// <summary>True while a grant's unlock plays; further grants are refused meanwhile.</summary>
    public bool IsBusy => _busy;

    public int GetAllSkinCount() => skinInfos.Count;

    public bool IsNotificationAvailable()
    {
        var gm = GameManager.Instance;
        if (gm is null) return false;
        int owned = gm.currSkinData.Count;
        return owned < skinInfos.Count && gm.currCoin >= PRICE_PER_OWNED_SKIN * owned;
    }

    /// <summary>The plain row has no random-purchase button; nothing to refresh.</summary>
    public void ToggleBuyRandomButton()
    {
    }

    public void GrantRandomSkin(bool isSpecialSkin)
    {
        var gm = GameManager.Instance;
        if (_busy || gm is null) return;
        _candidates.Clear();
        for (int i = 0; i < skinInfos.Count; i++)
        {
            var s = skinInfos[i].skin;
            if (s is null || s.hasCustomTrail != isSpecialSkin || gm.IsInInventory(s)) continue;
            if (s is SkinData_Seasonal seasonal && !seasonal.IsSeasonValid) continue;
            _candidates.Add(i);
        }
        if (_candidates.Count == 0) return;
        int pick = _candidates[Host.Random.Range(0, _candidates.Count)];
        StartRoutine(Grant(skinInfos[pick]));
    }

    /// <summary>A card was pressed: an owned skin is worn and saved; a skin not owned waits for the shop.</summary>
    public void OnCardPressed(SkinInfo card)
    {
        var gm = GameManager.Instance;
        if (_busy || gm is null || card.skin is null || !gm.IsInInventory(card.skin)) return;
        gm.PlaySoundVariant(SoundType.BUTTON_0, 2);
        gm.SelectSkin(card.skin.skinIdx, null);
        gm.SavePlayerData();
        RefreshWornMarks();
    }

    /// <summary>Shows the worn mark under the worn skin's card only.</summary>
    public void RefreshWornMarks()
    {
        int worn = GameManager.Instance?.skinIdx ?? 0;
        _shownWornIdx = worn;
        for (int i = 0; i < skinInfos.Count && i < wornMarks.Count; i++)
        {
            bool on = skinInfos[i].skin?.skinIdx == worn;
            if (wornMarks[i] is { } mark && mark.ActiveSelf != on) mark.SetActive(on);
        }
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < skinInfos.Count; i++) skinInfos[i].UpdateSkinColor();
        RefreshWornMarks();
    }

    protected override void LateUpdate()
    {
        if ((GameManager.Instance?.skinIdx ?? 0) != _shownWornIdx) RefreshWornMarks();
        if (viewport is null) return;
        // Cards scrolled out of the row's window are not drawn: their figures are not clipped by the interface mask.
        PixelRect view = viewport.GetWorldRect();
        for (int i = 0; i < drawings.Count; i++)
        {
            var (card, d) = drawings[i];
            if (skinInfos[card].SceneObject.GetComponent<RectTransform>() is not { } rect) continue;
            PixelRect r = rect.GetWorldRect();
            bool visible = r.XMax > view.X && r.X < view.XMax;
            if (d.ActiveSelf != visible) d.SetActive(visible);
        }
    }

    private IEnumerator Grant(SkinInfo card)
    {
        _busy = true;
        CentreOn(card);
        card.Unlock();
        while (!card.IsUnlockComplete()) yield return null;
        var gm = GameManager.Instance;
        if (gm is not null && card.skin is not null && !gm.IsInInventory(card.skin))
        {
            gm.PlaySound(SoundType.PURCHASE);
            gm.GrantNewSkin(card.skin);
        }
        card.UpdateSkinColor();
        _busy = false;
    }

    private void CentreOn(SkinInfo card)
    {
        if (scrollRect?.Content is not { } content || viewport is null) return;
        var rect = card.SceneObject.GetComponent<RectTransform>();
        if (rect is null) return;
        scrollRect.StopMovement();
        float cardX = rect.AnchoredPosition.X;
        float half = viewport.Size.X * 0.5f;
        float max = MathF.Max(0f, content.Size.X - viewport.Size.X);
        var p = content.AnchoredPosition;
        content.AnchoredPosition = new System.Numerics.Vector2(-Math.Clamp(cardX - half, 0f, max), p.Y);
    }
}
