/*
 * Assembles the world the frog jumps in and stores the references that the game manager, the
 * camera follower and the other builders use. BuildWorld runs the steps in order: the sky hangs on
 * the camera, while the stage pieces, the frog and the ghost go under one "PlayObj" root. Manager,
 * Camera and Follow must exist first. BuildFrog sets Frog, which the ghost and the camera's target
 * then read. The pointer and the face controller are made by helpers and wired into the frog
 * before its object is activated.
 */
using System.Numerics;
using Moonhop.Engine.Animation;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Look;
using Moonhop.Game.State;
using Moonhop.Progression;
using Moonhop.World;
using Moonhop.World.Ghost;

namespace Moonhop.Game.Scene;

// The world: sky and moon, the side walls, the stage slots, the goal line, the egg and the frog.
public sealed partial class GameScene
{
    /// <summary>Half the playfield's width in world units.</summary>
    public const float HalfPlayfieldWidth = 5.4f;

    /// <summary>
    /// The order matters: playObj is the parent of most later pieces, WireMoonToStage needs the egg
    /// and the start point, and BuildGhost and Follow.target read Frog, which is null until
    /// BuildFrog has run.
    /// </summary>
    private void BuildWorld()
    {
        var gm = Manager;
        gm.cam = Follow;
        BuildSky();

        BuildMoon();

        BuildBackground();

        var playObj = _host.CreateObject("PlayObj");
        gm.playObj = playObj;
        // Tall enough to hold the frog even when the view has flown 50 units up at a clear and left it below.
        StageObjectFactory.Walls(_host, playObj.Transform, height: 160f);
        StageObjectFactory.DeathLine(_host, Follow);
        gm.CreatePatternLayout(playObj.Transform);

        // The line spans the whole playfield, 2 × 5.4 = 10.8 units, and takes its height from
        // pattern slot 2, so it follows any change to the slot spacing.
        var goal = StageObjectFactory.GoalLine(_host, 2f * HalfPlayfieldWidth, playObj.Transform);
        goal.Transform.LocalPosition = new Vector3(0f, GameManager.PatternSlotY(2), 0f);
        gm.goalLine = goal.Transform;

        var start = StageObjectFactory.StartPoint(_host, playObj.Transform);
        start.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        gm.toggle = start;

        // The egg stands at 1.72, the same height at which BuildFrog places the frog; change the
        // two together.
        var egg = StageDrawables.Egg(_host, playObj.Transform);
        egg.Transform.LocalPosition = new Vector3(0f, 1.72f, 0f);
        Parts.SetLayer(egg, SortingLayers.Frog);
        WireMoonToStage(playObj.Transform, egg, start);

        // Bubbles hang on the camera and travel with the view; the death burst belongs to the
        // stage and stays where the world is.
        gm.bubble = StageObjectFactory.Bubbles(_host, Camera.Transform);
        gm.dieParticle = DeathBurst(playObj.Transform);
        BuildFrog(playObj);
        BuildGhost(playObj);
        Follow.target = Frog.Transform;
        gm.SceneObject.AddComponent<FishGeneratorDriver>();
    }

    /// <summary>
    /// The sky travels with the camera: the view is cleared with the palette's background colour, and two soft gradient
    /// masks tinted by shared materials darken the top and light the bottom; stars twinkle over them.
    /// </summary>
    private void BuildSky()
    {
        // The camera is built at z -10, so a local z of 10 puts the sky at world z 0.
        var sky = _host.CreateObject("Sky", Camera.Transform);
        sky.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        for (int j = 0; j < 2; j++)
        {
            bool upper = j == 0;
            var maskObj = _host.CreateObject(upper ? "MaskUp" : "MaskDown", sky.Transform);
            // One rectangle: four corners and two triangles of three indices.
            var mesh = new MeshData(4, 6);
            var clear = Color.White.WithAlpha(0f);
            if (upper) mesh.AddGradientRect(new Vector2(-8f, -4f), new Vector2(8f, 4f), clear, Color.White);
            else mesh.AddGradientRect(new Vector2(-8f, -4f), new Vector2(8f, 4f), Color.White, clear);
            // Both rectangles are the same size and have white corners with the clear end swapped,
            // so the colour seen comes from the material's tint. Each mask has its own material,
            // and the manager's list gets the upper one first. Orders -100 and -99 keep both under
            // the stars at -90.
            var mask = maskObj.AddComponent<MeshRenderer>();
            mask.Mesh = mesh;
            mask.SortingLayer = SortingLayers.Sky;
            mask.OrderInLayer = -100 + j;
            mask.SharedMaterial = new Material(upper ? "SkyMaskUp" : "SkyMaskDown", Color.White);
            Manager.gradientMasks.Add(mask);
        }
        var dot = ShapeSprite.Circle(0.03f, Style.Star);
        var twinkle = ShapeSprite.Star(4, 0.09f, 0.3f, Style.Star);
        // Each star takes four numbers from the host's generator: x, y, size and alpha, 280 for
        // all 70. Changing the count or the order of these calls shifts what later users of the
        // same generator receive.
        var random = _host.Random;
        for (int i = 0; i < 70; i++)
        {
            var p = new Vector2(random.Range(-6f, 6f), random.Range(-4f, 10.5f));
            // Every seventh star, i = 0, 7, … 63, gets the pointed shape: 10 of the 70. The others
            // are plain dots.
            var star = Parts.Add(sky.Transform, "Star" + i, i % 7 == 0 ? twinkle : dot, p, -90);
            star.SortingLayer = SortingLayers.Sky;
            float size = random.Range(0.6f, 1.4f);
            star.Transform.LocalScale = new Vector3(size, size, 1f);
            star.Alpha = random.Range(0.35f, 1f);
        }
    }

