using System.Collections;
using Moonhop.Engine.Timing;
using Moonhop.Game;

namespace Moonhop.Progression;

/// <summary>
/// The shop's presentations of a new skin, run as timed routines of the shop: a confirmed purchase (the card unlocks, then
/// the skin is paid for), and a random purchase or grant (the row glides to the card, settles on it, the card unlocks,
/// the skin is paid for or granted, and a second passes). Each locks the shop's input (busy, no event system, the blocking
/// panel, no scroll view) from its first frame to its last; the shop's frame cycle keeps snapping meanwhile and the glide
/// overrides it, since routines resume after the frame ticks.
/// </summary>
internal sealed class SkinPurchasePresentation
{
    private readonly ScrollRectSnap _shop;
    private readonly ShopGlide _glide = new();

    public SkinPurchasePresentation(ScrollRectSnap shop) => _shop = shop;

    private static GameManager? GM => GameManager.Instance;

    private EngineTime Time => _shop.Host.Time;

    /// <summary>A confirmed purchase of <paramref name="card"/>'s skin.</summary>
    public IEnumerator PurchaseBySelect(SkinInfo card)
    {
        var shop = _shop;
        Begin(slow: false);
        yield return null;
        yield return null;
        card.Unlock();
        while (!card.IsUnlockComplete()) yield return null;
        var skin = card.skin!;
        int p = SkinPrices.ChosenPrice(skin, GM?.currSkinData.Count ?? 1);
        bool owned = skin.hasCustomTrail ? shop.PurchaseNewSpecialSkin(skin, p) : shop.PurchaseNewSkin(skin, p);
        // The select action only for a skin that is owned now: a refused purchase leaves the buy controls as they were.
        if (owned)
        {
            shop.ShowAsOwned();
            shop.ModifyBuyButtonColor(true, false);
        }
        else
        {
            shop.UpdateMinButtonInfos();
        }
        shop.ToggleBuyRandomButton();
        End();
    }

    /// <summary>A random purchase (<paramref name="grant"/> false) or grant of the skin of card <paramref name="pick"/>.</summary>
    public IEnumerator Random(int pick, bool grant)
    {
        var shop = _shop;
        Begin(slow: true);
        yield return null;
        yield return null;
        float target = -shop.buttonDistance * pick;
        if (shop.panel is { } panel)
        {
            _glide.Start(panel.AnchoredPosition.X, target, ShopGlide.RANDOM_RATE);
            while (_glide.IsRunning)
            {
                shop.SetContentX(_glide.Advance(Time.UnscaledDeltaSeconds));
                yield return null;
            }
        }
        shop.minButtonNum = pick;
        shop.SelectMinButton();
        while (shop.selectedSkin is null || !shop.isButtonCentered || shop.panel is not null && shop.panel.AnchoredPosition.X != target) yield return null;
        var card = shop.skinInfos[pick];
        card.Unlock();
        while (!card.IsUnlockComplete()) yield return null;
        var gm = GM;
        var skin = card.skin!;
        if (grant)
        {
            if (gm is not null && !gm.IsInInventory(skin))
            {
                gm.PlaySound(SoundType.PURCHASE);
                gm.GrantNewSkin(skin);
            }
            card.UpdateSkinColor();
            shop.UpdateSkinInventoryProgressBar();
            shop.UpdatePrice();
            shop.UpdatePurchasable();
            shop.ShowAsOwned();
        }
        else
        {
            shop.PurchaseNewSkin(skin, SkinPrices.RunningPrice(gm?.currSkinData.Count ?? 1));
        }
        shop.UpdateMinButtonInfos();
        float waited = 0f;
        while (waited < 1f)
        {
            waited += Time.UnscaledDeltaSeconds;
            yield return null;
        }
        shop.ModifyBuyButtonColor(true, false);
        shop.ToggleBuyRandomButton();
        End();
    }

    /// <summary>Input lock for a presentation: busy, no event system, the blocking panel, the scroll view off.</summary>
    private void Begin(bool slow)
    {
        var shop = _shop;
        shop.isRandomPurchasing = true;
        if (shop.buyRandomButton is not null) shop.buyRandomButton.Interactable = false;
        if (slow) shop.snapSpeed = ScrollRectSnap.SNAP_SPEED_SLOW;
        shop.LockInput(true);
    }

    /// <summary>Lifts the lock (also when the shop closes during a presentation).</summary>
    public void End()
    {
        var shop = _shop;
        shop.snapSpeed = ScrollRectSnap.SNAP_SPEED_INIT;
        shop.LockInput(false);
        shop.isRandomPurchasing = false;
    }
}
