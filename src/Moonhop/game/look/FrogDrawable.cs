/*
 * Assembles the frog from small shape children placed under one root object and coloured by a
 * FrogLook. Build lays down the body parts, adds the skin pattern, creates the face groups up
 * front and then calls SetFace, so a later change of expression only switches groups on and off.
 * FaceName ties the two steps together, since it names a group at creation and picks it out again
 * afterwards. Draw order is fixed by number: feet 0, eye bumps 1, body 2, covers, belly and
 * pattern 3, cheeks 4, face 5 to 7. The class holds no state of its own.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.World;

namespace Moonhop.Game.Look;

/// <summary>
/// The frog as a figure of parts: feet, body with belly and pattern, cheeks, eyes and a mouth. Each face is its own
/// child group ("Face_IDLE" …); <see cref="SetFace"/> shows one. About 1.1 units wide.
/// </summary>
public static class FrogDrawable
{
    /// <summary>Builds a frog under <paramref name="parent"/> wearing <paramref name="look"/>, showing <paramref name="face"/>.</summary>
    public static SceneObject Build(GameHost host, Transform? parent, FrogLook look, FrogFace face = FrogFace.IDLE)
    {
        var root = Parts.Root(host, "Frog", parent, Vector2.Zero);
        var t = root.Transform;
        // Left and right parts share one shape; the mirroring comes from negating x and the angle,
        // so change both sides together.
        var foot = ShapeSprite.Ellipse(new Vector2(0.42f, 0.2f), look.BodyShade).WithOutline(look.Outline, Style.OutlineThin);
        Parts.Add(t, "FootL", foot, new Vector2(-0.36f, -0.4f), 0, 12f);
        Parts.Add(t, "FootR", foot, new Vector2(0.36f, -0.4f), 0, -12f);
        var eyeBump = ShapeSprite.Circle(0.22f, look.Body).WithOutline(look.Outline, Style.Outline);
        Parts.Add(t, "EyeBumpL", eyeBump, new Vector2(-0.27f, 0.3f), 1);
        Parts.Add(t, "EyeBumpR", eyeBump, new Vector2(0.27f, 0.3f), 1);
        Parts.Add(t, "Body", ShapeSprite.Ellipse(new Vector2(1.1f, 0.86f), look.BodyShade)
            .WithVerticalGradient(look.BodyShade, look.Body).WithOutline(look.Outline, Style.Outline), new Vector2(0, -0.05f), 2);
        // The eye bumps' tops show over the body; their lower halves are covered by a second fill without an outline.
        var cover = ShapeSprite.Circle(0.17f, look.Body);
        // Order 3 lifts the covers over the body's outline. They are smaller than the bumps (0.17
        // against 0.22) and sit 0.04 lower, which leaves the outlined top edge of each bump
        // visible.
        Parts.Add(t, "EyeCoverL", cover, new Vector2(-0.27f, 0.26f), 3);
        Parts.Add(t, "EyeCoverR", cover, new Vector2(0.27f, 0.26f), 3);
        Parts.Add(t, "Belly", ShapeSprite.Ellipse(new Vector2(0.66f, 0.42f), look.Belly), new Vector2(0, -0.2f), 3);
        AddPattern(t, look);
        var cheek = ShapeSprite.Ellipse(new Vector2(0.18f, 0.1f), look.Cheek);
        Parts.Add(t, "CheekL", cheek, new Vector2(-0.36f, 0.03f), 4);
        Parts.Add(t, "CheekR", cheek, new Vector2(0.36f, 0.03f), 4);
        // A value added to FrogFace gets a group here without further work, but it also needs a
        // case in BuildFace, or the group stays empty, and a name in FaceName, or it shares
        // "Face_DIE".
        foreach (FrogFace f in Enum.GetValues<FrogFace>()) BuildFace(t, f, look);
        // Must follow the loop, because SetFace only reaches groups that already exist.
        SetFace(root, face);
        return root;
    }

    /// <summary>Shows the face group of <paramref name="face"/> and hides the others.</summary>
    public static void SetFace(SceneObject frog, FrogFace face)
    {
        var t = frog.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            // Only direct children are looked at, so the face groups must stay immediately under
            // the frog's root.
            var c = t.GetChild(i).SceneObject;
            // The prefix test keeps feet, body and pattern out of the switching; a new body part
            // must not have a name starting with "Face_".
            if (c.Name.StartsWith("Face_", StringComparison.Ordinal)) c.SetActive(c.Name == FaceName(face));
        }
    }

    /// <summary>The name of the face group that shows <paramref name="f"/>.</summary>
    internal static string FaceName(FrogFace f) => f switch
    {
        FrogFace.IDLE => "Face_IDLE",
        FrogFace.STANBY => "Face_STANDBY",
        FrogFace.JUMPING => "Face_JUMP",
        FrogFace.BOUNCE => "Face_BOUNCE",
        _ => "Face_DIE",
    };

    /// <summary>
    /// Marks sit on the flanks, centred near the belly's edge (half width 0.33) or further out. A
    /// pattern without a case adds nothing.
    /// </summary>
    private static void AddPattern(Transform t, FrogLook look)
    {
        // Partly transparent, so the body's gradient shows through the marks.
        var c = look.PatternColor.WithAlpha(0.75f);
        switch (look.Pattern)
        {
            case SkinPattern.Spots:
                Parts.Add(t, "Spot1", ShapeSprite.Circle(0.07f, c), new Vector2(-0.4f, -0.12f), 3);
                Parts.Add(t, "Spot2", ShapeSprite.Circle(0.05f, c), new Vector2(-0.32f, -0.27f), 3);
                Parts.Add(t, "Spot3", ShapeSprite.Circle(0.06f, c), new Vector2(0.41f, -0.16f), 3);
                break;
            case SkinPattern.Stripes:
                for (int i = 0; i < 3; i++)
                {
                    var s = ShapeSprite.Capsule(new Vector2(0.06f, 0.22f), c);
                    // Each step moves 0.05 inwards and 0.06 down, following the body's curve: the
                    // left stripes land at (-0.46, -0.1), (-0.41, -0.16) and (-0.36, -0.22).
                    Parts.Add(t, "StripeL" + i, s, new Vector2(-0.46f + i * 0.05f, -0.1f - i * 0.06f), 3, 30f);
                    Parts.Add(t, "StripeR" + i, s, new Vector2(0.46f - i * 0.05f, -0.1f - i * 0.06f), 3, -30f);
                }
                break;
            case SkinPattern.Stars:
                Parts.Add(t, "Star1", ShapeSprite.Star(5, 0.08f, 0.45f, c), new Vector2(-0.4f, -0.15f), 3, 10f);
                Parts.Add(t, "Star2", ShapeSprite.Star(5, 0.07f, 0.45f, c), new Vector2(0.4f, -0.18f), 3, -12f);
                break;
            case SkinPattern.Hearts:
                Parts.Add(t, "HeartL", Heart(0.09f, c), new Vector2(-0.4f, -0.15f), 3);
                Parts.Add(t, "HeartR", Heart(0.09f, c), new Vector2(0.4f, -0.15f), 3);
                break;
        }
    }

    /// <summary>
    /// Samples a heart curve whose x runs from -16 to 16, so scaling by r / 16 makes r the half
    /// width. The origin is not the vertical middle: with r = 0.09 the notch lies at about 0.028
    /// and the tip at about -0.096.
    /// </summary>
    private static ShapeSprite Heart(float r, Color c)
    {
        var pts = new Vector2[32];
        for (int i = 0; i < pts.Length; i++)
        {
            // Dividing by the full length stops the last sample one step short of a whole turn, so
            // the first point is not repeated.
            float a = MathF.Tau * i / pts.Length;
            // The odd power keeps the sine's sign, which gives the left half its negative x.
            float x = 16 * MathF.Pow(MathF.Sin(a), 3);
            float y = 13 * MathF.Cos(a) - 5 * MathF.Cos(2 * a) - 2 * MathF.Cos(3 * a) - MathF.Cos(4 * a);
            pts[i] = new Vector2(x, y) * (r / 16f);
        }
        return ShapeSprite.Polygon(pts, c);
    }

    private static void BuildFace(Transform t, FrogFace face, FrogLook look)
    {
        // The parts become children of this group, so switching the group hides or shows them
        // together.
        var o = t.SceneObject.Host.CreateObject(FaceName(face), t);
        var f = o.Transform;
        var white = ShapeSprite.Circle(0.15f, Style.EyeWhite).WithOutline(look.Outline, Style.OutlineThin);
        // Eye centres share their x with the eye bumps in Build; move both together.
        var eyeL = new Vector2(-0.27f, 0.31f);
        var eyeR = new Vector2(0.27f, 0.31f);
        var mouthAt = new Vector2(0, 0.06f);
        switch (face)
        {
            case FrogFace.IDLE:
                Eyes(f, white, eyeL, eyeR, new Vector2(0.02f, -0.01f), 0.075f);
                // The arc is centred on 270 degrees (205 + 130 / 2), the bottom of the ring, which
                // makes a smile. The ring's centre is raised by 0.08 because the visible arc hangs
                // below it.
                Parts.Add(f, "Mouth", ShapeSprite.Ring(0.14f, 0.035f, look.Outline, 205f, 130f), mouthAt + new Vector2(0, 0.08f), 6);
                break;
            case FrogFace.STANBY:
                Eyes(f, white, eyeL, eyeR, new Vector2(0, 0.05f), 0.085f);
                Parts.Add(f, "Mouth", ShapeSprite.Ellipse(new Vector2(0.1f, 0.08f), Style.Mouth).WithOutline(look.Outline, 0.025f), mouthAt, 6);
                break;
            case FrogFace.JUMPING:
                // Happy closed eyes and a wide open mouth.
                Parts.Add(f, "EyeL", ShapeSprite.Ring(0.1f, 0.04f, look.Outline, 20f, 140f), eyeL + new Vector2(0, -0.03f), 6);
                Parts.Add(f, "EyeR", ShapeSprite.Ring(0.1f, 0.04f, look.Outline, 20f, 140f), eyeR + new Vector2(0, -0.03f), 6);
                Parts.Add(f, "Mouth", ShapeSprite.Ring(0.17f, 0.17f, Style.Mouth, 180f, 180f), mouthAt + new Vector2(0, 0.07f), 6);
                // Takes the cheek colour from Style rather than from the look, so the tongue is
                // the same on every skin.
                Parts.Add(f, "Tongue", ShapeSprite.Ellipse(new Vector2(0.14f, 0.07f), Style.FrogCheek.WithAlpha(1f)), mouthAt + new Vector2(0, -0.05f), 7);
                break;
            case FrogFace.BOUNCE:
                // Squeezed eyes: two chevrons.
                Chevron(f, "EyeL", eyeL, look.Outline, false);
                Chevron(f, "EyeR", eyeR, look.Outline, true);
                Parts.Add(f, "Mouth", ShapeSprite.Ellipse(new Vector2(0.16f, 0.12f), Style.Mouth).WithOutline(look.Outline, 0.025f), mouthAt, 6);
                break;
            case FrogFace.DIE:
                Cross(f, "EyeL", eyeL, look.Outline);
                Cross(f, "EyeR", eyeR, look.Outline);
                // Centred on 90 degrees (25 + 130 / 2), the top of the ring, so the mouth turns
                // down and its centre is lowered instead of raised.
                Parts.Add(f, "Mouth", ShapeSprite.Ring(0.12f, 0.035f, look.Outline, 25f, 130f), mouthAt + new Vector2(0, -0.08f), 6);
                break;
        }
    }

    /// <summary>
    /// Here look is the gaze, an offset that moves pupils and glints within the whites. For the
    /// idle face the left pupil lands at (-0.25, 0.3).
    /// </summary>
    private static void Eyes(Transform f, ShapeSprite white, Vector2 l, Vector2 r, Vector2 look, float pupil)
    {
        Parts.Add(f, "EyeL", white, l, 5);
        Parts.Add(f, "EyeR", white, r, 5);
        var p = ShapeSprite.Circle(pupil, Style.Pupil);
        Parts.Add(f, "PupilL", p, l + look, 6);
        Parts.Add(f, "PupilR", p, r + look, 6);
        var glint = ShapeSprite.Circle(pupil * 0.35f, Style.EyeWhite);
        // Both glints shift the same way, not mirrored, as if lit from one side.
        Parts.Add(f, "GlintL", glint, l + look + new Vector2(0.025f, 0.03f), 7);
        Parts.Add(f, "GlintR", glint, r + look + new Vector2(0.025f, 0.03f), 7);
    }

    /// <summary>
    /// The two bars tilt towards each other and meet on the side facing the middle of the face:
    /// unmirrored they form "&gt;", mirrored "&lt;". The sign s flips the x offset and the angles
    /// together; flipping only one would break the point.
    /// </summary>
    private static void Chevron(Transform f, string name, Vector2 at, Color c, bool mirror)
    {
        float s = mirror ? -1f : 1f;
        var bar = ShapeSprite.Capsule(new Vector2(0.16f, 0.045f), c);
        Parts.Add(f, name + "a", bar, at + new Vector2(-0.03f * s, 0.04f), 6, -25f * s);
        Parts.Add(f, name + "b", bar, at + new Vector2(-0.03f * s, -0.04f), 6, 25f * s);
    }

    /// <summary>
    /// Needs no mirror flag, since two bars crossed at 45 degrees look the same from either side.
    /// </summary>
    private static void Cross(Transform f, string name, Vector2 at, Color c)
    {
        var bar = ShapeSprite.Capsule(new Vector2(0.2f, 0.05f), c);
        Parts.Add(f, name + "a", bar, at, 6, 45f);
        Parts.Add(f, name + "b", bar, at, 6, -45f);
    }
}
