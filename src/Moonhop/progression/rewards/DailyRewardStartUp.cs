using System.Collections;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Services;

namespace Moonhop.Progression.Rewards;

/// <summary>
/// Opens the daily reward window once per run, as soon as the player's data has loaded (the publisher bridge reports
/// itself initialised then). The platform manager has blocked input and sent the run's server-time request at its start;
/// the window waits a few seconds for that answer and releases the block when it closes. An answer that comes after the
/// window was closed opens it again on the lobby when it makes a step due.
/// </summary>
public sealed class DailyRewardStartUp : Component
{
    private static readonly HostStatic<bool> s_Opened = new();

    protected override void Start()
    {
        if (s_Opened.Value) return;
        s_Opened.Value = true;
        StartRoutine(OpenWindow());
    }

    private IEnumerator OpenWindow()
    {
        // The interface manager finds the overlay canvas when it starts; the data loads with the sign-in or at once.
        yield return null;
        while (SDKManager_Halvex.Instance is { IsSDKInitialized: false }) yield return null;
        if (UIManager.m_OverlayCanvas is not { } overlay)
        {
            SDKManager_Halvex.Instance?.BlockUserInput(false);
            yield break;
        }
        // The window lives on the overlay canvas, which the lobby keeps hidden until a message needs it.
        if (!overlay.SceneObject.ActiveSelf) overlay.SceneObject.SetActive(true);
        UIManager.ShowDailyReward();
        if (overlay.SceneObject.GetComponentInChildren<DailyReward>(includeInactive: true) is null)
        {
            SDKManager_Halvex.Instance?.BlockUserInput(false);
            yield break;
        }

        // A slow endpoint: the window decided without the time and was closed before the answer came. When it comes
        // and a step is due by it, the window opens again once the player is back on the lobby.
        while (overlay.SceneObject.GetComponentInChildren<DailyReward>(includeInactive: true) is not null) yield return null;
        // With the time in hand by now, the window decided by it (from the start, or again when it came).
        if (ServerTimer.IsServerTimeValidated) yield break;
        while (!ServerTimer.IsServerTimeValidated && ServerTimer.IsAwaitingAnswer) yield return null;
        if (!ServerTimer.IsServerTimeValidated) yield break;
        while (GameManager.Instance is { } gm && (gm._playerState != PlayerState.DEFAULT || gm.CurrUIState != UIState.MAINMENU)) yield return null;
        var player = GameManager.Instance;
        if (player is null || DailyReward.Decide(player.DailyRewardGrantedCount, player.DailyRewardLastTime, out _) != DailyRewardDecision.Due) yield break;
        if (!overlay.SceneObject.ActiveSelf) overlay.SceneObject.SetActive(true);
        UIManager.ShowDailyReward();
    }
}
