using System.Numerics;
using Moonhop.Engine.Input;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Audio;
using Moonhop.Game.Language;
using Moonhop.Game.State;
using Moonhop.Progression.Rewards;
using Pelgro;

namespace Moonhop.Progression;

// The skin screen's carousel. Long because the frame cycle, the buy controls it refreshes every frame and the purchase
// presentations that take the cycle over share one set of run state; the presentations themselves live in
// SkinPurchasePresentation, prices in SkinPrices, the glides in ShopGlide and the clipping of the cards' drawings in SkinRowClip.
//
// Guarantees: once the row is at rest (no drag, the scroll view slower than LERP_TRIGGER_VELOCITY_SQR) the card nearest
// the centre point is the selection and the row lands on it exactly (the snap jumps to its target when nearer than
// FORCE_TO_BE_FIXED_OFFSET). A skin is worn only when it is owned at the moment of the press; no purchase leaves a balance
// below zero.
// Assumes: the row's content (`panel`) is anchored on the row's centre line with its pivot on card 0, every card is
// anchored at that pivot and spaced `buttonDistance` apart, and `center` sits on the row's centre line; so card k is centred
// exactly when the content's anchored x is −buttonDistance × k. Every distance is in design pixels of the 1080-wide layout
// (100 to a world unit), never window pixels, so the carousel feels the same in any window.
// Frame order: this component's frame tick runs the cycle (scale, centred card, texts, drag state, snap); presentation
// routines resume after the frame ticks and so override the snap's position while they glide; the scroll view applies
// inertia in its late tick.
/// <summary>The skin screen: a row of skin cards that snaps to the card nearest its centre, with the purchase controls below.</summary>
public sealed class ScrollRectSnap : Component
{
    public const int MINIMUM_PRICE = SkinPrices.MINIMUM_PRICE;
    public const int PRICE_MULTIPLIER = SkinPrices.PRICE_MULTIPLIER;
    public const int NORMAL_PRICE_MULTIPLIER = SkinPrices.NORMAL_PRICE_MULTIPLIER;
    public const int SPECIAL_FROG_PRICE = SkinPrices.SPECIAL_FROG_PRICE;
    public const int SEASONAL_FROG_PRICE = SkinPrices.SEASONAL_FROG_PRICE;
    public const float SNAP_SPEED_INIT = 17f;
    public const float SNAP_SPEED_SLOW = 2.5f;
    /// <summary>Distance (design pixels) under which the snap jumps to its target.</summary>
    public const float FORCE_TO_BE_FIXED_OFFSET = 4f;
    /// <summary>Cards farther than this (world units) from the centre point are hidden.</summary>
    public const float ACTIVATE_OFFSET_X = 10f;
    /// <summary>The snap runs only while the scroll view's squared velocity (design pixels per second) is below this.</summary>
    public const float LERP_TRIGGER_VELOCITY_SQR = 1250000f;
    /// <summary>Cards nearer than this (world units) to the centre point are enlarged.</summary>
    public const float SCALE_UP_DIST = 2.5f;
    /// <summary>Scale of a card exactly at the centre point.</summary>
    public const float SCALE_UP_MAX = 2f;
    public static readonly TermKey SELECT_TERM = Terms.Skins_selectButton;
    public static readonly TermKey SEASONAL_SKIN_DESC_TERM = Terms.LOCKED_SKIN;
    public const string SKIN_NAME = "Skin_name_";
    public const string BG_NAME = "Skin";
    public static readonly TermKey INVENTORY_MAX_TERM = Terms.Inventory_MAX;
    /// <summary>Design pixels per world unit of the reference layout.</summary>
    public const float DESIGN_PIXELS_PER_UNIT = 100f;

    // Scene references, set by the screen builder. `buttons` and `skinInfos` are filled by Initialize.
    public readonly List<RectTransform> buttons = new();
    public readonly List<SkinInfo> skinInfos = new();
    public ScrollRect? scrollRect;
    public RectTransform? panel;
    public RectTransform? center;
    public Image? skinProgressBar;
    public TextLabel? skinProgressText;
    public SceneObject? selectedImg;
    /// <summary>The two currency icons: 0 coin, 1 jewel (sprites for the icon images below).</summary>
    public readonly object?[] coinImgs = new object?[2];
    public Image? buyButtonCoinImg;
    public Image? confirmCoinImg;
    public Image? confirmCoinImg_ingame;
    public Button? buyButton;
    public Button? buyRandomButton;
    public Button? watchAdsButton;
    /// <summary>The free-coins button's coin offer (its limit and lamps).</summary>
    public UIWatchRewardedAd? coinOffer;
    public TextLabel? selectText;
    public TextLabel? priceText;
    public TextLabel? confirmPriceText;
    public TextLabel? randomPriceText;
    public TextLabel? seasonDescriptionParam;
    public TextLabel? skinName;
    public SceneObject? blockingPanel;
    public SceneObject? eventSystem;

