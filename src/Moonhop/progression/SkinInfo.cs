using Moonhop.Engine.Animation;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.State;

namespace Moonhop.Progression;

/// <summary>
/// One card of the skin screen: holds its skin, draws the frog figure grey until the skin is owned and white from then
/// on (there is no way back), plays the lock overlay's "unlock" when the skin is bought or granted, and is drawn above
/// its neighbours while centred.
/// </summary>
public sealed class SkinInfo : Component
{
    /// <summary>Tint of an owned skin.</summary>
    public static readonly Color COLOR_WHITE = new(1f, 1f, 1f, 1f);
    /// <summary>Tint of a skin not owned.</summary>
    public static readonly Color COLOR_GRAY = new(0.35f, 0.35f, 0.35f, 1f);
    public const string UNLOCK_NAME = "unlock";
    public static readonly int HASH_UNLOCK = Animator.StringToHash(UNLOCK_NAME);

    /// <summary>The skin shown; set by the screen builder.</summary>
    public SkinData? skin;

    /// <summary>The frog figure, whose tint shows ownership.</summary>
    public SkinFigure? skelRd;

    /// <summary>The figure whose draw layer is raised while the card is centred.</summary>
    public SkinFigure? skinRd;

    /// <summary>The card's plate behind the figure; raised with it so a neighbour's plate never covers the centred card.</summary>
    public Renderer? plateRd;

    /// <summary>The lock overlay; its object is shown only while the unlock plays.</summary>
    public Animator? lockAnim;

    /// <summary>True once the card has seen its skin in the inventory; never cleared.</summary>
    public bool IsPurchased { get; set; }

    private readonly List<SpecialSkinDisplay> _glows = new(1);

    protected override void Start()
    {
        skinRd?.SceneObject.SetActive(true);
        UpdateSkinColor();
        UpdateLockState();
    }

    /// <summary>Re-tints the figure from the inventory; once owned, marks the card purchased and brightens its glow.</summary>
    public void UpdateSkinColor()
    {
        if (skin is null) return;
        bool owned = GameManager.Instance?.IsInInventory(skin) ?? false;
        if (!owned)
        {
            if (skelRd is not null) skelRd.Tint = COLOR_GRAY;
            return;
        }
        IsPurchased = true;
        if (skelRd is not null) skelRd.Tint = COLOR_WHITE;
        if (!skin.hasCustomTrail) return;
        _glows.Clear();
        // Hidden ones too: the row hides the drawings of cards scrolled out of view, and they must be bright on return.
        SceneObject.GetComponentsInChildren(_glows, includeInactive: true);
        if (_glows.Count > 0) _glows[0].Activate();
    }

    /// <summary>Hides the lock overlay: it shows only during an unlock.</summary>
    public void UpdateLockState() => lockAnim?.SceneObject.SetActive(false);

    /// <summary>Shows the lock overlay and starts its unlock.</summary>
    public void Unlock()
    {
        if (lockAnim is null) return;
        if (!lockAnim.SceneObject.ActiveSelf) lockAnim.SceneObject.SetActive(true);
        lockAnim.SetTrigger(HASH_UNLOCK);
    }

    /// <summary>True once the unlock has played to its end; the overlay is then hidden.</summary>
    public bool IsUnlockComplete()
    {
        if (lockAnim is null) return true;
        var info = lockAnim.GetCurrentAnimatorStateInfo(0);
        if (!info.IsName(UNLOCK_NAME) || info.NormalizedTime <= 1f) return false;
        lockAnim.SceneObject.SetActive(false);
        return true;
    }

    /// <summary>Draw order 1 while centred, 0 otherwise.</summary>
    public void SetLayerOnTopOrDown(bool isOnTop)
    {
        int layer = isOnTop ? 1 : 0;
        if (skinRd is not null && skinRd.SortingOrder != layer) skinRd.SortingOrder = layer;
        if (plateRd is not null) plateRd.SortingLayer = layer;
    }
}
