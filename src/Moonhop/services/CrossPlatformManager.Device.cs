using System.Collections;
using System.Numerics;
using Moonhop.Engine.UI;
using Moonhop.Game.State;
using Moonhop.Progression;
using Moonhop.World;

namespace Moonhop.Services;

// Device classification and the start-time validation. A desktop window has no physical size to speak of, so the
// device is a tablet exactly when the view is wider than the reference 9:16, the same rule by which the camera frames
// a tablet (CameraFollow.ClassOf); the two can never disagree.
public sealed partial class CrossPlatformManager
{
    /// <summary>The device's class; <see cref="DeviceType.NONE"/> until the manager starts.</summary>
    public DeviceType deviceType = DeviceType.NONE;

    /// <summary>Menu elements moved for tablets (null where the scene has none).</summary>
    public RectTransform? optionCategoryName, shopCategoryName, skinCategoryName, skinProgressBar, languageCategoryName, creditCategoryName, buyCoinsButton;

    /// <summary>Elements stacked on top of the first bottom element.</summary>
    public List<RectTransform> achievementsUIs = new();

    /// <summary>Elements stacked on top of the second bottom element.</summary>
    public List<RectTransform> missionUIs = new();

    /// <summary>The class of the current view: a tablet when it is wider than 9:16.</summary>
    public DeviceType GetDeviceType() =>
        CameraFollow.ClassOf(Host.Screen.Width, Host.Screen.Height) == CameraFollow.ScreenClass.Tablet ? DeviceType.TABLET : DeviceType.PHONE;

    private void ClassifyDevice()
    {
        deviceType = GetDeviceType();
        bIsTablet = deviceType == DeviceType.TABLET;
        if (deviceType != DeviceType.TABLET) return;
        Place(optionCategoryName, 0f, 600f);
        Place(shopCategoryName, 0f, 675f);
        Place(skinCategoryName, 0f, 600f);
        Place(skinProgressBar, 0f, 540f);
        Place(languageCategoryName, 0f, 600f);
        Place(creditCategoryName, 0f, 600f);
        Place(buyCoinsButton, -91f, 300f);
    }

    private static void Place(RectTransform? rt, float x, float y)
    {
        if (rt is not null) rt.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>Fits <paramref name="rt"/>'s vertical anchors to the screen's safe area; the horizontal anchors stay.</summary>
    public static void ApplySafeAreaPosition(RectTransform rt)
    {
        var host = Engine.Hosting.GameHost.Current;
        if (host is null || host.Screen.Height <= 0) return;
        var safe = host.Screen.SafeArea;
        float h = host.Screen.Height;
        rt.AnchorMin = new Vector2(rt.AnchorMin.X, safe.Y / h);
        rt.AnchorMax = new Vector2(rt.AnchorMax.X, (safe.Y + safe.Height) / h);
    }

    // A save from before the season check began (a year earlier than the server's) starts the check now.
    private IEnumerator ValidateStartTime()
    {
        while (!ServerTimer.IsServerTimeValidated) yield return null;
        while (GameManager.Instance is not { IsSaveDataLoaded: true }) yield return null;
        var gm = GameManager.Instance;
        if (!ServerTimer.TryGetServerTime(out var now, false) || now.Year >= gm.SeasonCheckStartTime.Year) yield break;
        gm.SeasonCheckStartTime = now;
        while (SDKManager_Halvex.Instance is not { IsSDKInitialized: true }) yield return null;
        gm.SavePlayerData();
    }
}