    // Run state.
    public bool m_IsInitialized;
    public float[] distance = Array.Empty<float>();
    public float minDistance;
    public int buttonDistance;
    public int minButtonNum;
    public int prevMinButtonNum;
    public bool dragging;
    public bool isButtonCentered;
    public bool isButtonOnUI;
    public bool m_IsNormalSkinReachedMax;
    public float perc;
    public float snapSpeed = SNAP_SPEED_INIT;
    public SkinData? selectedSkin;
    public bool isRandomPurchasing;
    public int price;
    public readonly ColorBlock[] buttonColorBlocks = new ColorBlock[2];
    public bool m_ShouldScrollStop;
    public bool m_IsLoadingAds;

    private readonly List<UIRaycastResult> _hits = new(8);
    private readonly List<int> _purchasable = new(32);
    private readonly ShopGlide _step = new();
    private readonly SkinPurchasePresentation _presentation;
    private BuyAction _buyAction;
    private int _buyPrice;
    private RandomAction _randomAction;
    private float _randomPriceFontSize;
    private TextAlignment _randomPriceAlignment;

    private enum BuyAction { None, Select, ConfirmOrCoinShop, Confirm }
    private enum RandomAction { None, Purchase, PurchaseOrCoinShop }

    public ScrollRectSnap() => _presentation = new SkinPurchasePresentation(this);

    /// <summary>True while a purchase or grant presentation runs; further purchases and grants are refused meanwhile.</summary>
    public bool IsBusy => isRandomPurchasing;

    private static GameManager? GM => GameManager.Instance;

    /// <summary>Number of skin cards.</summary>
    public int GetAllSkinCount()
    {
        Initialize();
        return skinInfos.Count;
    }

    /// <summary>True when a skin is left to buy and the coins reach the running price (the badges ask this).</summary>
    public bool IsNotificationAvailable()
    {
        var gm = GM;
        if (gm is null) return false;
        Initialize();
        price = SkinPrices.RunningPrice(gm.currSkinData.Count);
        return gm.currSkinData.Count < skinInfos.Count && gm.currCoin >= price;
    }

    /// <summary>Collects the cards under the shop in ascending skin index; runs once.</summary>
    public void Initialize()
    {
        if (m_IsInitialized) return;
        m_IsInitialized = true;
        skinInfos.Clear();
        SceneObject.GetComponentsInChildren(skinInfos, includeInactive: true);
        skinInfos.Sort(static (a, b) => (a.skin?.skinIdx ?? 0).CompareTo(b.skin?.skinIdx ?? 0));
        buttons.Clear();
        for (int i = 0; i < skinInfos.Count; i++)
            buttons.Add(skinInfos[i].SceneObject.GetComponent<RectTransform>() ?? skinInfos[i].SceneObject.AddComponent<RectTransform>());
        var block = new ColorBlock
        {
            NormalColor = UIColor.FromBytes(230, 230, 230, 200),
            HighlightedColor = UIColor.FromBytes(255, 255, 255, 128),
            PressedColor = UIColor.FromBytes(200, 200, 200, 255),
            SelectedColor = UIColor.FromBytes(0, 0, 0, 0),
            DisabledColor = UIColor.FromBytes(200, 200, 200, 128),
            ColorMultiplier = 1f,
            FadeDurationSeconds = 0.1f,
        };
        buttonColorBlocks[0] = block;
        buttonColorBlocks[1] = block;
    }

    protected override void Awake()
    {
        Initialize();
        distance = new float[skinInfos.Count];
        buttonDistance = buttons.Count >= 2 ? (int)MathF.Abs(buttons[1].AnchoredPosition.X - buttons[0].AnchoredPosition.X) : 0;
        snapSpeed = SNAP_SPEED_INIT;
        if (randomPriceText is not null)
        {
            _randomPriceFontSize = randomPriceText.FontSize;
            _randomPriceAlignment = randomPriceText.Alignment;
        }
        if (buyButton is not null) buyButton.OnClick.AddListener(OnBuyPressed);
        if (buyRandomButton is not null) buyRandomButton.OnClick.AddListener(OnRandomPressed);
    }

