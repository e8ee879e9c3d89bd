using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Options;
using Moonhop.Game.State;
using Moonhop.Tools;

namespace Moonhop.Tests.UI;

/// <summary>
/// Every main screen and pop-up of a player's walk (<see cref="ScreenWalk"/>), in window shapes from 9:22 to 16:9
/// fullscreen and at every text size the player may choose, laid out with the real font: every control a player can see lies inside the game's view, no two texts
/// a player can see lie on each other, and no text splits a word over two lines.
/// </summary>
public sealed class ScreenFitTests
{
    // Window shapes in English, and a 9:16 window in the languages with the longest words; each at every text size.
    private static readonly (int Width, int Height, LANGUAGE_TYPE Language)[] Windows =
    [
        (1080, 2640, LANGUAGE_TYPE.ENGLISH), // 9:22
        (540, 960, LANGUAGE_TYPE.ENGLISH), // 9:16
        (1200, 1600, LANGUAGE_TYPE.ENGLISH), // a 3:4 window
        (1600, 1000, LANGUAGE_TYPE.ENGLISH), // a 16:10 window
        (1920, 1080, LANGUAGE_TYPE.ENGLISH), // 16:9 fullscreen
        (540, 960, LANGUAGE_TYPE.TURKISH),
        (540, 960, LANGUAGE_TYPE.GERMAN),
        (540, 960, LANGUAGE_TYPE.RUSSIAN),
    ];

    public static TheoryData<int, int, LANGUAGE_TYPE, int> Cases()
    {
        var data = new TheoryData<int, int, LANGUAGE_TYPE, int>();
        foreach (int size in ViewOptions.TEXT_SIZES)
            foreach (var (w, h, language) in Windows) data.Add(w, h, language, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryControlIsOnScreenAndNoTextsOverlap(int width, int height, LANGUAGE_TYPE language, int textSize)
    {
        var faults = new List<string>();
        var seen = new List<string>();
        ScreenPictures.Visit(language, width, height, (stop, host, _) =>
        {
            seen.Add(stop);
            var view = Moonhop.Engine.Camera.OrthographicCamera.Main!.PixelRect;
            var shown = ScreenLayout.Of(host);
            foreach (var d in shown.Drawn)
            {
                if (d.Graphic.SceneObject.GetComponent<Button>() is not { } b || b.TargetGraphic != d.Graphic || !b.IsInteractable() || shown.IsCovered(d)) continue;
                var r = d.Rect;
                if (r.X < view.X - 1f || r.XMax > view.XMax + 1f || r.Y < view.Y - 1f || r.YMax > view.YMax + 1f)
                    faults.Add($"{stop}: the control {b.Name} {r} leaves the view {view}");
            }
            if (stop == "gameover-retry") CheckRetryMessage(stop, shown, faults);
            var texts = shown.VisibleTexts().ToList();
            foreach (var t in texts)
                if (TextLabel.SplitsAWord(((TextLabel)t.Graphic).Text, ((TextLabel)t.Graphic).Layout))
                    faults.Add($"{stop}: '{Text(t)}' splits a word over two lines");
            for (int i = 0; i < texts.Count; i++)
                for (int j = i + 1; j < texts.Count; j++)
                    if (shown.TextsOverlap(texts[i], texts[j]))
                        faults.Add($"{stop}: '{Text(texts[i])}' {texts[i].Rect} and '{Text(texts[j])}' {texts[j].Rect} overlap");
        }, textSize: textSize);
        Assert.Equal(ScreenWalk.Stops, seen.ToArray());
        Assert.True(faults.Count == 0, $"{width}x{height} in {language} at {textSize} %:\n" + string.Join("\n", faults));
    }

    private static string Text(ScreenLayout.Shown s) => ((TextLabel)s.Graphic).Text;

    // The continue message is dark lettering on a capsule face: its letters keep off the face's round ends.
    private static void CheckRetryMessage(string stop, ScreenLayout shown, List<string> faults)
    {
        var message = GameManager.Instance!.gameoverTexts[1]!;
        var face = message.Transform.Parent!.Find("Face")!.SceneObject.GetComponent<Image>()!;
        if (shown.Find(message) is not { } m || shown.Find(face) is not { } f) { faults.Add($"{stop}: the continue message is not shown"); return; }
        float end = f.Rect.Height * 0.5f;
        if (m.Rect.X < f.Rect.X + end * 0.5f || m.Rect.XMax > f.Rect.XMax - end * 0.5f)
            faults.Add($"{stop}: '{Text(m)}' {m.Rect} runs onto the round ends of its face {f.Rect}");
    }
}
