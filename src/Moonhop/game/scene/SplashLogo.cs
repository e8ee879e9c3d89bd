/*
 * Builds UI objects from a parsed JSON description of a logo. Draw makes one centred root and
 * hangs an image under it for each shape it knows, in array order, then an optional text label.
 * Text, Pair and ColorOf read the properties, and the first two fall back to an empty string or a
 * zero vector when one is missing.
 */
using System.Numerics;
using System.Text.Json;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using static Moonhop.Game.Scene.UIKit;

namespace Moonhop.Game.Scene;

/// <summary>Draws the splash's logo from the shapes of the logo pack's "Logo" asset (format in assetbundle/logo.md).</summary>
public static class SplashLogo
{
    /// <summary>Name of the logo's asset in its pack.</summary>
    public const string ASSET = "Logo";

    // Unit shapes stretched over each image's rectangle.
    private static readonly ShapeSprite Circle = ShapeSprite.Circle(0.5f, Color.White);
    private static readonly ShapeSprite Oval = ShapeSprite.Ellipse(Vector2.One, Color.White);

    /// <summary>Builds the logo's images and its name under <paramref name="parent"/>; returns how many shapes were drawn.</summary>
    public static int Draw(GameHost host, Transform parent, JsonElement logo)
    {
        if (logo.ValueKind != JsonValueKind.Object) return 0;
        // NoticeLogoPlacer finds this rectangle by the name "Logo" and moves and scales it, so the
        // shapes and the word must stay its children to follow.
        var root = At(host, parent, "Logo", Centre, Vector2.Zero, new Vector2(1080f, 1080f));
        int drawn = 0;
        if (logo.TryGetProperty("shapes", out var shapes) && shapes.ValueKind == JsonValueKind.Array)
        {
            foreach (var s in shapes.EnumerateArray())
            {
                string kind = Text(s, "shape");
                var size = Pair(s, "size");
                // A capsule gets its own sprite because its form depends on its proportions: a
                // size of 200 × 50 is divided by 200 to give 1 × 0.25. The inner floor of 1 keeps
                // a zero size from dividing by zero.
                object? sprite = kind switch
                {
                    "circle" => Circle,
                    "ellipse" => Oval,
                    "capsule" => ShapeSprite.Capsule(size / MathF.Max(1f, MathF.Max(size.X, size.Y)), Color.White),
                    _ => null,
                };
                // A missing "shape" arrives here too, as an empty kind. Skipped entries don't
                // raise the count, so the Shape_ numbers stay consecutive.
                if (sprite is null)
                {
                    host.Log.Once(Engine.Diagnostics.LogLevel.Warning, "logo-shape:" + kind, $"The logo has a shape '{kind}' that the splash does not draw; it is left out.");
                    continue;
                }
                var image = Panel(At(host, root.Transform, "Shape_" + drawn, Centre, Pair(s, "at"), size), ColorOf(s));
                image.Sprite = sprite;
                drawn++;
            }
        }
        if (logo.TryGetProperty("word", out var word) && word.ValueKind == JsonValueKind.Object)
        {
            var rect = At(host, root.Transform, "Word", Centre, Pair(word, "at"), Pair(word, "size"));
            float fontSize = word.TryGetProperty("fontSize", out var f) && f.TryGetSingle(out float v) ? v : 120f;
            var label = NameLabel(rect, Text(word, "text"), fontSize, ColorOf(word), Engine.UI.TextAlignment.Center, outline: true);
            // Set after NameLabel, which has already given the outline the shared text shadow
            // colour.
            label.OutlineColor = new Vector4(0.08f, 0.1f, 0.29f, 1f);
        }
        // The word is not counted.
        return drawn;
    }

    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    private static Vector2 Pair(JsonElement e, string name)
    {
        // Without a valid "at", a shape lands on the logo's centre.
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return Vector2.Zero;
        return new Vector2(v[0].TryGetSingle(out float x) ? x : 0f, v[1].TryGetSingle(out float y) ? y : 0f);
    }

    private static Color ColorOf(JsonElement e) => Color.Hex(Text(e, "color"));
}
