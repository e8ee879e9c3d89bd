/*
 * Checks how a Button shows its state as a tint and how its click listeners are kept, run and
 * copied. The tint test changes the state, steps frames for the fade, and reads the colour that
 * reaches a RecordingSink. The listener tests call Press directly, without pointer input, and
 * compare what ran.
 */
using System.Numerics;
using Moonhop.Engine.UI;

namespace Moonhop.Engine.Tests.UI;

public class SelectableTests
{
    private static readonly Vector2 Centre = new(540, 960);

    // The shop's buy-button block: normal (230, 230, 230, 200), pressed (200, 200, 200, 255), disabled (200, 200, 200, 128).
    private static ColorBlock ShopBlock => new()
    {
        NormalColor = UIColor.FromBytes(230, 230, 230, 200),
        HighlightedColor = UIColor.FromBytes(255, 255, 255, 128),
        PressedColor = UIColor.FromBytes(200, 200, 200, 255),
        SelectedColor = UIColor.FromBytes(0, 0, 0, 0),
        DisabledColor = UIColor.FromBytes(200, 200, 200, 128),
        ColorMultiplier = 1f,
        FadeDurationSeconds = 0.1f,
    };

    [Fact]
    public void ButtonTintsItsImageByStateAndFadesInRealTime()
    {
        using var rig = new UITestRig();
        var button = rig.Button("Buy", Centre, new(300, 150));
        var image = (Image)button.TargetGraphic!;
        // Green at one half tells a tint that multiplies the image's colour from one that replaces
        // it: normal green is drawn as 0.5 × 230/255 ≈ 0.45.
        image.Color = new Vector4(1f, 0.5f, 1f, 1f);
        button.Colors = ShopBlock;
        var sink = new RecordingSink();
        rig.Step(10); // the new block fades in like any state change

        // Clears the sink first, so the colour returned comes from a fresh draw of the current
        // state.
        Vector4 Drawn()
        {
            sink.Clear();
            rig.UI.Draw(sink);
            return sink.Drawn("Buy").Color;
        }

        AssertColor(new Vector4(1f, 0.5f, 1f, 1f) * ShopBlock.NormalColor, Drawn());

        // Disabled: the fade runs on real time, so it completes even with the game paused.
        rig.Host.Time.TimeScale = 0f;
        button.Interactable = false;
        // Two frames must fall inside the 0.1 s fade, so the alpha lies strictly between 200/255 ≈
        // 0.78 and 128/255 ≈ 0.50.
        rig.Step(2);
        var halfway = Drawn();
        Assert.True(halfway.W < ShopBlock.NormalColor.W && halfway.W > ShopBlock.DisabledColor.W, $"mid-fade alpha {halfway.W}");
        rig.Step(10);
        AssertColor(new Vector4(1f, 0.5f, 1f, 1f) * ShopBlock.DisabledColor, Drawn());
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        // Back on and held down: the pressed tint.
        button.Interactable = true;
        rig.Press(Centre);
        rig.Step(10);
        AssertColor(new Vector4(1f, 0.5f, 1f, 1f) * ShopBlock.PressedColor, Drawn());
    }

    [Fact]
    public void ListenersCanBeAddedRemovedAndCleared()
    {
        using var rig = new UITestRig();
        var button = rig.Button("Play", Centre, new(300, 150));
        var calls = new List<int>();
        // Kept in a variable because RemoveListener needs an equal delegate; a second lambda with
        // the same body would not match.
        Action first = () => calls.Add(1);
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(() => calls.Add(2));
        Assert.True(button.Press());
        button.OnClick.RemoveListener(first);
        button.Press();
        button.OnClick.RemoveAllListeners();
        button.Press();
        // The first press adds 1 and 2, the second only 2, the third nothing.
        Assert.Equal(new[] { 1, 2, 2 }, calls);

        // A hidden button cannot be pressed from code either.
        button.OnClick.AddListener(() => calls.Add(3));
        button.SceneObject.SetActive(false);
        Assert.False(button.Press());
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void AnInstantiatedButtonKeepsItsOwnListeners()
    {
        using var rig = new UITestRig();
        var template = rig.Button("Card", Centre, new(300, 150));
        int templateClicks = 0, copyClicks = 0;
        template.OnClick.AddListener(() => templateClicks++);
        var copy = rig.Host.Instantiate(template.SceneObject, rig.Canvas.Transform).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => copyClicks++);

        copy.Press();
        // The copy starts with the template's listener and adds its own, so one press on it raises
        // both counts.
        Assert.Equal((1, 1), (templateClicks, copyClicks));
        template.Press();
        // Only the template's count rises: a listener added to the copy does not reach the
        // template.
        Assert.Equal((2, 1), (templateClicks, copyClicks));
        // The copy must tint its own image, not the one on the template.
        Assert.Same(copy.SceneObject.GetComponent<Image>(), copy.TargetGraphic);
    }

    private static void AssertColor(Vector4 expected, Vector4 actual)
    {
        // The distance spans the four channels together; 0.002 is about half of one byte step
        // (1/255 ≈ 0.0039).
        Assert.True(Vector4.Distance(expected, actual) < 0.002f, $"expected {expected}, got {actual}");
    }
}
