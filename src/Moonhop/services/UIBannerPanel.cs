using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Platform;
using Pelgro;

namespace Moonhop.Services;

/// <summary>
/// Room for the banner at the bottom of a screen: a strip whose height is the safe area's bottom inset plus the banner's
/// height in the 1920-tall layout, collapsed to nothing once ads are removed.
/// </summary>
public sealed class UIBannerPanel : Component
{
    private IAdNetwork? _ads;
    private Action? _onAdsRemoved;

    /// <summary>The strip's height in layout units now.</summary>
    public float Height => SceneObject.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f;

    protected override void OnEnable()
    {
        SetBannerCoverSize();
        _ads ??= PlatformServices.For(Host).Ads;
        _ads.AdsRemoved += _onAdsRemoved ??= HideBanner;
    }

    protected override void OnDisable()
    {
        if (_ads is not null) _ads.AdsRemoved -= _onAdsRemoved;
    }

    /// <summary>Sizes the strip for the banner (or to nothing when ads are removed).</summary>
    public void SetBannerCoverSize()
    {
        float h = CrossPlatformManager.Instance?.BannerRoomHeight() ?? 0f;
        if (AdsRemoved) h = 0f;
        Set(h);
    }

    /// <summary>Collapses the strip when ads are removed.</summary>
    public void HideBanner()
    {
        if (AdsRemoved) Set(0f);
    }

    private bool AdsRemoved => (ExternalFunctions.Instance?.IsAdRemoved() ?? false) || CrossPlatformManager.IsAdRemoved;

    private void Set(float h)
    {
        if (SceneObject.GetComponent<RectTransform>() is not { } rect) return;
        rect.SetLayout(new Vector2(rect.AnchorMin.X, 0f), new Vector2(rect.AnchorMax.X, 0f), new Vector2(rect.Pivot.X, 0f), new Vector2(rect.AnchoredPosition.X, 0f), new Vector2(rect.SizeDelta.X, h));
    }
}
