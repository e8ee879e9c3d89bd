using System.Numerics;
using Moonhop.Engine.Animation;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Look;
using Moonhop.World;

namespace Moonhop.Game.Scene;

// The world: sky and moon, the side walls, the stage slots, the goal line, the egg and the frog.
public sealed partial class GameScene
{
    /// <summary>Half the playfield's width in world units.</summary>
    public const float HalfPlayfieldWidth = 5.4f;

    /// <summary>Height between two stage slots, in world units.</summary>
    public const float SlotSpacing = 40f;

    /// <summary>Number of slots: up to four patterns and the goal line above them.</summary>
    public const int SlotCount = 5;

    private void BuildWorld()
    {
        var gm = Manager;

        var sky = SkyDrawables.NightSky(_host, Camera.Transform, new Vector2(12f, 21f), _host.Random);
        sky.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        Parts.SetLayer(sky, SortingLayers.Sky);

        var moonVisual = SkyDrawables.Moon(_host, null, 1.4f);
        moonVisual.Transform.LocalPosition = new Vector3(2.3f, 10.3f, 5f);
        Parts.SetLayer(moonVisual, SortingLayers.Background);
        Moon = moonVisual.AddComponent<Moon>();
        gm.moon = Moon;

        BuildWalls();

        var playObj = _host.CreateObject("PlayObj");
        gm.playObj = playObj;

        var slots = _host.CreateObject("PatternLayout", playObj.Transform);
        for (int i = 0; i < SlotCount; i++)
        {
            var slot = _host.CreateObject("Slot_" + i, slots.Transform);
            slot.Transform.LocalPosition = new Vector3(0f, i * SlotSpacing, 0f);
            gm.patternLayout.Add(slot.Transform);
        }

        var goal = StageDrawables.GoalLine(_host, playObj.Transform);
        goal.Transform.LocalPosition = new Vector3(0f, 2 * SlotSpacing, 0f);
        Parts.SetLayer(goal, SortingLayers.Stage);
        gm.goalLine = goal.Transform;

        var start = _host.CreateObject("StartPoint", playObj.Transform);
        start.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var pad = Parts.Add(start.Transform, "Pad", ShapeSprite.RoundedRect(new Vector2(2.2f, 0.3f), 0.15f, Style.Block)
            .WithVerticalGradient(Style.BlockShade, Style.Block).WithOutline(Style.BlockOutline, Style.Outline), Vector2.Zero, 0);
        pad.SortingLayer = SortingLayers.Stage;
        gm.toggle = start.AddComponent<ToggleObjects>();

        var egg = StageDrawables.Egg(_host, playObj.Transform);
        egg.Transform.LocalPosition = new Vector3(0f, 1.72f, 0f);
        Parts.SetLayer(egg, SortingLayers.Frog);
        Moon.egg = egg;

        gm.dieParticle = DeathBurst(playObj.Transform);
        BuildFrog(playObj);
        Follow.target = Frog.Transform;
    }

