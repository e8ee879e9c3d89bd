/*
 * Builds a small figure part by part from flat shapes, in the frog's own units, so it moves with
 * the frog it hangs under. Add makes one child object under the frog, then a single switch fills
 * it through Parts.Add with a shape, a position, a draw order and, where needed, a turn in
 * degrees. No state is kept between calls, and no earlier accessory is looked for or removed, so a
 * second call on the same frog adds a second set of parts.
 */
using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Look;

namespace Moonhop.Progression;

/// <summary>
/// Accessories drawn over the frog figure of <see cref="FrogDrawable"/> (about 1.1 units wide, eye bumps topping out
/// near y = 0.52, eyes at x = ±0.27, y = 0.31). Every part is drawn above the faces.
/// </summary>
public static class AccessoryDrawable
{
    /// <summary>
    /// Base layer for the main pieces. Details that must lie on top of them, such as gems, knots
    /// and trims, use Order + 1, so a new value here has to leave both layers above the face.
    /// </summary>
    private const int Order = 8;

    /// <summary>Adds <paramref name="accessory"/> in <paramref name="color"/> under <paramref name="frog"/>, outlined like the frog.</summary>
    public static void Add(Transform frog, SkinAccessory accessory, Color color, Color outline)
    {
        // Leaves before anything is created, so a frog without an accessory gets no empty child
        // object.
        if (accessory == SkinAccessory.None) return;
        var root = frog.SceneObject.Host.CreateObject("Accessory_" + accessory, frog);
        var t = root.Transform;
        // Second tone derived from the caller's color, so two-tone accessories stay matched
        // whatever color is passed.
        var shade = color.Shade(-0.25f);
        // Shared outline width; the smallest outlined parts take 0.6 of it so that the line does
        // not swamp them.
        float ow = Style.OutlineThin;
        switch (accessory)
        {
            case SkinAccessory.Crown:
            {
                // Corners are relative to the part's position at y = 0.5, so the side tips reach
                // 0.76 and the middle tip 0.8.
                ReadOnlySpan<Vector2> pts = [new(-0.3f, 0f), new(-0.3f, 0.26f), new(-0.15f, 0.12f), new(0f, 0.3f), new(0.15f, 0.12f), new(0.3f, 0.26f), new(0.3f, 0f)];
                Parts.Add(t, "Crown", ShapeSprite.Polygon(pts, shade).WithVerticalGradient(shade, color).WithOutline(outline, ow), new Vector2(0, 0.5f), Order);
                Parts.Add(t, "Gem", ShapeSprite.Circle(0.045f, Style.Hazard), new Vector2(0, 0.58f), Order + 1);
                break;
            }
            case SkinAccessory.Bow:
            {
                // One triangle with its point at the origin serves both wings. Turned by 10 and by
                // 190 degrees, half a turn apart, the two spread to opposite sides of the knot
                // that covers their shared point.
                ReadOnlySpan<Vector2> wing = [new(0f, 0f), new(0.2f, 0.12f), new(0.2f, -0.12f)];
                Parts.Add(t, "WingR", ShapeSprite.Polygon(wing, color).WithOutline(outline, ow), new Vector2(0.3f, 0.58f), Order, 10f);
                Parts.Add(t, "WingL", ShapeSprite.Polygon(wing, color).WithOutline(outline, ow), new Vector2(0.3f, 0.58f), Order, 190f);
                Parts.Add(t, "Knot", ShapeSprite.Circle(0.06f, shade).WithOutline(outline, ow), new Vector2(0.3f, 0.58f), Order + 1);
                break;
            }
            case SkinAccessory.Cap:
                // Width equals radius here, so the ring has no hole and the half turn gives a
                // solid dome. Its top is at 0.46 + 0.3 = 0.76, where the button sits.
                Parts.Add(t, "Dome", ShapeSprite.Ring(0.3f, 0.3f, color, 0f, 180f), new Vector2(0, 0.46f), Order);
                Parts.Add(t, "Peak", ShapeSprite.Capsule(new Vector2(0.46f, 0.09f), shade).WithOutline(outline, ow), new Vector2(0.28f, 0.47f), Order + 1, -6f);
                Parts.Add(t, "Button", ShapeSprite.Circle(0.04f, shade), new Vector2(0, 0.77f), Order + 1);
                break;
            case SkinAccessory.Flower:
                for (int i = 0; i < 5; i++)
                {
                    // Spaces five petals 72 degrees apart on a circle of radius 0.08 around (-0.3,
                    // 0.58). Petal 0 lands at (-0.22, 0.58) and petal 1 near (-0.275, 0.656).
                    // Neighbours are about 0.094 apart, less than a petal's 0.14 diameter, so they
                    // overlap into a closed flower.
                    float a = MathF.Tau * i / 5f;
                    Parts.Add(t, "Petal" + i, ShapeSprite.Circle(0.07f, color).WithOutline(outline, ow * 0.6f),
                        new Vector2(-0.3f + MathF.Cos(a) * 0.08f, 0.58f + MathF.Sin(a) * 0.08f), Order);
                }
                Parts.Add(t, "Heart", ShapeSprite.Circle(0.05f, Style.Coin), new Vector2(-0.3f, 0.58f), Order + 1);
                break;
            case SkinAccessory.Glasses:
            case SkinAccessory.Sunglasses:
            {
                bool dark = accessory == SkinAccessory.Sunglasses;
                // Both lenses use this one sprite, placed on the eye centers at x = ±0.27, y =
                // 0.31. If the frog's eyes move, these positions must move too.
                var lens = dark
                    ? ShapeSprite.RoundedRect(new Vector2(0.3f, 0.22f), 0.08f, color).WithOutline(outline, ow)
                    : ShapeSprite.Ring(0.15f, 0.035f, color);
                Parts.Add(t, "LensL", lens, new Vector2(-0.27f, 0.31f), Order);
                Parts.Add(t, "LensR", lens, new Vector2(0.27f, 0.31f), Order);
                Parts.Add(t, "Bridge", ShapeSprite.Capsule(new Vector2(0.18f, 0.035f), dark ? outline : color), new Vector2(0, 0.33f), Order);
                if (dark) Parts.Add(t, "Glint", ShapeSprite.Capsule(new Vector2(0.1f, 0.03f), Color.White.WithAlpha(0.6f)), new Vector2(-0.31f, 0.36f), Order + 1, 20f);
                break;
            }
            case SkinAccessory.Halo:
                // The fill is clear and the accessory color goes into the outline, so only a hoop
                // shows; the frog's outline color plays no part.
                Parts.Add(t, "Halo", ShapeSprite.Ellipse(new Vector2(0.56f, 0.14f), Color.Clear).WithOutline(color, 0.05f), new Vector2(0, 0.72f), Order);
                break;
            case SkinAccessory.Horns:
            {
                ReadOnlySpan<Vector2> horn = [new(-0.06f, 0f), new(0.06f, 0f), new(0.02f, 0.22f)];
                // The same polygon is turned 15 degrees each way, which tips the two horns
                // outward.
                Parts.Add(t, "HornL", ShapeSprite.Polygon(horn, color).WithOutline(outline, ow), new Vector2(-0.3f, 0.48f), Order, 15f);
                Parts.Add(t, "HornR", ShapeSprite.Polygon(horn, color).WithOutline(outline, ow), new Vector2(0.3f, 0.48f), Order, -15f);
                break;
            }
            case SkinAccessory.Leaf:
                Parts.Add(t, "Stem", ShapeSprite.Capsule(new Vector2(0.03f, 0.14f), outline), new Vector2(0, 0.58f), Order);
                // Turned by 30 degrees, the ellipse's lower left end comes to about (-0.01, 0.6),
                // on the stem, so the leaf seems to grow from it.
                Parts.Add(t, "Leaf", ShapeSprite.Ellipse(new Vector2(0.26f, 0.12f), color).WithOutline(outline, ow), new Vector2(0.1f, 0.66f), Order + 1, 30f);
                break;
            case SkinAccessory.Headphones:
                Parts.Add(t, "Band", ShapeSprite.Ring(0.46f, 0.06f, color, 20f, 140f), new Vector2(0, 0.18f), Order);
                Parts.Add(t, "CupL", ShapeSprite.RoundedRect(new Vector2(0.14f, 0.24f), 0.06f, shade).WithOutline(outline, ow), new Vector2(-0.5f, 0.22f), Order + 1);
                Parts.Add(t, "CupR", ShapeSprite.RoundedRect(new Vector2(0.14f, 0.24f), 0.06f, shade).WithOutline(outline, ow), new Vector2(0.5f, 0.22f), Order + 1);
                break;
            case SkinAccessory.Bandana:
            {
                Parts.Add(t, "Band", ShapeSprite.Capsule(new Vector2(0.9f, 0.12f), color).WithOutline(outline, ow), new Vector2(0, -0.02f), Order);
                ReadOnlySpan<Vector2> knot = [new(0f, 0f), new(0.16f, 0.08f), new(0.14f, -0.1f)];
                // Sits at x = 0.44 because the band is 0.9 wide and ends at 0.45.
                Parts.Add(t, "Knot", ShapeSprite.Polygon(knot, shade).WithOutline(outline, ow), new Vector2(0.44f, -0.02f), Order + 1);
                Parts.Add(t, "Dot1", ShapeSprite.Circle(0.02f, Color.White), new Vector2(-0.2f, -0.02f), Order + 1);
                Parts.Add(t, "Dot2", ShapeSprite.Circle(0.02f, Color.White), new Vector2(0.1f, -0.02f), Order + 1);
                break;
            }
            case SkinAccessory.WizardHat:
            {
                ReadOnlySpan<Vector2> cone = [new(-0.24f, 0f), new(0.24f, 0f), new(0.08f, 0.5f)];
                Parts.Add(t, "Cone", ShapeSprite.Polygon(cone, color).WithOutline(outline, ow), new Vector2(0, 0.5f), Order);
                Parts.Add(t, "Brim", ShapeSprite.Ellipse(new Vector2(0.7f, 0.1f), shade).WithOutline(outline, ow), new Vector2(0, 0.5f), Order + 1);
                // The cone leans right, so its middle at this height is near x = 0.03, not 0; the
                // star is shifted to match.
                Parts.Add(t, "Star", ShapeSprite.Star(5, 0.06f, 0.45f, Style.Star), new Vector2(0.02f, 0.68f), Order + 1);
                break;
            }
            case SkinAccessory.Antennae:
                Parts.Add(t, "StalkL", ShapeSprite.Capsule(new Vector2(0.03f, 0.24f), outline), new Vector2(-0.16f, 0.58f), Order, 20f);
                Parts.Add(t, "StalkR", ShapeSprite.Capsule(new Vector2(0.03f, 0.24f), outline), new Vector2(0.16f, 0.58f), Order, -20f);
                // The balls sit on the stalk tips: half of 0.24 turned by 20 degrees moves (-0.16,
                // 0.58) to about (-0.2, 0.69). Changing a stalk's length or angle means moving its
                // ball.
                Parts.Add(t, "BallL", ShapeSprite.Circle(0.06f, color).WithOutline(outline, ow * 0.6f), new Vector2(-0.21f, 0.7f), Order + 1);
                Parts.Add(t, "BallR", ShapeSprite.Circle(0.06f, color).WithOutline(outline, ow * 0.6f), new Vector2(0.21f, 0.7f), Order + 1);
                break;
            case SkinAccessory.SantaHat:
            {
                ReadOnlySpan<Vector2> hat = [new(-0.3f, 0f), new(0.3f, 0f), new(0.42f, 0.2f), new(0.05f, 0.36f)];
                Parts.Add(t, "Hat", ShapeSprite.Polygon(hat, color).WithOutline(outline, ow), new Vector2(0, 0.5f), Order);
                Parts.Add(t, "Trim", ShapeSprite.Capsule(new Vector2(0.68f, 0.1f), Color.White).WithOutline(outline, ow * 0.6f), new Vector2(0, 0.5f), Order + 1);
                // Follows the hat's drooping corner (0.42, 0.2), which the hat's offset of 0.5
                // puts at (0.42, 0.7).
                Parts.Add(t, "Pompom", ShapeSprite.Circle(0.07f, Color.White).WithOutline(outline, ow * 0.6f), new Vector2(0.44f, 0.7f), Order + 1);
                break;
            }
            case SkinAccessory.PumpkinHat:
                Parts.Add(t, "Pumpkin", ShapeSprite.Ellipse(new Vector2(0.5f, 0.3f), shade).WithVerticalGradient(shade, color).WithOutline(outline, ow), new Vector2(0, 0.58f), Order);
                // A clear ellipse with a darker outline draws two curved ribs at once over the
                // pumpkin.
                Parts.Add(t, "Rib", ShapeSprite.Ellipse(new Vector2(0.16f, 0.28f), Color.Clear).WithOutline(shade.Shade(-0.2f), 0.025f), new Vector2(0, 0.58f), Order + 1);
                Parts.Add(t, "Stem", ShapeSprite.Capsule(new Vector2(0.06f, 0.12f), Style.PlantShade), new Vector2(0.02f, 0.76f), Order + 1, -12f);
                break;
            case SkinAccessory.BunnyEars:
                Parts.Add(t, "EarL", ShapeSprite.Capsule(new Vector2(0.14f, 0.42f), color).WithOutline(outline, ow), new Vector2(-0.16f, 0.72f), Order, 12f);
                Parts.Add(t, "EarR", ShapeSprite.Capsule(new Vector2(0.14f, 0.42f), color).WithOutline(outline, ow), new Vector2(0.16f, 0.72f), Order, -12f);
                // Must keep the same angle as the outer ear, or the lining would stick out at its
                // side.
                Parts.Add(t, "InnerL", ShapeSprite.Capsule(new Vector2(0.06f, 0.28f), Style.FrogCheek), new Vector2(-0.16f, 0.73f), Order + 1, 12f);
                Parts.Add(t, "InnerR", ShapeSprite.Capsule(new Vector2(0.06f, 0.28f), Style.FrogCheek), new Vector2(0.16f, 0.73f), Order + 1, -12f);
                break;
            case SkinAccessory.TopHat:
                Parts.Add(t, "Brim", ShapeSprite.Capsule(new Vector2(0.62f, 0.08f), color).WithOutline(outline, ow), new Vector2(0, 0.5f), Order);
                // Spans y = 0.51 to 0.85, so it stands on the brim at 0.5.
                Parts.Add(t, "Crown", ShapeSprite.RoundedRect(new Vector2(0.38f, 0.34f), 0.04f, color).WithOutline(outline, ow), new Vector2(0, 0.68f), Order);
                Parts.Add(t, "Band", ShapeSprite.RoundedRect(new Vector2(0.38f, 0.07f), 0.02f, Style.Hazard), new Vector2(0, 0.56f), Order + 1);
                break;
        }
    }
}
