using Moonhop.Engine.UI;
using Moonhop.Game.Keys;
using Moonhop.Game.State;

namespace Moonhop.Services;

// The back key: the player's back key (Escape unless they chose another) and a gamepad's back button. It is routed
// to the one button that "back" means on the screen shown, in this order: nothing while the skin screen presents a
// new skin (its input lock); an alert is closed; on the main menu before play the leave dialog opens; otherwise the
// active cancel or pause button is pressed (the overlay's one first, since an overlay message covers the screen under
// it). The pause key does the same during play and on the pause screen only.
public sealed partial class CrossPlatformManager
{
    private readonly List<Button> _activeBackButtons = new();

    /// <summary>What the back key did the last time it was pressed, for tests and the log.</summary>
    public string? LastBackAction { get; private set; }

    /// <summary>The button the back key pressed last; null when it pressed none.</summary>
    public Button? LastBackButton { get; private set; }

    /// <summary>Asked every frame: true while the keyboard belongs to something else (the options choosing a key), when the back and pause keys do nothing.</summary>
    public Func<bool>? keysTaken;

    protected override void Update()
    {
        FollowScreenForBanner();
        if (keysTaken?.Invoke() == true) return;
        var input = Host.Input;
        var keys = KeyBindings.For(Host);
        if (input.PadBackPressed || keys.WentDown(KeyAction.BACK, input)) OnBackKey();
        else if (keys.WentDown(KeyAction.PAUSE, input) && PauseKeyAnswers()) OnBackKey();
    }

    // The pause key is the back key of play: it opens the pause screen and resumes from it, and does nothing elsewhere.
    private static bool PauseKeyAnswers() => GameManager.Instance is { } gm
        && gm._playerState is PlayerState.READY or PlayerState.PLAYING or PlayerState.PAUSING
        && gm.CurrUIState is UIState.INGAME or UIState.PAUSE;

    /// <summary>Handles one press of the back key.</summary>
    public void OnBackKey()
    {
        LastBackAction = null;
        LastBackButton = null;
        var gm = GameManager.Instance;
        if (gm is null || gm.isTutorialPause || isRoulettePlaying) return;
        for (int i = 0; i < m_Blurs.Count; i++) if (m_Blurs[i] is { IsAnimating: true }) return;
        if (blockingPanel is { ActiveSelf: true }) return;
        // The skin screen's input lock: a presentation of a new skin plays to its end.
        if (gm.scroll is { IsBusy: true }) return;
        // The input block still holds with its panel gone while the start-up's daily reward window is open over the
        // lobby: the window releases it when it closes, and until then back means nothing.
        if (m_UIGraphicsRaycaster is { Enabled: false }) return;
        if (SDKManager_Halvex.Instance is not { IsSDKInitialized: true }) return;

        if (gm.isAlertDisplayed)
        {
            gm.HideAlert();
            LastBackAction = "alert";
            return;
        }
        if (gm._playerState == PlayerState.DEFAULT && gm.CurrUIState == UIState.MAINMENU && !AnyBackButtonActive())
        {
            gm.ShowScreenMessage(2);
            LastBackAction = "leave";
            return;
        }
        _activeBackButtons.Clear();
        for (int i = 0; i < cancelOrPauseButtons.Count; i++)
            if (cancelOrPauseButtons[i] is { } b && b.SceneObject.ActiveInHierarchy) _activeBackButtons.Add(b);
        if (_activeBackButtons.Count == 0) return;
        Button chosen = _activeBackButtons[0];
        if (_activeBackButtons.Count > 1)
        {
            for (int i = 0; i < _activeBackButtons.Count; i++)
            {
                if (_activeBackButtons[i].SceneObject.GetComponentInParent<Canvas>()?.SceneObject.Name == OverlayCanvasName)
                {
                    chosen = _activeBackButtons[i];
                    break;
                }
            }
        }
        chosen.Invoke();
        LastBackAction = "button";
        LastBackButton = chosen;
    }

    // The leave dialog, the other overlay messages and the achievements screen sit over the main menu: back closes
    // them rather than opening the leave dialog again.
    private bool AnyBackButtonActive()
    {
        for (int i = 0; i < cancelOrPauseButtons.Count; i++)
            if (cancelOrPauseButtons[i] is { } b && b.SceneObject.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>Leaves the game: the progress is saved first, as when the application goes to the background.</summary>
    public void QuitApp()
    {
        if (SDKManager_Halvex.Instance is { IsSDKInitialized: true } && GameManager.Instance is { IsSaveDataLoaded: true } gm) gm.SavePlayerData();
        Host.Quit();
    }
}
