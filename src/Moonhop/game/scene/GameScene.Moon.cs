using System.Numerics;
using Moonhop.Engine.Animation;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.Look;
using Moonhop.Game.Patterns;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.World;
using static Moonhop.Game.Scene.UIKit;
using Color = Moonhop.Engine.Rendering.Color;
using TextAlignment = Moonhop.Engine.UI.TextAlignment;

namespace Moonhop.Game.Scene;

// The moon: its node, animated body, trigger zone and effects in the world, its cleared-stage texts and the start panels.
public sealed partial class GameScene
{
    /// <summary>Radius of the moon's disc at rest, in world units.</summary>
    public const float MoonRadius = 1.4f;

    private static readonly AnimatorController MoonController = MoonControllerBuilder.Build();

    /// <summary>The moon hangs at the top of the view; during a stage it rides on a point of the camera.</summary>
    private void BuildMoon()
    {
        var root = _host.CreateObject("Moon");
        var body = _host.CreateObject(Moon.BODY_PATH, root.Transform);
        var look = SkyDrawables.Moon(_host, body.Transform, MoonRadius);
        Parts.SetLayer(look, SortingLayers.Background);
        var growPoint = _host.CreateObject("GrowPoint", body.Transform);
        // Bonus rewards fly from the moon's centre on the screen.
        look.Tag = UIManager.MOON_POS;

        // The zone only opens while the moon waits for the frog, when the body is grown: it is sized and placed for that.
        var zone = root.AddComponent<CircleCollider2D>();
        zone.IsTrigger = true;
        zone.Radius = MoonRadius * Moon.GrownScale.X;
        zone.Offset = new Vector2(Moon.GrownOffset.X, Moon.GrownOffset.Y);
        zone.Enabled = false;

        var particle = _host.CreateObject("MoonParticle", body.Transform);
        var ps = particle.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.DurationSeconds = 1f;
        ps.MaxParticles = 40;
        ps.RateOverTime = 24f;
        ps.StartLifetime = new MinMax(0.6f, 1.2f);
        ps.StartSpeed = new MinMax(0.6f, 1.6f);
        ps.StartSize = new MinMax(0.05f, 0.14f);
        ps.StartColor = new MinMaxColor(Style.MoonLight, Color.White);
        ps.EmitterShape = ParticleEmitterShape.Circle;
        ps.ShapeRadius = MoonRadius;
        ps.SizeOverLifetimeEnd = 0f;
        ps.SortingLayer = SortingLayers.Effects;
        particle.SetActive(false);

        var anim = root.AddComponent<Animator>();
        anim.Controller = MoonController;
        // The moon carries the stage from one to the next: hiding the world in the lobby must not reset its cycle.
        anim.KeepStateOnDisable = true;

        var moonPoint = _host.CreateObject("MoonPoint", Camera.Transform);
        var moon = root.AddComponent<Moon>();
        moonPoint.Transform.LocalPosition = new Vector3(0f, moon.initPos.Y - CAMERA_START_Y, 10f);
        moon.anim = anim;
        moon.tr = root.Transform;
        moon.moonPoint = moonPoint.Transform;
        moon.coll = zone;
        moon.moonParticle = particle;
        moon.ResetParentOfMoon();
        root.AddComponent<LobbyMoonFit>().moon = moon;
        Moon = moon;
        Manager.moon = moon;
        _moonGrowPoint = growPoint.Transform;
    }

    private Transform? _moonGrowPoint;

    /// <summary>Ties the moon to the stage objects built after it: the egg, the start point and the ring light.</summary>
    private void WireMoonToStage(Transform playObj, SceneObject egg, ToggleObjects start)
    {
        Moon.egg = egg;
        Moon.startingObjAnim = start.anim;
        var ring = StageObjectFactory.RingLight(_host, 0.6f, playObj);
        ring.Transform.LocalPosition = egg.Transform.LocalPosition;
        ring.SceneObject.GetComponent<SpriteRenderer>()!.SortingLayer = SortingLayers.Effects;
        ring.SceneObject.SetActive(false);
        Moon.ringLight = ring.SceneObject;
    }