    /// <summary>
    /// Builds the frog while its object is inactive, so its components wake only once their
    /// references are set. Physics sits on the root and the look on the "FrogBody" child, which
    /// lets the figure be scaled or animated without touching the collider.
    /// </summary>
    private void BuildFrog(SceneObject playObj)
    {
        var frogObj = _host.CreateObject("Frog", playObj.Transform);
        frogObj.SetActive(false);
        frogObj.Tag = "FROG";
        frogObj.Transform.LocalPosition = new Vector3(0f, 1.72f, 0.1f);
        var body = frogObj.AddComponent<Rigidbody2D>();
        body.Mass = 1f;
        body.LinearDamping = 0.05f;
        // Contacts cannot spin the body, so the frog stays upright unless code turns it.
        body.FreezeRotation = true;
        var circle = frogObj.AddComponent<CircleCollider2D>();
        circle.Radius = 0.42f;
        circle.SharedMaterial = new PhysicsMaterial2D { Bounciness = 0.45f, Friction = 0.2f };

        var bodyNode = _host.CreateObject("FrogBody", frogObj.Transform);
        var figure = SkinFigure.Build(_host, bodyNode.Transform, 0);
        // Scales the drawing only; the collider keeps its radius of 0.42.
        figure.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        figure.SortingOrder = SortingLayers.Frog;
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
        // With the frog, under its figure: a trail on the stage layer would pass under the blocks it flies over.
        trail.SortingLayer = SortingLayers.Frog;
        trail.OrderInLayer = -100;

        // The pointer hangs on the stage root and not on the frog, so it does not inherit the
        // frog's movement or scale and has to be placed by code.
        var pointer = BuildPointer(playObj.Transform, out var shaft, out var head, out var headPos);

        var frog = frogObj.AddComponent<Frog>();
        frog.frogBody = bodyNode.Transform;
        frog.m_FrogCollider = circle;
        frog.anim = anim;
        frog.skm = skin;
        frog.pointer = pointer;
        frog.pointerBody = shaft;
        frog.pointerHead = head;
        frog.pointerHeadPos = headPos;
        frog.pointerLook = pointer.GetComponent<Moonhop.World.AimPointerLook>();
        frog.moonGrowPoint = _moonGrowPoint;
        frog.SPECIAL_TRAIL_NAMES.AddRange(SkinTrails.NAMES);
        // The first call finds an empty list and so leaves the parts shown; later calls come
        // through the dresser's callback.
        CollectFrogRenderers(frog, figure);

        var dresser = bodyNode.AddComponent<FrogSkinDresser>();
        dresser.skeleton = skin;
        dresser.figure = figure;
        // A new skin rebuilds the figure's parts: the frog's show-and-hide list follows them.
        dresser.Dressed = () => CollectFrogRenderers(frog, figure);

        // Everything above must be wired by now. While the object wakes, the scene's Frog and
        // Manager.frog are not yet set, so waking code cannot reach the frog through them.
        frogObj.SetActive(true);
        Frog = frog;
        Manager.frog = frog;
    }

    /// <summary>
    /// Must run after BuildFrog, since it copies the Frog reference. The drawn figure is a child of
    /// the ghost object, and its renderers are gathered into the ghost's own list, inactive ones
    /// included.
    /// </summary>
    private void BuildGhost(SceneObject playObj)
    {
        var ghostObj = _host.CreateObject("FrogGhost", playObj.Transform);
        var look = StageDrawables.Ghost(_host, ghostObj.Transform);
        var ghost = ghostObj.AddComponent<FrogGhost>();
        ghost.frog = Frog;
        ghost.figure = look.Transform;
        look.GetComponentsInChildren(ghost.ghostRenderers, includeInactive: true);
        ghost.settings = ViewSettings.For(_host);
        ghost.clears = FastestClears.Open(_host.DataDirectory, _host.Log, _host.FileSystem, _host.Writes);
        Ghost = ghost;
        Manager.ghost = ghost;
    }

