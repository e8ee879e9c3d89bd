using System.Collections;
using Moonhop.Engine.Timing;
using Moonhop.Game.Audio;
using Moonhop.Game.State;

namespace Moonhop.Progression;

/// <summary>
/// The shop's presentations of a new skin, run as timed routines of the shop: a confirmed purchase (the card unlocks, then
/// the skin is paid for), and a random purchase or grant (the row glides to the card, settles on it, the card unlocks,
/// the skin, paid for or granted before the show, is shown as owned, and a second passes). Each locks the shop's input (busy, no event system, the blocking
/// panel, no scroll view) from its first frame to its last; the shop's frame cycle keeps snapping meanwhile and the glide
/// overrides it, since routines resume after the frame ticks.
/// </summary>
internal sealed class SkinPurchasePresentation
{
    private readonly ScrollRectSnap _shop;
    private readonly ShopGlide _glide = new();
    private SkinInfo? _card;

    public SkinPurchasePresentation(ScrollRectSnap shop) => _shop = shop;

    private static GameManager? GM => GameManager.Instance;

    private EngineTime Time => _shop.Host.Time;

    /// <summary>A confirmed purchase of <paramref name="card"/>'s skin.</summary>
    public IEnumerator PurchaseBySelect(SkinInfo card)
    {
        var shop = _shop;
        Begin(slow: false);
        _card = card;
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

    /// <summary>
    /// A random purchase or grant of the skin of card <paramref name="pick"/>, which the player owns already (paid or
    /// granted and saved before the show): the row glides to it, the card unlocks, the shop shows it as owned.
    /// </summary>
    public IEnumerator Random(int pick)
    {
        var shop = _shop;
        Begin(slow: true);
        _card = shop.skinInfos[pick];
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
        GM?.PlaySound(SoundType.PURCHASE);
        shop.AfterNewSkin();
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

    /// <summary>
    /// The shop closed during a presentation: the card shows what the player owns (a random skin is owned before its
    /// show begins) without its lock overlay, and the lock is lifted.
    /// </summary>
    public void Cut()
    {
        if (_card is { } card)
        {
            card.UpdateSkinColor();
            card.UpdateLockState();
        }
        End();
    }

    /// <summary>Lifts the lock at the end of a presentation.</summary>
    public void End()
    {
        _card = null;
        var shop = _shop;
        shop.snapSpeed = ScrollRectSnap.SNAP_SPEED_INIT;
        shop.LockInput(false);
        shop.isRandomPurchasing = false;
    }
}
