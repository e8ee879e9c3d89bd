using Moonhop.Engine.UI;
using Moonhop.Game.Look;
using Moonhop.Game.State;

namespace Moonhop.Game.Scene;

// The keyboard and pad focus: it lives on the event system beside the dispatcher (so a presentation that hides the event
// system stops it too), stands aside while the frog can be aimed (the stick and the south button launch then) and during
// the first-jump lesson and while the options wait for a key to choose, and starts on each screen's main action.
public sealed partial class GameScene
{
    // The options start on their page's first switch (one of each pair is shown).
    private static readonly string[] FocusStarts = ["Play", "Resume", "Continue", "NextStage", "BackKeyStay", "AlertCloseText", "PurchaseConfirm", "SaveNoticeClose",
        "SoundOn", "SoundOff", "ReducedMotionOn", "ReducedMotionOff", "KeySlot_turnLeft_0"];

    private void WireFocus()
    {
        var gm = Manager;
        Focus = Dispatcher.SceneObject.AddComponent<FocusNavigator>();
        Focus.SuspendWhen = () => gm._playerState is PlayerState.READY or PlayerState.PLAYING && (gm.IsFrogControllable() || gm.isTutorialPause)
            || KeysPage.TakesKeys;
        Focus.RingColor = Style.Goal.ToVector4();
        foreach (var name in FocusStarts)
            if (Buttons.TryGetValue(name, out var button)) button.SceneObject.AddComponent<FocusStart>();
        // The tap anywhere on the game-over panel is the mouse's way to "Continue", which the focus reaches itself.
        if (Buttons.TryGetValue("ContinueAnywhere", out var anywhere)) anywhere.SceneObject.AddComponent<FocusSkip>();
    }
}
