/*
 * Checks which UI element receives a press and when that press becomes a click. The tests place
 * overlapping buttons, panels and canvases, drive the pointer with Tap or with Press, MoveTo and
 * Release, and count listener calls. A press goes to the topmost target, and being blocked differs
 * from being let through: a disabled button keeps the press from what lies behind, while a group
 * with BlocksRaycasts off hands it on. The dispatcher and the raycasters can each be switched off,
 * with different results for a press already under way.
 */
using System.Numerics;
using Moonhop.Engine.UI;

namespace Moonhop.Engine.Tests.UI;

public class UIInputDispatcherTests
{
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void APressGoesToTheTopmostReceiverAcrossSiblingsAndCanvases()
    {
        using var rig = new UITestRig();
        var clicks = new List<string>();
        var below = rig.Button("Below", Centre, new(400, 400));
        var above = rig.Button("Above", Centre, new(200, 200));
        below.OnClick.AddListener(() => clicks.Add("Below"));
        above.OnClick.AddListener(() => clicks.Add("Above"));

        rig.Tap(Centre);
        // x = 690 is past the upper button's edge at 640 but inside the lower one, which reaches
        // 740.
        rig.Tap(Centre + new Vector2(150, 0)); // only the larger button is there
        Assert.Equal(new[] { "Above", "Below" }, clicks);

        // Moving a sibling to the end brings it on top.
        below.Transform.SetAsLastSibling();
        rig.Tap(Centre);
        Assert.Equal("Below", clicks[^1]);

        // A canvas with a higher sort order covers the first, whatever the creation order.
        var overlay = rig.AddCanvas("Overlay", sortOrder: 10);
        var popup = rig.Button("Popup", Centre, new(100, 100), overlay.Transform);
        popup.OnClick.AddListener(() => clicks.Add("Popup"));
        // Raising the first canvas above the overlay's 10 must take effect at the next tap, and
        // setting it back to 0 must undo it.
        rig.Canvas.SortOrder = 20;
        rig.Tap(Centre);
        Assert.Equal("Below", clicks[^1]);
        rig.Canvas.SortOrder = 0;
        rig.Tap(Centre);
        Assert.Equal("Popup", clicks[^1]);
    }