    protected override void OnEnable()
    {
        // The coin shop opened over the other shop screen suspends this one too; a fresh opening always runs.
        ToggleRectFaster(true);
        m_IsLoadingAds = false;
        var gm = GM;
        minButtonNum = Math.Max(0, PositionOfSkin(gm?.skinIdx ?? 0));
        SetContentX(-buttonDistance * minButtonNum);
        UpdateSkinInventoryProgressBar();
        UpdatePurchasable();
        UpdatePrice();
        ToggleBuyRandomButton();
    }

    protected override void OnDisable()
    {
        minDistance = 0f;
        perc = 0f;
        dragging = false;
        minButtonNum = prevMinButtonNum = 0;
        isButtonCentered = false;
        isButtonOnUI = true;
        selectedSkin = null;
        if (buyButton is not null) buyButton.Interactable = false;
        if (panel is not null) panel.AnchoredPosition = Vector2.Zero;
        StopAllRoutines();
        _step.Stop();
        // A presentation cut short by the screen closing must not leave the interface locked, nor its card half
        // unlocked (a random skin is already owned by then).
        if (isRandomPurchasing) _presentation.Cut();
    }

    /// <summary>The frame cycle; suspended while an overlay covers the shop.</summary>
    protected override void Update()
    {
        if (m_ShouldScrollStop || skinInfos.Count == 0) return;
        ModifyButtonByDistanceFromCenterPoint();
        if (!isRandomPurchasing) UpdateMinButton();
        UpdateSkinDescription();
        UpdateDragState();
        if (!dragging && (scrollRect is null || scrollRect.Velocity.LengthSquared() < LERP_TRIGGER_VELOCITY_SQR)) CheckIfMinButtonSelected();
        ReadDesktopSteps();
        ToggleWatchAdButton();
    }