    private void BuildWalls()
    {
        var bounce = new PhysicsMaterial2D { Bounciness = 0.55f, Friction = 0.1f };
        for (int side = -1; side <= 1; side += 2)
        {
            var wall = _host.CreateObject(side < 0 ? "WallLeft" : "WallRight", Camera.Transform);
            wall.Transform.LocalPosition = new Vector3(side * (HalfPlayfieldWidth + 0.3f), 0f, 10f);
            var box = wall.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.6f, 60f);
            box.SharedMaterial = bounce;
        }
    }

    private void BuildFrog(SceneObject playObj)
    {
        var frogObj = _host.CreateObject("Frog", playObj.Transform);
        frogObj.SetActive(false);
        frogObj.Tag = "FROG";
        frogObj.Transform.LocalPosition = new Vector3(0f, 1.72f, 0.1f);
        var body = frogObj.AddComponent<Rigidbody2D>();
        body.Mass = 1f;
        body.LinearDamping = 0.05f;
        body.FreezeRotation = true;
        var circle = frogObj.AddComponent<CircleCollider2D>();
        circle.Radius = 0.42f;
        circle.SharedMaterial = new PhysicsMaterial2D { Bounciness = 0.45f, Friction = 0.2f };

        var bodyNode = _host.CreateObject("FrogBody", frogObj.Transform);
        var figure = FrogDrawable.Build(_host, bodyNode.Transform, FrogLook.Default);
        figure.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        Parts.SetLayer(figure, SortingLayers.Frog);
        var skin = bodyNode.AddComponent<SkeletonSkin>();
        var anim = bodyNode.AddComponent<Animator>();
        anim.Controller = FaceController;
        var faces = bodyNode.AddComponent<FrogFaceView>();
        faces.anim = anim;
        faces.figure = figure;

        var trailObj = _host.CreateObject("Trail", frogObj.Transform);
        var trail = trailObj.AddComponent<TrailRenderer>();
        trail.TimeSeconds = 0.35f;
        trail.WidthStart = 0.5f;
        trail.WidthEnd = 0f;
        trail.ColorStart = Style.Star.WithAlpha(0.55f);
        trail.ColorEnd = Style.Star.WithAlpha(0f);
        trail.SortingLayer = SortingLayers.Stage;

        var pointer = BuildPointer(playObj.Transform, out var shaft, out var head, out var headPos);

        var frog = frogObj.AddComponent<Frog>();
        frog.frogBody = bodyNode.Transform;
        var renderers = new List<SpriteRenderer>();
        figure.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) frog.frogRenderer.Add(r);
        frog.m_FrogCollider = circle;
        frog.anim = anim;
        frog.skm = skin;
        frog.pointer = pointer;
        frog.pointerBody = shaft;
        frog.pointerHead = head;
        frog.pointerHeadPos = headPos;
        frog.moonGrowPoint = Moon.Transform;
        frogObj.SetActive(true);
        Frog = frog;
        Manager.frog = frog;
    }

    private SceneObject BuildPointer(Transform parent, out Transform shaft, out Transform head, out Transform headPos)
    {
        var root = _host.CreateObject("Pointer", parent);
        var colour = Style.Pointer.WithAlpha(0.9f);
        var anchorDot = Parts.Add(root.Transform, "Anchor", ShapeSprite.Circle(0.12f, colour).WithOutline(Style.SecondaryOutline, Style.OutlineThin), Vector2.Zero, 0);
        anchorDot.SortingLayer = SortingLayers.Effects;
        var shaftNode = _host.CreateObject("Shaft", root.Transform);
        var line = Parts.Add(shaftNode.Transform, "Line", ShapeSprite.Capsule(new Vector2(0.14f, 1f), colour).WithVerticalGradient(colour.WithAlpha(0.15f), colour), new Vector2(0f, 0.5f), 0);
        line.SortingLayer = SortingLayers.Effects;
        var anchor = _host.CreateObject("HeadPos", shaftNode.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var headNode = _host.CreateObject("Head", root.Transform);
        ReadOnlySpan<Vector2> tri = [new(-0.28f, 0f), new(0.28f, 0f), new(0f, 0.4f)];
        var headSprite = Parts.Add(headNode.Transform, "Arrow", ShapeSprite.Polygon(tri, colour).WithOutline(Style.SecondaryOutline, Style.OutlineThin), Vector2.Zero, 1);
        headSprite.SortingLayer = SortingLayers.Effects;
        shaft = shaftNode.Transform;
        head = headNode.Transform;
        headPos = anchor.Transform;
        root.SetActive(false);
        return root;
    }

    /// <summary>The frog's face controller: any face on its trigger; jump and bounce fall back to idle.</summary>
    private static readonly AnimatorController FaceController = BuildFaceController();

    private static AnimatorController BuildFaceController()
    {
        var c = new AnimatorController("FrogFace");
        var idle = c.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        var standby = c.AddState("stanby", new AnimationClip("stanby", 1f, loop: true));
        var jump = c.AddState("jump", new AnimationClip("jump", 0.45f, loop: false));
        var bounce = c.AddState("bounce", new AnimationClip("bounce", 0.3f, loop: false));
        var die = c.AddState("die", new AnimationClip("die", 0.8f, loop: false));
        c.AddAnyStateTransition(idle).OnTrigger("idle");
        c.AddAnyStateTransition(standby).OnTrigger("stanby");
        c.AddAnyStateTransition(jump).OnTrigger("jump");
        c.AddAnyStateTransition(bounce).OnTrigger("bounce");
        c.AddAnyStateTransition(die).OnTrigger("die");
        jump.AddTransition(idle).AfterExitTime(1f);
        bounce.AddTransition(idle).AfterExitTime(1f);
        return c;
    }
}
