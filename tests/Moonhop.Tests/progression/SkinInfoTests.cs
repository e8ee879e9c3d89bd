/*
 * Exercises the cards of the skin screen against a live host and game manager. The nested Screen
 * wires up a frog, loads the player data, builds the scrolling row and steps one frame; tests then
 * fetch cards by skin number. Ownership changes go through GrantNewSkin, after which
 * UpdateSkinColor brings a card's tint and glow into line. Tests of the unlock overlay and the
 * carousel run further frames, because both advance with the host.
 */
using Moonhop.Engine.Rendering;
using Moonhop.Progression;
using Moonhop.Tests.Game;
using Moonhop.World;

namespace Moonhop.Tests.Progression;

public class SkinInfoTests
{
    private sealed class Screen : IDisposable
    {
        public readonly ControllerFixture F = new();
        public readonly ScrollRectSnap Row;
        public readonly SkeletonSkin FrogSkin;

        /// <summary>
        /// The frog gets its skin component and is handed to the manager before the player data
        /// loads, and the row is built after that. The closing step lets the cards start, which is
        /// when they hide their lock overlays.
        /// </summary>
        public Screen()
        {
            var frogObj = F.Host.CreateObject("Frog");
            var frog = frogObj.AddComponent<Frog>();
            FrogSkin = frogObj.AddComponent<SkeletonSkin>();
            frog.skm = FrogSkin;
            F.GM.frog = frog;
            F.GM.LoadPlayerDataAtStartup();
            Row = SkinScreenBuilder.Build(F.Host, F.Host.CreateObject("SkinScreen").Transform);
            F.Host.Step(1 / 60.0);
        }

