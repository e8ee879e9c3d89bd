using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;

namespace Moonhop.Engine.Tests.UI;

/// <summary>A headless host with one overlay canvas and an input dispatcher; at 1080 × 1920 design and screen pixels coincide.</summary>
internal sealed class UITestRig : IDisposable
{
    public UITestRig(int width = 1080, int height = 1920)
    {
        Host = new GameHost(new HostOptions { LogToStandardError = false, ScreenWidth = width, ScreenHeight = height, CaptureLog = true });
        Canvas = AddCanvas("Canvas");
        Dispatcher = Host.CreateObject("EventSystem").AddComponent<UIInputDispatcher>();
        Input = Host.Input.Scripted!;
    }

    public GameHost Host { get; }
    public Canvas Canvas { get; }
    public UIInputDispatcher Dispatcher { get; }
    public ScriptedInput Input { get; }
    public UISystem UI => UISystem.For(Host);

    public Canvas AddCanvas(string name, int sortOrder = 0)
    {
        var canvas = Host.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object with a rectangle under <paramref name="parent"/> (the canvas when null).</summary>
    public RectTransform Rect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var obj = Host.CreateObject(name, parent ?? Canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetLayout(anchorMin, anchorMax, pivot, position, size);
        return rect;
    }

    /// <summary>A component on a new element centred at <paramref name="centre"/> (design pixels from the parent's bottom left).</summary>
    public T Add<T>(string name, Vector2 centre, Vector2 size, Transform? parent = null) where T : Component, new()
    {
        var rect = Rect(name, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), centre, size, parent);
        return rect.SceneObject.AddComponent<T>();
    }

    /// <summary>A stretched, invisible image that catches input (the design's blocking panel).</summary>
    public Image BlockingPanel(string name, Transform? parent = null)
    {
        var rect = Rect(name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, parent);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = new Vector4(0, 0, 0, 0);
        return image;
    }

    /// <summary>A button with an image on a new element.</summary>
    public Button Button(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var button = Add<Image>(name, centre, size, parent).SceneObject.AddComponent<Button>();
        return button;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Press(Vector2 at) { Input.Press(at); Step(); }
    public void MoveTo(Vector2 at) { Input.Move(at); Step(); }
    public void Release() { Input.Release(); Step(); }
    public void Tap(Vector2 at) { Press(at); Release(); }

    public void Dispose() => Host.Dispose();
}
