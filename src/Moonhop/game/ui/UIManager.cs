using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Game.State;

namespace Moonhop.Game.UI;

/// <summary>Static entry points of the interface: pop-ups on the overlay canvas and three relayed events.</summary>
public sealed class UIManager : Component
{
    public const string MOON_POS = "MOON_CENTER_POINT";

    private static readonly HostStatic<Transform?> s_OverlayCanvas = new();
    public static Transform? m_OverlayCanvas { get => s_OverlayCanvas.Value; private set => s_OverlayCanvas.Value = value; }
    private static readonly HostStatic<Vector3> s_initPos_Moon = new();
    public static Vector3 initPos_Moon { get => s_initPos_Moon.Value; private set => s_initPos_Moon.Value = value; }

    private static readonly HostStatic<Action<bool>?> s_OnToggleLoadingCircle = new();
    public static event Action<bool>? OnToggleLoadingCircle { add => s_OnToggleLoadingCircle.Value += value; remove => s_OnToggleLoadingCircle.Value -= value; }
    private static readonly HostStatic<Action<bool>?> s_OnGrantRandomSkin = new();
    public static event Action<bool>? OnGrantRandomSkin { add => s_OnGrantRandomSkin.Value += value; remove => s_OnGrantRandomSkin.Value -= value; }
    private static readonly HostStatic<Action<Vector3, bool, int>?> s_OnGrantBonusReward = new();
    public static event Action<Vector3, bool, int>? OnGrantBonusReward { add => s_OnGrantBonusReward.Value += value; remove => s_OnGrantBonusReward.Value -= value; }

    /// <summary>The main camera, taken when the manager starts.</summary>
    public OrthographicCamera? cam;

    protected override void Start()
    {
        cam = OrthographicCamera.Main;
        var moonPoint = Host.Scenes.FindWithTag(MOON_POS);
        if (moonPoint is not null && cam is not null) initPos_Moon = cam.WorldToScreenPoint(moonPoint.Transform.Position);
        m_OverlayCanvas = Host.Scenes.Find("UICanvas_ScreenOverlay", includeInactive: true)?.Transform;
    }

    /// <summary>Opens the daily-reward pop-up on the overlay canvas, behind the canvas's other children.</summary>
    public static void ShowDailyReward() => ShowPopUp("DailyReward", showCanvas: false);

    /// <summary>Opens the roulette pop-up, showing the overlay canvas first when it is hidden.</summary>
    public static void ShowRoulette() => ShowPopUp("Roulette", showCanvas: true);

    private static void ShowPopUp(string resource, bool showCanvas)
    {
        var host = GameHost.Current;
        if (host is null || m_OverlayCanvas is null) return;
        if (showCanvas && !m_OverlayCanvas.SceneObject.ActiveSelf) m_OverlayCanvas.SceneObject.SetActive(true);
        var template = host.BuiltIns.Load(resource);
        if (template is null) return;
        var copy = host.Instantiate(template, m_OverlayCanvas);
        copy.Transform.SetAsFirstSibling();
    }

    public static void ToggleLoadingCircle(bool isOn) => s_OnToggleLoadingCircle.Value?.Invoke(isOn);

    public static void GrantRandomSkin(bool isSpecialSkin) => s_OnGrantRandomSkin.Value?.Invoke(isSpecialSkin);

    /// <summary>
    /// The fly effect of a reward of <paramref name="count"/> coins or jewels from <paramref name="initPos"/> (a screen
    /// position; the moon's when null). With no effect to draw it, the main counter shows the new balance at once, so a
    /// reward is never left unseen.
    /// </summary>
    public static void PlayBonusRewardEffect(Vector3? initPos, bool isJewel, int count)
    {
        if (s_OnGrantBonusReward.Value is { } fly)
        {
            fly(initPos ?? initPos_Moon, isJewel, count);
            return;
        }
        if (GameManager.Instance is not { } gm) return;
        if (isJewel) gm.jewelText?.SetNumber(gm.currJewel);
        else gm.coinText?.SetNumber(gm.currCoin);
    }
}