    /// <summary>Shows, hides and scales each card by its distance from the centre point.</summary>
    private void ModifyButtonByDistanceFromCenterPoint()
    {
        float cx = center?.AnchoredPosition.X ?? 0f;
        for (int i = 0; i < buttons.Count; i++)
        {
            distance[i] = MathF.Abs(cx - CardX(i)) / DESIGN_PIXELS_PER_UNIT;
            var obj = buttons[i].SceneObject;
            if (distance[i] > ACTIVATE_OFFSET_X)
            {
                if (obj.ActiveSelf) obj.SetActive(false);
                continue;
            }
            if (!obj.ActiveSelf) obj.SetActive(true);
            float scale;
            if (distance[i] <= SCALE_UP_DIST)
            {
                perc = distance[i] / SCALE_UP_DIST;
                scale = SCALE_UP_MAX + (1f - SCALE_UP_MAX) * Math.Clamp(perc, 0f, 1f);
            }
            else
            {
                scale = 1f;
                skinInfos[i].SetLayerOnTopOrDown(false);
            }
            var t = buttons[i].Transform;
            if (t.LocalScale.X != scale) t.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    /// <summary>Finds the card nearest the centre (ties go to the right); a change clears the selection.</summary>
    private void UpdateMinButton()
    {
        float min = float.MaxValue;
        int idx = 0;
        for (int i = 0; i < distance.Length; i++)
        {
            if (distance[i] > min) continue;
            min = distance[i];
            idx = i;
        }
        minDistance = min;
        minButtonNum = idx;
        if (minButtonNum == prevMinButtonNum) return;
        selectedSkin = null;
        prevMinButtonNum = minButtonNum;
        var skin = skinInfos[idx].skin;
        if (skin is not null && skin.hasCustomTrail)
        {
            priceText?.SetNumber(skin is SkinData_Seasonal ? SEASONAL_FROG_PRICE : SPECIAL_FROG_PRICE);
            SetIcon(buyButtonCoinImg, jewel: true);
            Show(buyRandomButton?.SceneObject, false);
        }
        else
        {
            UpdatePrice();
            SetIcon(buyButtonCoinImg, jewel: false);
            Show(buyRandomButton?.SceneObject, !m_IsNormalSkinReachedMax);
        }
        GM?.PlaySound(SoundType.SKIN_SCROLL);
    }

    /// <summary>The name and the control under the row for the centred card's skin.</summary>
    private void UpdateSkinDescription()
    {
        var gm = GM;
        var skin = skinInfos[minButtonNum].skin;
        if (gm is null || skin is null) return;
        skinName?.ShowTerm(Terms.SkinName(skin.skinIdx));
        if (gm.IsInInventory(skin))
        {
            Show(seasonDescriptionParam?.SceneObject, false);
            if (skin.skinIdx == gm.skinIdx)
            {
                Show(buyButton?.SceneObject, false);
                Show(selectedImg, true);
            }
            else
            {
                Show(selectedImg, false);
                Show(buyButton?.SceneObject, true);
                ShowSelectLabel(true);
                Show(priceText?.SceneObject, false);
                _buyAction = BuyAction.Select;
            }
        }
        else if (skin is SkinData_Seasonal seasonal && !seasonal.IsSeasonValid)
        {
            Show(selectedImg, false);
            Show(buyButton?.SceneObject, false);
            ShowSelectLabel(false);
            Show(priceText?.SceneObject, false);
            if (seasonDescriptionParam is not null)
            {
                // The month's name follows the language: the frame cycle writes it again every frame.
                seasonDescriptionParam.ShowTerm(SEASONAL_SKIN_DESC_TERM, Localization.Term(Terms.Month(seasonal.validMonth)));
                Show(seasonDescriptionParam.SceneObject, true);
            }
        }
        else
        {
            Show(selectedImg, false);
            Show(buyButton?.SceneObject, true);
            ShowSelectLabel(false);
            Show(priceText?.SceneObject, true);
            Show(seasonDescriptionParam?.SceneObject, false);
        }
    }

    /// <summary>Tracks the primary pointer: a press on the row starts a drag, a release ends it.</summary>
    private void UpdateDragState()
    {
        var input = Host.Input;
        bool touching = input.PointerHeld;
        if (IsPointerOverUIObject())
        {
            if (!dragging)
            {
                isButtonOnUI = true;
                // Only while a finger is down: switching the view off and on again at once would just drop its inertia.
                if (touching) SetScrollEnabled(false);
            }
            if (!touching) SetScrollEnabled(true);
        }
        else
        {
            SetScrollEnabled(true);
            isButtonOnUI = false;
        }
        if (isRandomPurchasing || input.TouchCount > 1) return;
        if (input.PointerPressedThisFrame)
        {
            dragging = true;
            isButtonCentered = false;
            _step.Stop();
            if (!isButtonOnUI && buyButton is not null) buyButton.Interactable = false;
        }
        else if (input.PointerReleasedThisFrame)
        {
            dragging = false;
        }
    }

    /// <summary>True unless the only interface object under the pointer is the row's background.</summary>
    private bool IsPointerOverUIObject()
    {
        _hits.Clear();
        int n = UISystem.For(Host).RaycastAll(Host.Input.PointerPosition, _hits);
        return !(n == 1 && _hits[0].Graphic.SceneObject.Name == BG_NAME);
    }

    /// <summary>The snap toward the centred card, which becomes the selection with its controls.</summary>
    private void CheckIfMinButtonSelected()
    {
        if (panel is null) return;
        // From here the snap owns the row: leftover inertia would fight it for seconds before the row settled.
        scrollRect?.StopMovement();
        float target = -buttonDistance * minButtonNum;
        float current = panel.AnchoredPosition.X;
        float x = float.Lerp(current, target, Math.Clamp(Time.UnscaledDeltaSeconds * snapSpeed, 0f, 1f));
        SelectMinButton();
        UpdateMinButtonInfos();
        SetContentX(MathF.Abs(target - x) < FORCE_TO_BE_FIXED_OFFSET ? target : x);
    }

    /// <summary>Makes the centred card the selection and draws it on top.</summary>
    public void SelectMinButton()
    {
        isButtonCentered = true;
        prevMinButtonNum = minButtonNum;
        selectedSkin = skinInfos[minButtonNum].skin;
        skinInfos[minButtonNum].SetLayerOnTopOrDown(true);
    }

    /// <summary>The buy controls for the selection.</summary>
    public void UpdateMinButtonInfos()
    {
        var gm = GM;
        var skin = selectedSkin;
        if (gm is null || skin is null || buyButton is null) return;
        if (gm.IsInInventory(skin))
        {
            buyButton.Interactable = true;
            _buyAction = BuyAction.Select;
            ModifyBuyButtonColor(true, false);
            return;
        }
        int p = SkinPrices.ChosenPrice(skin, gm.currSkinData.Count);
        bool jewel = skin.hasCustomTrail;
        SetIcon(confirmCoinImg, jewel);
        SetIcon(confirmCoinImg_ingame, jewel);
        confirmPriceText?.SetNumber(p);
        _buyPrice = p;
        if (!jewel)
        {
            buyButton.Interactable = true;
            _buyAction = BuyAction.ConfirmOrCoinShop;
            ModifyBuyButtonColor(gm.currCoin >= p, false);
            ToggleBuyRandomButton();
            return;
        }
        if (gm.currJewel < p)
        {
            buyButton.Interactable = false;
            _buyAction = BuyAction.None;
            ModifyBuyButtonColor(false, false);
            return;
        }
        _buyAction = BuyAction.Confirm;
        buyButton.Interactable = true;
        ModifyBuyButtonColor(true, false);
    }

    /// <summary>Colour block 0 when clickable, else 1, on the random-purchase button or the buy button.</summary>
    public void ModifyBuyButtonColor(bool isClickable, bool isRandomButton)
    {
        var button = isRandomButton ? buyRandomButton : buyButton;
        if (button is not null) button.Colors = buttonColorBlocks[isClickable ? 0 : 1];
    }

    private void OnBuyPressed()
    {
        var gm = GM;
        if (gm is null) return;
        switch (_buyAction)
        {
            case BuyAction.Select:
                SelectShownSkin();
                break;
            case BuyAction.ConfirmOrCoinShop:
                gm.PlayButtonSound(false);
                if (gm.currCoin < _buyPrice) gm.ShowUI(UIState.BUYCOINS);
                else gm.ShowScreenMessage(0);
                ToggleRectFaster(false);
                break;
            case BuyAction.Confirm:
                gm.PlayButtonSound(false);
                gm.ShowScreenMessage(0);
                ToggleRectFaster(false);
                break;
        }
    }

    /// <summary>Wears the centred card's skin, but only when it is owned at the moment of the press.</summary>
    private void SelectShownSkin()
    {
        var gm = GM;
        var skin = skinInfos.Count > 0 ? skinInfos[minButtonNum].skin : null;
        if (gm is null || skin is null || !gm.IsInInventory(skin)) return;
        gm.PlayButtonSound(false);
        gm.SelectSkin(skin.skinIdx, ActivateSelectImage);
    }

    /// <summary>Hides the buy button and shows the selected mark.</summary>
    public void ActivateSelectImage()
    {
        Show(buyButton?.SceneObject, false);
        Show(selectedImg, true);
    }

    /// <summary>Buys the selected skin after the player confirmed; nothing for an owned, missing or out-of-season skin.</summary>
    public void PurchaseBySelect()
    {
        var gm = GM;
        if (gm is null || selectedSkin is null || gm.IsInInventory(selectedSkin) || isRandomPurchasing) return;
        var card = skinInfos[minButtonNum];
        if (card.skin is SkinData_Seasonal seasonal && !seasonal.IsSeasonValid) return;
        isRandomPurchasing = true;
        StartRoutine(_presentation.PurchaseBySelect(card));
    }

    /// <summary>
    /// Pays <paramref name="finalPrice"/> coins for <paramref name="skin"/> and owns it. With too few coins nothing is paid
    /// or added and the player is told; returns whether the skin is owned now.
    /// </summary>
    public bool PurchaseNewSkin(SkinData skin, int finalPrice)
    {
        var gm = GM;
        if (gm is null) return false;
        if (gm.currCoin < finalPrice)
        {
            RefusePurchase("coins", gm.currCoin, finalPrice);
            return false;
        }
        gm.PlaySound(SoundType.PURCHASE);
        gm.GetNewSkin(skin, finalPrice);
        AfterNewSkin();
        return true;
    }

    /// <summary>Pays <paramref name="finalPrice"/> jewels for a special skin; refused like <see cref="PurchaseNewSkin"/> when short.</summary>
    public bool PurchaseNewSpecialSkin(SkinData skin, int finalPrice)
    {
        var gm = GM;
        if (gm is null) return false;
        if (gm.currJewel < finalPrice)
        {
            RefusePurchase("jewels", gm.currJewel, finalPrice);
            return false;
        }
        gm.PlaySound(SoundType.PURCHASE);
        gm.GetNewSpecialSkin(skin, finalPrice);
        AfterNewSkin();
        return true;
    }

    private void RefusePurchase(string currency, int have, int cost)
    {
        Host.Log.Info($"Skin purchase refused: {have} {currency}, the skin costs {cost}.");
        GM?.ShowAlert(1);
    }

    /// <summary>The shop's controls and counters for the skin of the centred card, owned now.</summary>
    internal void AfterNewSkin()
    {
        skinInfos[minButtonNum].UpdateSkinColor();
        UpdateSkinInventoryProgressBar();
        UpdatePrice();
        UpdatePurchasable();
        ShowAsOwned();
    }

    /// <summary>The controls of an owned skin: the select label on the buy button, which now wears it.</summary>
    internal void ShowAsOwned()
    {
        Show(selectedImg, false);
        Show(buyButton?.SceneObject, true);
        ShowSelectLabel(true);
        Show(priceText?.SceneObject, false);
        dragging = false;
        if (buyButton is not null) buyButton.Interactable = true;
        _buyAction = BuyAction.Select;
    }

    /// <summary>The random-purchase button: a random normal skin at the running price, glided to and unlocked.</summary>
    public void RandomPurchase()
    {
        var gm = GM;
        if (isRandomPurchasing || gm is null) return;
        isRandomPurchasing = true;
        if (!TryGetPurchasableSkins(false, false, _purchasable))
        {
            ShowInventoryFull();
            isRandomPurchasing = false;
            return;
        }
        int pick = _purchasable[Host.Random.Range(0, _purchasable.Count)];
        price = SkinPrices.RunningPrice(gm.currSkinData.Count);
        if (gm.currCoin < price)
        {
            isRandomPurchasing = false;
            return;
        }
        minButtonNum = pick;
        if (gm.currCoin - price < price + PRICE_MULTIPLIER) gm.DeactivateAllNotifications();
        // Paid and saved before the show: leaving the screen mid-presentation cuts the show short, never the purchase.
        gm.GetNewSkin(skinInfos[pick].skin!, price);
        Present(pick);
    }

    /// <summary>The daily reward's random grant of a normal or special skin, shown like a random purchase.</summary>
    public void GrantRandomSkin(bool isSpecialSkin)
    {
        if (isRandomPurchasing || GM is null) return;
        if (!TryGetPurchasableSkins(isSpecialSkin, true, _purchasable))
        {
            ShowInventoryFull();
            return;
        }
        int pick = _purchasable[Host.Random.Range(0, _purchasable.Count)];
        minButtonNum = pick;
        isRandomPurchasing = true;
        // Owned and saved before the show (the daily step that grants it is already counted): leaving the screen
        // mid-presentation cuts the show short, never the grant.
        GM!.GrantNewSkin(skinInfos[pick].skin!);
        Present(pick);
    }

    // Shows the random purchase or grant of card <paramref name="pick"/>, already owned; a shop that is not on screen
    // (closed before the grant reached it) only shows the skin as owned.
    private void Present(int pick)
    {
        if (IsActiveAndEnabled)
        {
            StartRoutine(_presentation.Random(pick));
            return;
        }
        skinInfos[pick].UpdateSkinColor();
        AfterNewSkin();
        isRandomPurchasing = false;
    }

    /// <summary>
    /// Fills <paramref name="result"/> with the row positions of the cards not yet owned of the class asked, seasonal ones only
    /// when asked and valid. False when there is none; for normal skins that also marks them all bought.
    /// </summary>
    public bool TryGetPurchasableSkins(bool isSpecialSkin, bool includeSeasonal, List<int> result)
    {
        result.Clear();
        for (int i = 0; i < skinInfos.Count; i++)
        {
            var info = skinInfos[i];
            var skin = info.skin;
            if (info.IsPurchased || skin is null || skin.hasCustomTrail != isSpecialSkin) continue;
            if (skin is SkinData_Seasonal seasonal && !(includeSeasonal && seasonal.IsSeasonValid)) continue;
            result.Add(i);
        }
        if (result.Count > 0) return true;
        if (!isSpecialSkin)
        {
            m_IsNormalSkinReachedMax = true;
            if (buyRandomButton is not null) buyRandomButton.Interactable = false;
        }
        return false;
    }

    /// <summary>Marks owned cards bought; with no plain normal skin left the random purchase ends for good.</summary>
    public void UpdatePurchasable()
    {
        var gm = GM;
        int left = 0;
        for (int i = 0; i < skinInfos.Count; i++)
        {
            var info = skinInfos[i];
            if (info.skin is null) continue;
            if (gm is not null && gm.IsInInventory(info.skin)) info.IsPurchased = true;
            if (!info.IsPurchased && !info.skin.hasCustomTrail && info.skin is not SkinData_Seasonal) left++;
        }
        if (left > 0) return;
        m_IsNormalSkinReachedMax = true;
        if (buyRandomButton is not null) buyRandomButton.Interactable = false;
    }

    /// <summary>The running price on the random-purchase button and the chosen price on the buy button.</summary>
    public void UpdatePrice()
    {
        var gm = GM;
        if (gm is null) return;
        int owned = gm.currSkinData.Count;
        if (owned >= skinInfos.Count)
        {
            ShowInventoryFull();
            return;
        }
        price = SkinPrices.RunningPrice(owned);
        if (randomPriceText is not null)
        {
            // Back from the inventory-full label (a refused special grant shows it while normal skins remain).
            randomPriceText.FontSize = _randomPriceFontSize;
            randomPriceText.Alignment = _randomPriceAlignment;
            randomPriceText.SetNumber(price);
        }
        // The centred card's own price: a special skin's jewels are not overwritten by a coin price.
        var shown = minButtonNum < skinInfos.Count ? skinInfos[minButtonNum].skin : null;
        priceText?.SetNumber(shown is null ? NORMAL_PRICE_MULTIPLIER * price : SkinPrices.ChosenPrice(shown, owned));
    }

    /// <summary>The random-purchase button's look and action for the selection and the coins.</summary>
    public void ToggleBuyRandomButton()
    {
        var gm = GM;
        var button = buyRandomButton;
        if (gm is null || button is null) return;
        if (selectedSkin is { hasCustomTrail: true } || m_IsNormalSkinReachedMax)
        {
            Show(button.SceneObject, false);
            return;
        }
        Show(button.SceneObject, true);
        if (!isRandomPurchasing) button.Interactable = true;
        price = SkinPrices.RunningPrice(gm.currSkinData.Count);
        bool affordable = gm.currCoin >= price;
        _randomAction = affordable ? RandomAction.Purchase : RandomAction.PurchaseOrCoinShop;
        ModifyBuyButtonColor(affordable, true);
    }

    private void OnRandomPressed()
    {
        var gm = GM;
        if (gm is null) return;
        if (_randomAction == RandomAction.PurchaseOrCoinShop && gm.currCoin < SkinPrices.RunningPrice(gm.currSkinData.Count))
        {
            gm.PlayButtonSound(false);
            gm.ShowUI(UIState.BUYCOINS);
            ToggleRectFaster(false);
            return;
        }
        if (_randomAction == RandomAction.None) return;
        RandomPurchase();
        gm.PlayButtonSound(false);
    }

    /// <summary>The bar and text of owned against all skins, then every skin counter.</summary>
    public void UpdateSkinInventoryProgressBar()
    {
        var gm = GM;
        if (gm is null) return;
        int owned = gm.currSkinData.Count, all = Math.Max(1, skinInfos.Count);
        if (skinProgressBar is not null) skinProgressBar.FillAmount = owned / (float)all;
        if (skinProgressText is not null)
        {
            Span<char> text = stackalloc char[24];
            owned.TryFormat(text, out int a, default, System.Globalization.CultureInfo.InvariantCulture);
            text[a++] = '/';
            skinInfos.Count.TryFormat(text[a..], out int b, default, System.Globalization.CultureInfo.InvariantCulture);
            skinProgressText.ShowValue(text[..(a + b)]);
        }
        gm.UpdateSkinCount();
    }

    /// <summary>On: the scroll view on, the blocking panel hidden, the frame cycle running; off: the reverse (an overlay covers the shop).</summary>
    public void ToggleRectFaster(bool isOn)
    {
        SetScrollEnabled(isOn);
        Show(blockingPanel, !isOn);
        m_ShouldScrollStop = !isOn;
    }

    private void ShowInventoryFull()
    {
        if (randomPriceText is null) return;
        randomPriceText.FontSize = 30f;
        randomPriceText.ShowTerm(INVENTORY_MAX_TERM);
        randomPriceText.Alignment = TextAlignment.MiddleLeft;
    }

    /// <summary>The free-coins offer: shown only while a rewarded advertisement is ready; one load request per opening.</summary>
    private void ToggleWatchAdButton()
    {
        var button = watchAdsButton?.SceneObject;
        if (button is null) return;
        var ads = ExternalFunctions.Instance;
        if (ads is null || !ads.CheckNetworkState())
        {
            Show(button, false);
            return;
        }
        if (!ads.IsRewardedAdLoaded())
        {
            Show(button, false);
            if (!m_IsLoadingAds)
            {
                m_IsLoadingAds = true;
                ads.LoadRewardedAd();
            }
            return;
        }
        m_IsLoadingAds = false;
        Show(button, true);
    }

    /// <summary>The mouse wheel, the Left and Right keys, the pad's d-pad left and right and its shoulders move the row one card.</summary>
    private void ReadDesktopSteps()
    {
        if (panel is null) return;
        if (_step.IsRunning) SetContentX(_step.Advance(Time.UnscaledDeltaSeconds));
        if (isRandomPurchasing || dragging || buttonDistance == 0) return;
        var input = Host.Input;
        int step = 0;
        if (RowHasArrows())
        {
            if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight) || input.GetPadButtonDown(PadButton.RightShoulder)) step = 1;
            else if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft) || input.GetPadButtonDown(PadButton.LeftShoulder)) step = -1;
        }
        if (step == 0 && input.ScrollDelta.Y != 0f) step = input.ScrollDelta.Y < 0f ? 1 : -1;
        else if (step == 0 && input.ScrollDelta.X != 0f) step = input.ScrollDelta.X > 0f ? 1 : -1;
        if (step == 0) return;
        int from = _step.IsRunning ? (int)MathF.Round(-_step.To / buttonDistance) : minButtonNum;
        int to = Math.Clamp(from + step, 0, skinInfos.Count - 1);
        if (to == from) return;
        scrollRect?.StopMovement();
        _step.Start(panel.AnchoredPosition.X, -buttonDistance * to, ShopGlide.STEP_RATE);
    }

    /// <summary>
    /// Left and right (keys, d-pad, shoulders) step the row unless the keyboard focus shows on a control off the skin
    /// screen (a message over it); on the screen the focus gives them to the row and moves up and down itself.
    /// </summary>
    private bool RowHasArrows()
    {
        var focus = UISystem.For(Host).Focus;
        if (focus is null) return true;
        var screen = Transform.Parent ?? Transform;
        focus.AddHorizontalOwner(this, screen);
        return !focus.RingShown || focus.Current is null || focus.Current.Transform.IsChildOf(screen);
    }

    /// <summary>Row position of the card of skin <paramref name="skinIdx"/>, or −1.</summary>
    public int PositionOfSkin(int skinIdx)
    {
        for (int i = 0; i < skinInfos.Count; i++)
            if (skinInfos[i].skin?.skinIdx == skinIdx) return i;
        return -1;
    }

    /// <summary>Card <paramref name="i"/>'s x on the row, in design pixels from the row's centre line.</summary>
    public float CardX(int i) => (panel?.AnchoredPosition.X ?? 0f) + buttons[i].AnchoredPosition.X;

    internal void SetContentX(float x)
    {
        if (panel is null) return;
        var p = panel.AnchoredPosition;
        if (p.X != x) panel.AnchoredPosition = new Vector2(x, p.Y);
    }

    /// <summary>The input lock of a presentation: the event system hidden, the blocking panel shown, the scroll view off.</summary>
    internal void LockInput(bool locked)
    {
        _step.Stop();
        Show(eventSystem, !locked);
        Show(blockingPanel, locked);
        SetScrollEnabled(!locked);
    }

    private void SetScrollEnabled(bool on)
    {
        if (scrollRect is not null && scrollRect.Enabled != on) scrollRect.Enabled = on;
    }

    private void ShowSelectLabel(bool on)
    {
        if (selectText is null) return;
        if (on) selectText.ShowTerm(SELECT_TERM);
        Show(selectText.SceneObject, on);
    }

    private void SetIcon(Image? icon, bool jewel)
    {
        if (icon is not null) icon.Sprite = coinImgs[jewel ? 1 : 0];
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj is not null && obj.ActiveSelf != on) obj.SetActive(on);
    }
}
