/*
 * Captures what the UI sends to its draw sink, so that tests can inspect it after a Draw. Each
 * call appends one Entry, which keeps canvases, clips, images, texts and masks in a single ordered
 * list. Details that Entry has no room for go to Masks and LastOutlineColor.
 */
using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.UI;

namespace Moonhop.Engine.Tests.UI;

/// <summary>Records draw calls into preallocated storage, so recording itself allocates nothing.</summary>
internal sealed class RecordingSink : IUIDrawSink
{
    /// <summary>
    /// A struct is stored inside the list's own array, so adding one creates no object. Fill is set
    /// for images and TextVersion for texts; other kinds leave them at 0.
    /// </summary>
    public readonly record struct Entry(string Kind, string Name, PixelRect Rect, Vector4 Color, float Fill, int TextVersion);

    /// <summary>
    /// Recording stays free of allocations up to 256 entries between clears; beyond that the list
    /// grows.
    /// </summary>
    public List<Entry> Entries { get; } = new(256);

    /// <summary>
    /// Clearing keeps the capacity of both lists. LastOutlineColor keeps its value.
    /// </summary>
    public void Clear()
    {
        Entries.Clear();
        Masks.Clear();
    }

    public void BeginCanvas(Canvas canvas, PixelRect screenRect) => Entries.Add(new Entry("canvas", canvas.Name, screenRect, default, 0, 0));
    public void EndCanvas() => Entries.Add(new Entry("end", "", default, default, 0, 0));
    public void DrawImage(in UIImageDraw image) => Entries.Add(new Entry("image", image.Source.Name, image.Rect, image.Color, image.FillAmount, 0));
    public void DrawText(in UITextDraw text)
    {
        Entries.Add(new Entry("text", text.Source.Name, text.Rect, text.Color, 0, text.TextVersion));
        LastOutlineColor = text.OutlineColor;
    }

    /// <summary>The outline colour of the last text drawn.</summary>
    public Vector4 LastOutlineColor { get; private set; }
    public void PushClip(PixelRect screenRect) => Entries.Add(new Entry("push", "", screenRect, default, 0, 0));
    public void PopClip() => Entries.Add(new Entry("pop", "", default, default, 0, 0));

    /// <summary>Hole masks drawn, in order.</summary>
    public List<UIHoleMaskDraw> Masks { get; } = new(4);

    public void DrawHoleMask(in UIHoleMaskDraw mask)
    {
        // Stored twice: whole here for its hole and feather, and as an Entry to keep its place in
        // the draw order.
        Masks.Add(mask);
        Entries.Add(new Entry("mask", mask.Source.Name, mask.Rect, mask.Color, 0, 0));
    }

    /// <summary>Names of the drawn graphics, in order.</summary>
    public string[] DrawnNames() => Entries.Where(e => e.Kind is "image" or "text").Select(e => e.Name).ToArray();

    /// <summary>
    /// Throws unless exactly one image or text has this name, so a missing or doubly drawn graphic
    /// fails the test.
    /// </summary>
    public Entry Drawn(string name) => Entries.Single(e => e.Name == name && (e.Kind == "image" || e.Kind == "text"));
}