    [Fact]
    public void NothingPassesThroughABlockingPanelOrANonInteractableGroup()
    {
        using var rig = new UITestRig();
        int clicks = 0;
        var button = rig.Button("Play", Centre, new(300, 150));
        button.OnClick.AddListener(() => clicks++);

        // An invisible panel over the whole screen catches the press.
        var panel = rig.BlockingPanel("Blocker");
        rig.Tap(Centre);
        Assert.Equal(0, clicks);
        // The pointer is up again after the tap, but it still rests over the panel, and that is
        // enough.
        Assert.True(rig.Dispatcher.IsPointerOverUI());
        panel.SceneObject.SetActive(false);
        rig.Tap(Centre);
        Assert.Equal(1, clicks);

        // A non-interactable group over a screen swallows the press: no click, and nothing behind it either.
        var behind = rig.Button("Behind", Centre, new(600, 600));
        // Goes below the button, so a click reaching it would prove that the press fell through.
        behind.Transform.SetAsFirstSibling();
        int behindClicks = 0;
        behind.OnClick.AddListener(() => behindClicks++);
        var screen = rig.Rect("Screen", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var group = screen.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        // The group's object has no graphic to hit; the button must be its child for the group to
        // act on it.
        button.Transform.SetParent(screen.Transform, false);
        rig.Tap(Centre);
        // The count still stands at 1 from the tap made after the panel was hidden.
        Assert.Equal(1, clicks);
        Assert.Equal(0, behindClicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        // A group that lets input through hands the press to what lies beneath.
        group.Interactable = true;
        // Interactable is on again, so the missing click on the button can come only from
        // BlocksRaycasts.
        group.BlocksRaycasts = false;
        rig.Tap(Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(1, behindClicks);
    }

    [Fact]
    public void ANonInteractableButtonSwallowsItsPress()
    {
        using var rig = new UITestRig();
        int behindClicks = 0, clicks = 0;
        var behind = rig.Button("Behind", Centre, new(600, 600));
        behind.OnClick.AddListener(() => behindClicks++);
        var button = rig.Button("Buy", Centre, new(300, 150));
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;

        rig.Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(0, behindClicks);
        Assert.False(button.Press());
        // Press respects Interactable and returns false, whereas Invoke runs the listeners
        // regardless, so the count becomes 1.
        button.Invoke();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AClickNeedsPressAndReleaseOnTheSameReceiver()
    {
        using var rig = new UITestRig();
        int clicks = 0;
        var button = rig.Button("Play", Centre, new(300, 150));
        button.OnClick.AddListener(() => clicks++);

        // Held for several frames, then released: exactly one click, at the release.
        rig.Press(Centre);
        rig.Step(5);
        Assert.True(button.IsPressed);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(0, clicks);
        rig.Release();
        // More frames after the release must not produce a second click.
        rig.Step(5);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);

        // Pressed elsewhere, released on the button: no click.
        rig.Press(new Vector2(100, 100));
        rig.MoveTo(Centre);
        rig.Release();
        Assert.Equal(1, clicks);

        // Pressed on the button, released outside: no click.
        rig.Press(Centre);
        rig.MoveTo(new Vector2(100, 100));
        rig.Release();
        Assert.Equal(1, clicks);

        // Pressed on one button, released on another: neither clicks.
        int otherClicks = 0;
        var other = rig.Button("Other", new Vector2(540, 400), new(300, 150));
        other.OnClick.AddListener(() => otherClicks++);
        // Tried in both directions, so the result cannot depend on which button was made first or
        // lies on top.
        rig.Press(Centre);
        rig.MoveTo(new Vector2(540, 400));
        rig.Release();
        rig.Press(new Vector2(540, 400));
        rig.MoveTo(Centre);
        rig.Release();
        Assert.Equal(1, clicks);
        Assert.Equal(0, otherClicks);

        // Slipping off and back on before the release still clicks.
        rig.Press(Centre);
        rig.MoveTo(new Vector2(100, 100));
        // Returns to a different point of the same button: the receiver under the release counts,
        // not the exact position.
        rig.MoveTo(Centre + new Vector2(20, 0));
        rig.Release();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void SwitchingTheDispatcherOffStopsAllUiInput()
    {
        using var rig = new UITestRig();
        int clicks = 0;
        var button = rig.Button("Play", Centre, new(300, 150));
        button.OnClick.AddListener(() => clicks++);

        rig.Press(Centre);
        rig.Dispatcher.Enabled = false;
        // Switching off drops the held press at once, without a frame step, so the release that
        // follows has nothing to click.
        Assert.False(button.IsPressed);
        rig.Release();
        rig.Tap(Centre);
        Assert.Equal(0, clicks);

        // Back on: a finger still down from before is ignored; the next press works.
        rig.Press(Centre);
        // This press began while the dispatcher was off, so its release finds no receiver even
        // though input is on again.
        rig.Dispatcher.Enabled = true;
        rig.Release();
        Assert.Equal(0, clicks);
        rig.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ASwitchedOffRaycasterLetsPressesThroughToTheWorld()
    {
        using var rig = new UITestRig();
        int clicks = 0;
        var button = rig.Button("Play", Centre, new(300, 150));
        button.OnClick.AddListener(() => clicks++);
        // The rig starts with one canvas, hence one raycaster; switching it off leaves nothing for
        // a press to hit.
        var raycaster = Assert.Single(rig.UI.Raycasters);

        raycaster.Enabled = false;
        rig.Press(Centre);
        Assert.False(rig.Dispatcher.IsPointerOverUI());
        // Finger 0 is the one that the rig's Press puts down, as the true result after switching
        // back on shows.
        Assert.False(rig.Dispatcher.IsFingerOnUI(0));
        rig.Release();
        Assert.Equal(0, clicks);

        // Also restores a raycaster that was switched off through its own Enabled property.
        rig.UI.SetAllRaycastersEnabled(true);
        rig.Press(Centre);
        Assert.True(rig.Dispatcher.IsFingerOnUI(0));
        rig.Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RaycastReportsEveryTargetTopmostFirstWithItsDepth()
    {
        using var rig = new UITestRig();
        var background = rig.BlockingPanel("Skin");
        var card = rig.Add<Image>("Card", Centre, new(200, 200));
        var label = rig.Add<TextLabel>("Label", Centre, new(100, 50), card.Transform);
        // Lies on top of the card at the tested point, but must be missing from the results
        // because it is no raycast target.
        label.RaycastTarget = false;
        var results = new List<UIRaycastResult>();

        rig.UI.RaycastAll(Centre, results);
        Assert.Equal(new[] { "Card", "Skin" }, results.Select(r => r.SceneObject.Name));
        // Depth follows drawing order within the canvas, so the full-screen panel has 0 and the
        // card above it 1, while the list runs topmost first.
        Assert.Equal(new[] { 1, 0 }, results.Select(r => r.Depth));

        results.Clear();
        // The card covers x = 440 to 640, so at (50, 50) only the full-screen panel is left.
        rig.UI.RaycastAll(new Vector2(50, 50), results);
        Assert.Equal("Skin", Assert.Single(results).SceneObject.Name);
        Assert.Same(background, results[0].Graphic);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndInputGoesOn()
    {
        using var rig = new UITestRig();
        int clicks = 0;
        var bad = rig.Button("Bad", new(200, 200), new(100, 100));
        bad.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var good = rig.Button("Good", Centre, new(100, 100));
        good.OnClick.AddListener(() => clicks++);

        rig.Tap(new Vector2(200, 200));
        rig.Tap(Centre);
        Assert.Equal(1, clicks);
        // The exception is counted by the host instead of reaching the test through Tap, which is
        // why the second button still gets its click.
        Assert.Equal(1, rig.Host.ExceptionCount);
    }
}
