using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Platform;

namespace Moonhop.Services;

/// <summary>The menu's achievements button: shown and usable only while the device is online and the player signed in.</summary>
public sealed class ShowAchievementButton : Component
{
    /// <summary>The group that fades and enables the button.</summary>
    public CanvasGroup? canvasGroup;

    protected override void Awake()
    {
        canvasGroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        canvasGroup.Alpha = 0f;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
    }

    protected override void Update()
    {
        if (canvasGroup is null) return;
        bool on = Host.Device.IsInternetReachable && PlatformServices.For(Host).GameServices.IsUserAuthenticated();
        canvasGroup.Alpha = on ? 1f : 0f;
        canvasGroup.Interactable = on;
        canvasGroup.BlocksRaycasts = on;
    }

    /// <summary>The button's click.</summary>
    public void OnClickButton() => AchievementTracker.Instance?.OnClickAchievementShowUIButton();
}