        /// <summary>
        /// Single throws on a missing or doubled skin number, so a test cannot go on with the wrong
        /// card.
        /// </summary>
        public SkinInfo Card(int skinIdx) => Row.skinInfos.Single(c => c.skin!.skinIdx == skinIdx);

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Inactive children are included because cards scrolled out of view are hidden, and their
    /// renderers must carry the right values too.
    /// </summary>
    private static IEnumerable<Renderer> Parts(SkinFigure figure)
    {
        var list = new List<Renderer>();
        figure.Body!.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    [Fact]
    public void TheRowHoldsEverySkinInIndexOrderAndAnswersTheController()
    {
        using var s = new Screen();
        var order = s.Row.skinInfos.Select(c => c.skin!.skinIdx).ToList();
        Assert.Equal(order.OrderBy(i => i), order);
        Assert.Equal(SkinCatalogue.For(s.F.Host).Count, s.Row.GetAllSkinCount());
        Assert.Same(s.Row, s.F.GM.scroll);
        // One skin is owned at the start, out of 28 in the catalogue. The total is written out, so
        // adding a skin to the catalogue changes the expected text.
        Assert.Equal("1/28", s.F.GM.skinCountText[0].Text);
        Assert.Equal("1/28", s.Row.skinProgressText!.Text);
        s.F.GM.GetCoin(49);
        Assert.False(s.Row.IsNotificationAvailable());
        s.F.GM.GetCoin(1);
        Assert.True(s.Row.IsNotificationAvailable()); // the running price with one skin owned is 50
    }

    [Fact]
    public void ACardTurnsWhiteOnceItsSkinIsOwnedAndStaysWhite()
    {
        using var s = new Screen();
        var owned = s.Card(0);
        var other = s.Card(5);
        Assert.True(owned.IsPurchased);
        Assert.All(Parts(owned.skelRd!), r => Assert.Equal(SkinInfo.COLOR_WHITE, r.Tint));
        Assert.False(other.IsPurchased);
        Assert.All(Parts(other.skelRd!), r => Assert.Equal(SkinInfo.COLOR_GRAY, r.Tint));

        s.F.GM.GrantNewSkin(other.skin!);
        // The second call repeats the update on an owned card, which must stay white and not
        // toggle back.
        other.UpdateSkinColor();
        other.UpdateSkinColor();
        Assert.True(other.IsPurchased);
        Assert.Equal(SkinInfo.COLOR_WHITE, other.skelRd!.Tint);
    }

    [Fact]
    public void TheGlowOfASpecialSkinBrightensOnceByHalfAnAlpha()
    {
        using var s = new Screen();
        var card = s.Card(101);
        var glow = card.SceneObject.GetComponentInChildren<SpecialSkinDisplay>(includeInactive: true)!;
        // The glow's authored alpha is taken as 0.5, so it shows at 0.5 - 0.5 = 0 while locked and
        // at 0.5 + 0.5 = 1 once activated. The extra Activate near the end must not add another
        // half.
        var authored = card.skin!.hasCustomTrail ? SkinCatalogue.For(s.F.Host).LookOf(101).TrailStart.WithAlpha(0.5f) : default;
        Assert.False(glow.IsActivated);
        Assert.Equal(authored.A - 0.5f, glow.ps!.StartColor.A.A, 5);

        glow.SetColor();
        glow.SetColor();
        Assert.Equal(authored.A - 0.5f, glow.ps.StartColor.A.A, 5); // no drift

        s.F.GM.GrantNewSkin(card.skin);
        card.UpdateSkinColor(); // the card is scrolled out of view: its glow is hidden, and still brightens
        Assert.True(glow.IsActivated);
        glow.Activate();
        Assert.Equal(authored.A + 0.5f, glow.ps.StartColor.A.A, 5);
        Assert.Equal(authored.R, glow.ps.StartColor.A.R, 5);
    }

    [Fact]
    public void TheUnlockShowsTheOverlayUntilItHasPlayedToTheEnd()
    {
        using var s = new Screen();
        var card = s.Card(2); // near enough to the centre to be shown
        var overlay = card.lockAnim!.SceneObject;
        Assert.False(overlay.ActiveSelf); // hidden when the card starts

        card.Unlock();
        Assert.True(overlay.ActiveSelf);
        Assert.False(card.IsUnlockComplete()); // the trigger has not been taken yet
        Assert.True(overlay.ActiveSelf);

        // At 60 frames a second this stops four frames short of the end, and the eight frames
        // below carry it four past, so the test does not hang on the exact frame.
        s.F.Host.RunFrames((int)(SkinLockAnimation.UNLOCK_SECONDS * 60) - 4);
        Assert.False(card.IsUnlockComplete());
        s.F.Host.RunFrames(8);
        Assert.True(card.IsUnlockComplete());
        Assert.False(overlay.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheCentredCardDrawsOnTop(bool onTop, int layer)
    {
        using var s = new Screen();
        var card = s.Card(2);
        // Sets the opposite state first, so the next call has a change to make and the test cannot
        // pass on the card's initial layer.
        card.SetLayerOnTopOrDown(!onTop);
        card.SetLayerOnTopOrDown(onTop);
        Assert.Equal(layer, card.skinRd!.SortingOrder);
        Assert.All(Parts(card.skinRd), r => Assert.Equal(layer, r.SortingLayer));
    }

    [Fact]
    public void TheFigureFollowsItsCardOnTheScreen()
    {
        using var s = new Screen();
        var card = s.Card(1); // next to the centre, where the row leaves cards at their own size
        var rect = card.SceneObject.GetComponent<Moonhop.Engine.UI.RectTransform>()!;
        var drawing = card.SceneObject.Transform.Find("Drawing")!;
        var centre = rect.LocalToScreenPoint(System.Numerics.Vector2.Zero);
        Assert.Equal(centre.X, drawing.Position.X, 2);
        Assert.Equal(centre.Y, drawing.Position.Y, 2);
        Assert.All(Parts(card.skelRd!), r => Assert.Equal(RenderSpace.Screen, r.Space));

        float before = drawing.LossyScale.X;
        Assert.Equal(SkinScreenBuilder.FIGURE_SCALE, before, 2);
        // Card 1 rests one buttonDistance to the right of the centre, so moving the panel left by
        // that much centres it. The step then gives the carousel a frame to rescale the card.
        s.Row.panel!.AnchoredPosition = new System.Numerics.Vector2(-s.Row.buttonDistance, 0f); // centred, the carousel doubles it
        s.F.Host.Step(1 / 60.0);
        Assert.Equal(before * 2f, drawing.LossyScale.X, 2);
    }
}
