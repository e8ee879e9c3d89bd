/*
 * Assembles interface pieces from layered shapes and text. Each method creates a root, adds its
 * parts from back to front by rising order and returns the root, keeping no state between calls.
 * The coin icon borrows its parts from StageDrawables, while the others are composed here. No
 * sorting layer is set, so a caller that needs one must set it on the returned root.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.Game.Look;

/// <summary>Interface pieces drawn with shapes: buttons, panels, coin and jewel icons. Sizes in world units.</summary>
public static class UiDrawables
{
    /// <summary>A pill button with a label; <paramref name="primary"/> picks the warm or the cool colours.</summary>
    public static SceneObject Button(GameHost host, Transform? parent, string label, Vector2 size, bool primary = true)
    {
        var root = Parts.Root(host, "Button", parent, Vector2.Zero);
        var t = root.Transform;
        var top = primary ? Style.ButtonTop : Style.SecondaryTop;
        var bottom = primary ? Style.ButtonBottom : Style.SecondaryBottom;
        var outline = primary ? Style.ButtonOutline : Style.SecondaryOutline;
        // The shadow has the body's full size and shows only because it sits 0.08 lower.
        Parts.Add(t, "Shadow", ShapeSprite.Capsule(size, outline.WithAlpha(0.6f)), new Vector2(0, -0.08f), 0);
        Parts.Add(t, "Body", ShapeSprite.Capsule(size, bottom).WithVerticalGradient(bottom, top).WithOutline(outline, Style.Outline), Vector2.Zero, 1);
        // Placed by the button's height, the shine covers 0.11 to 0.33 of it above the middle, so
        // it stays in the upper half.
        Parts.Add(t, "Shine", ShapeSprite.Capsule(new Vector2(size.X * 0.8f, size.Y * 0.22f), Color.White.WithAlpha(0.35f)), new Vector2(0, size.Y * 0.22f), 2);
        // The label is two text objects holding the same string, so changing it later means
        // changing both. The text height is Style.TextButton whatever the button's size, so the
        // caller has to choose a size that fits the label.
        Parts.Text(t, "LabelShadow", label, Style.TextButton, Style.TextShadow, new Vector2(0, -0.04f), 3);
        Parts.Text(t, "Label", label, Style.TextButton, Style.ButtonText, Vector2.Zero, 4);
        return root;
    }

    /// <summary>A rounded panel for menus and pop-ups.</summary>
    public static SceneObject Panel(GameHost host, Transform? parent, Vector2 size)
    {
        var root = Parts.Root(host, "Panel", parent, Vector2.Zero);
        var t = root.Transform;
        Parts.Add(t, "Body", ShapeSprite.RoundedRect(size, Style.RadiusLarge, Style.Panel).WithVerticalGradient(Style.Panel, Style.Panel.Shade(0.12f)).WithOutline(Style.PanelOutline, Style.Outline), Vector2.Zero, 0);
        // Insets are fixed: a 4 by 3 panel gets a strip 3.7 wide at y = 1.2. The width must exceed
        // 0.3 for the strip to have a positive length.
        Parts.Add(t, "Header", ShapeSprite.RoundedRect(new Vector2(size.X - 0.3f, 0.12f), 0.06f, Style.PanelOutline.WithAlpha(0.35f)), new Vector2(0, size.Y * 0.5f - 0.3f), 1);
        return root;
    }

    /// <summary>The coin icon (same as the stage coin, smaller outline).</summary>
    public static SceneObject CoinIcon(GameHost host, Transform? parent, float radius = 0.3f)
    {
        var root = Parts.Root(host, "CoinIcon", parent, Vector2.Zero);
        // Sharing the stage coin's parts means a change there alters this icon too, including the
        // outline of 0.12 times the radius.
        StageDrawables.AddCoinParts(root.Transform, radius);
        return root;
    }

    /// <summary>The jewel icon: a cut gem with facets.</summary>
    public static SceneObject JewelIcon(GameHost host, Transform? parent, float radius = 0.3f)
    {
        var root = Parts.Root(host, "JewelIcon", parent, Vector2.Zero);
        var t = root.Transform;
        float r = radius;
        // Points run clockwise from the left corner. The gem spans -r to 0.8r in height, so its
        // middle lies 0.1r below the root.
        ReadOnlySpan<Vector2> gem = [new(-r, r * 0.35f), new(-r * 0.55f, r * 0.8f), new(r * 0.55f, r * 0.8f), new(r, r * 0.35f), new(0, -r)];
        Parts.Add(t, "Gem", ShapeSprite.Polygon(gem, Style.JewelShade).WithVerticalGradient(Style.JewelShade, Style.Jewel).WithOutline(Style.JewelOutline, r * 0.1f), Vector2.Zero, 0);
        ReadOnlySpan<Vector2> table = [new(-r * 0.5f, r * 0.35f), new(-r * 0.3f, r * 0.68f), new(r * 0.3f, r * 0.68f), new(r * 0.5f, r * 0.35f)];
        Parts.Add(t, "Table", ShapeSprite.Polygon(table, Color.White.WithAlpha(0.45f)), Vector2.Zero, 1);
        // The facet's top edge at 0.3r stops just under the table's bottom at 0.35r, so the two
        // see-through whites, which share order 1, don't overlap into a brighter band.
        ReadOnlySpan<Vector2> facet = [new(-r * 0.5f, r * 0.3f), new(r * 0.5f, r * 0.3f), new(0, -r * 0.75f)];
        Parts.Add(t, "Facet", ShapeSprite.Polygon(facet, Color.White.WithAlpha(0.18f)), Vector2.Zero, 1);
        return root;
    }
}