    /// <summary>
    /// Refills the frog's renderer list from the figure's current parts and carries the visibility
    /// over. The list object itself is kept, so code that holds it sees the new parts.
    /// </summary>
    private static void CollectFrogRenderers(Frog frog, SkinFigure figure)
    {
        // Read before Clear, or the old state is lost. If the frog is hidden when a skin changes,
        // the first old renderer is disabled, shown is false, and the new parts start hidden too.
        // The first entry speaks for the whole list.
        bool shown = frog.frogRenderer.Count == 0 || frog.frogRenderer[0].Enabled;
        frog.frogRenderer.Clear();
        var parts = new List<SpriteRenderer>();
        figure.SceneObject.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var r in parts)
        {
            r.Enabled = shown;
            frog.frogRenderer.Add(r);
        }
    }

    /// <summary>
    /// Makes the aim arrow, returned inactive, and passes out the three transforms the frog needs
    /// to place it. Shaft and head are siblings, so stretching the shaft does not distort the head.
    /// </summary>
    private SceneObject BuildPointer(Transform parent, out Transform shaft, out Transform head, out Transform headPos)
    {
        var root = _host.CreateObject("Pointer", parent);
        var colour = Style.Pointer.WithAlpha(0.9f);
        var anchorDot = Parts.Add(root.Transform, "Anchor", ShapeSprite.Circle(0.12f, colour).WithOutline(Style.SecondaryOutline, Style.OutlineThin), Vector2.Zero, 0);
        anchorDot.SortingLayer = SortingLayers.Effects;
        // The dot would sit on the frog's face; the head alone is the aim cue.
        anchorDot.Enabled = false;
        var shaftNode = _host.CreateObject("Shaft", root.Transform);
        // The line is 1 unit long and centred at 0.5, so it runs from the shaft's origin to y = 1,
        // where HeadPos sits. Scaling the shaft to 3 along y would stretch the line to 3 and carry
        // HeadPos there with it.
        var line = Parts.Add(shaftNode.Transform, "Line", ShapeSprite.Capsule(new Vector2(0.14f, 1f), colour).WithVerticalGradient(colour.WithAlpha(0.15f), colour), new Vector2(0f, 0.5f), 0);
        line.SortingLayer = SortingLayers.Effects;
        var anchor = _host.CreateObject("HeadPos", shaftNode.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var headNode = _host.CreateObject("Head", root.Transform);
        // The triangle's base lies on the head's origin and its tip 0.4 above, so a head placed at
        // HeadPos continues the shaft without overlapping it.
        ReadOnlySpan<Vector2> tri = [new(-0.28f, 0f), new(0.28f, 0f), new(0f, 0.4f)];
        var headSprite = Parts.Add(headNode.Transform, "Arrow", ShapeSprite.Polygon(tri, colour).WithOutline(Style.SecondaryOutline, Style.OutlineThin), Vector2.Zero, 1);
        headSprite.SortingLayer = SortingLayers.Effects;
        shaft = shaftNode.Transform;
        head = headNode.Transform;
        headPos = anchor.Transform;
        // BuildFrog fetches this component from the returned root, so it must stay on the root
        // object.
        var look = root.AddComponent<Moonhop.World.AimPointerLook>();
        look.shaft = line;
        look.head = headSprite;
        look.fullPowerTint = Style.Goal;
        root.SetActive(false);
        return root;
    }

    /// <summary>The frog's face controller: any face on its trigger; jump and bounce fall back to idle.</summary>
    private static readonly AnimatorController FaceController = BuildFaceController();

    /// <summary>
    /// Each face name serves as state, clip and trigger name alike, so a single constant selects a
    /// face. The any-state transitions let a trigger interrupt whichever face is showing. The death
    /// face neither loops nor has a transition of its own, so it holds until another trigger
    /// arrives.
    /// </summary>
    private static AnimatorController BuildFaceController()
    {
        var c = new AnimatorController("FrogFace");
        var idle = c.AddState(FrogFaceNames.IDLE, new AnimationClip(FrogFaceNames.IDLE, 1f, loop: true));
        var standby = c.AddState(FrogFaceNames.STANBY, new AnimationClip(FrogFaceNames.STANBY, 1f, loop: true));
        var jump = c.AddState(FrogFaceNames.JUMPING, new AnimationClip(FrogFaceNames.JUMPING, 0.45f, loop: false));
        var bounce = c.AddState(FrogFaceNames.BOUNCE, new AnimationClip(FrogFaceNames.BOUNCE, 0.3f, loop: false));
        var die = c.AddState(FrogFaceNames.DIE, new AnimationClip(FrogFaceNames.DIE, 0.8f, loop: false));
        c.AddAnyStateTransition(idle).OnTrigger(FrogFaceNames.IDLE);
        c.AddAnyStateTransition(standby).OnTrigger(FrogFaceNames.STANBY);
        c.AddAnyStateTransition(jump).OnTrigger(FrogFaceNames.JUMPING);
        c.AddAnyStateTransition(bounce).OnTrigger(FrogFaceNames.BOUNCE);
        c.AddAnyStateTransition(die).OnTrigger(FrogFaceNames.DIE);
        jump.AddTransition(idle).AfterExitTime(1f);
        bounce.AddTransition(idle).AfterExitTime(1f);
        return c;
    }
}
