/*
 * Raises an achievement's unlock note over five screens in turn and compares rectangles: the note
 * must lie inside the camera's view and overlap no usable button and no title. Each screen is
 * shown and stepped before the unlock, and the note is given time to go away before the next
 * screen opens.
 */
using Moonhop.Engine.UI;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Platform;
using Moonhop.Services;
using Moonhop.Tests.Scene;

namespace Moonhop.Tests.UI;

public sealed class AchievementToastLayoutTests
{
    // The note of an unlock over the screens where it appears, in window shapes from 9:22 to 16:9 fullscreen: it covers
    // no control and no title of the screen under it, and stays in the view.
    [Theory]
    [InlineData(1080, 2640)]
    [InlineData(1080, 1920)]
    [InlineData(1200, 1600)]
    [InlineData(1600, 1000)]
    [InlineData(1920, 1080)]
    public void TheUnlockNoteCoversNoControlAndNoTitle(int width, int height)
    {
        using var rig = new GameRig(width: width, height: height);
        var toast = rig.Host.Scenes.Find("AchievementToast")!.GetComponent<AchievementToast>()!;
        var note = toast.Transform.Find("ToastBorder")!.SceneObject.GetComponent<RectTransform>()!;
        var view = rig.Scene.Camera.PixelRect;
        var book = PlatformServices.For(rig.Host).Achievements;
        // Moves on with every screen, so the five screens unlock All[0] to All[4] and none is
        // unlocked twice.
        int next = 0;
        foreach (var screen in new[] { UIState.MAINMENU, UIState.SKIN, UIState.SHOP, UIState.OPTION, UIState.INGAME })
        {
            rig.GM.ShowUI(screen);
            rig.Step(40);
            book.Unlock(AchievementInfo.All[next++].Id, 1);
            rig.Step(2);
            Assert.True(toast.IsShowing);
            var r = note.GetWorldRect();
            Assert.True(r.X >= view.X && r.XMax <= view.XMax && r.Y >= view.Y && r.YMax <= view.YMax, $"the note {r} leaves the view {view}");
            foreach (var shown in ScreenLayout.Of(rig.Host).Drawn)
            {
                // The note's own graphics would overlap its rectangle, so they are left out.
                if (shown.Graphic.SceneObject.Transform.IsChildOf(toast.Transform)) continue;
                // Only the target graphic of an enabled button counts as a control; a disabled
                // button may be covered.
                bool control = shown.Graphic.SceneObject.GetComponent<Button>() is { } b && b.IsInteractable() && b.TargetGraphic == shown.Graphic;
                bool title = shown.Graphic is TextLabel { Text.Length: > 0 } && shown.Graphic.SceneObject.Name == "Title";
                if (!control && !title) continue;
                Assert.False(ScreenLayout.Overlap(r, shown.Rect), $"on {screen} the note {r} covers {shown.Graphic.SceneObject.Name} {shown.Rect}");
            }
            // At 60 steps a second this waits out the display time plus 5 steps, so one note does
            // not run into the next.
            rig.Step((int)(AchievementToast.ShowSeconds * 60) + 5);
        }
    }
}
