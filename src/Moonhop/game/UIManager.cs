/*
 * Relays static calls to whatever has subscribed to the matching event, so callers need no
 * instance; a call without subscribers does nothing.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Game;

/// <summary>Static entry points of the interface: pop-ups on the overlay canvas and three relayed events.</summary>
public sealed class UIManager : Component
{
    /// <summary>
    /// Statics outlive a host, so the reset drops old subscribers and the canvas reference;
    /// listeners must subscribe again afterwards.
    /// </summary>
    static UIManager() => GameHost.RegisterStaticReset(() =>
    {
        OnToggleLoadingCircle = null;
        OnGrantRandomSkin = null;
        OnGrantBonusReward = null;
        m_OverlayCanvas = null;
        initPos_Moon = default;
    });

    public const string MOON_POS = "MOON_CENTER_POINT";

    public static Transform? m_OverlayCanvas;
    public static Vector3 initPos_Moon;

    public static event Action<bool>? OnToggleLoadingCircle;
    public static event Action<bool>? OnGrantRandomSkin;
    public static event Action<Vector3, bool, int>? OnGrantBonusReward;

    public static void ToggleLoadingCircle(bool isOn) => OnToggleLoadingCircle?.Invoke(isOn);

    public static void GrantRandomSkin(bool isSpecialSkin) => OnGrantRandomSkin?.Invoke(isSpecialSkin);

    /// <summary>
    /// A null start falls back to initPos_Moon, which is the zero vector until it is assigned.
    /// </summary>
    public static void PlayBonusRewardEffect(Vector3? initPos, bool isJewel, int count) =>
        OnGrantBonusReward?.Invoke(initPos ?? initPos_Moon, isJewel, count);
}