    /// <summary>The cleared-stage texts with the continue control, and the start panels on the in-game screen.</summary>
    private void BuildMoonStageClear(Transform screen)
    {
        var moon = Moon;
        var panel = Stretch(_host, screen, "StageClearTexts");
        moon.toggleUI = panel.SceneObject;

        // A soft dark plate behind the words, so "Stage" reads where it crosses the moon's bright rim.
        var plate = At(_host, panel.Transform, "TextPlate", Centre, new Vector2(0f, 150f), new Vector2(760f, 560f));
        moon.texts.Add(Panel(plate, Style.Panel.WithAlpha(0.55f)));
        var top = At(_host, panel.Transform, "StageWord", Centre, new Vector2(0f, 350f), new Vector2(900f, 110f));
        var stageWord = Label(top, Terms.StageClear_stage, 90f, Style.Text, TextAlignment.Center, outline: true);
        stageWord.OutlineWidth = 5f;
        moon.texts.Add(stageWord);
        var number = At(_host, panel.Transform, "ClearedStage", Centre, new Vector2(0f, 170f), new Vector2(600f, 220f));
        moon.clearedStageText = ValueLabel(number, "", 210f, Style.Goal, TextAlignment.Center, outline: true);
        moon.texts.Add(moon.clearedStageText);
        var cleared = At(_host, panel.Transform, "ClearedWord", Centre, new Vector2(0f, 10f), new Vector2(900f, 110f));
        moon.texts.Add(Label(cleared, Terms.StageClear_cleared, 90f, Style.Text, TextAlignment.Center, outline: true));
        var reward = At(_host, panel.Transform, "Reward", Centre, new Vector2(0f, -120f), new Vector2(700f, 90f));
        var jewels = Label(reward, Terms.StageClear_jewels, 64f, Style.Jewel, TextAlignment.Center, outline: true);
        jewels.SetParameter("VALUE", GameManager.REWARD_JEWEL_STAGECLEAR.ToString(System.Globalization.CultureInfo.InvariantCulture));
        moon.texts.Add(jewels);

        var next = Named("NextStage", Button(_host, panel.Transform, "NextStage", Terms.Common_continue, Bottom, new Vector2(0f, 420f), new Vector2(560f, 180f),
            () => { Manager.PlayButtonSound(false); Moon.StartInterstitialAd(); }));
        if (next.TargetGraphic is { } face) moon.texts.Add(face);
        var parts = new List<Graphic>();
        next.SceneObject.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var g in parts)
            if (g != next.TargetGraphic) moon.texts.Add(g);
        moon.continueButton = next;
        moon.HideStageClearTexts();

        var inGame = Manager.toggleUI[(int)UIState.INGAME]!.Transform;
        var tutorial = At(_host, inGame, "StartHint", Centre, new Vector2(0f, -520f), new Vector2(940f, 200f));
        Panel(tutorial, Style.Panel.WithAlpha(0.75f));
        var hint = Label(Stretch(_host, tutorial.Transform, "Text", 20f), Terms.Moon_hatchHint, 52f, Style.Text, TextAlignment.Center, outline: true);
        hint.Wrap = TextWrapMode.Wrap;
        tutorial.SceneObject.SetActive(false);
        moon.tutorial = tutorial.SceneObject;

        var additional = At(_host, inGame, "StartBanner", Centre, new Vector2(0f, 360f), new Vector2(800f, 120f));
        Label(additional, Terms.Moon_hopUp, 70f, Style.MoonLight, TextAlignment.Center, outline: true);
        additional.SceneObject.SetActive(false);
        moon.additionalUI = additional.SceneObject;

        var placer = inGame.SceneObject.AddComponent<Moonhop.Game.UI.ReadyTextsPlacer>();
        placer.hint = tutorial;
        placer.banner = additional;
        placer.egg = Moon.egg?.Transform;
        placer.aimCue = Frog.pointerHead;
    }
}
