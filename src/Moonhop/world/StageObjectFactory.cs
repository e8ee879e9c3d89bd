using System.Numerics;
using Moonhop.Engine.Animation;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Look;
using Moonhop.Game.Patterns;

namespace Moonhop.World;

/// <summary>
/// Builds the stage's objects with their look, shape and behaviour, for pattern templates, the stage scene and tests.
/// Every object comes back as a root placed at the parent's origin; the caller positions and rotates it. The behaviour
/// sits on the root beside the shape, the look on a child, so an animated look never bends the shape.
/// </summary>
public static class StageObjectFactory
{
    /// <summary>Pool entry names of the one-shot effects that release themselves.</summary>
    public const string JumpParticleName = "Jump_Particle";
    public const string GetCoinEffectName = "Effect_Getcoin";
    public const string BounceEffectName = "Effect_Bounce";
    public const string FartEffectName = "Frog_Fart_Effect";

    /// <summary>A solid block of <paramref name="size"/> (world units); <paramref name="material"/> lets a palette recolour it.</summary>
    public static SceneObject Block(GameHost host, Vector2 size, Transform? parent = null, Material? material = null)
    {
        var root = host.CreateObject("Block", parent);
        root.AddComponent<BoxCollider2D>().Size = size;
        StageDrawables.Block(host, root.Transform, size, material).Name = "Look";
        return root;
    }

    /// <summary>A boost block: a trigger zone of <paramref name="size"/> that throws the frog along its up axis.</summary>
    public static JumpingBlock BoostBlock(GameHost host, Vector2 size, float jumpingPower, Transform? parent = null)
    {
        var root = host.CreateObject("BoostBlock", parent);
        var zone = root.AddComponent<BoxCollider2D>();
        zone.Size = size;
        zone.IsTrigger = true;
        var look = StageDrawables.BoostBlock(host, root.Transform, size);
        look.Name = "Look";
        look.AddComponent<Animator>().Controller = StageAnimations.BoostBlock;
        var point = host.CreateObject("ParticlePoint", root.Transform);
        point.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        var block = root.AddComponent<JumpingBlock>();
        block.jumpingPower = jumpingPower;
        block.particlePoint = point.Transform;
        return block;
    }

    /// <summary>A spiky hazard of <paramref name="radius"/>; its deadly zone is a little smaller than its look, to be fair.</summary>
    public static Death Hazard(GameHost host, float radius = 0.5f, Transform? parent = null)
    {
        var root = host.CreateObject("Hazard", parent);
        var zone = root.AddComponent<CircleCollider2D>();
        zone.Radius = radius * 0.8f;
        zone.IsTrigger = true;
        StageDrawables.Hazard(host, root.Transform, radius).Name = "Look";
        return root.AddComponent<Death>();
    }

    /// <summary>A coin of <paramref name="radius"/> with its turning animation.</summary>
    public static Coin Coin(GameHost host, float radius = 0.3f, Transform? parent = null)
    {
        var root = host.CreateObject("Coin", parent);
        var zone = root.AddComponent<CircleCollider2D>();
        zone.Radius = radius;
        zone.IsTrigger = true;
        var look = StageDrawables.Coin(host, root.Transform, radius);
        look.Name = "Look";
        look.AddComponent<Animator>().Controller = StageAnimations.Coin;
        return root.AddComponent<Coin>();
    }

    /// <summary>The goal line across <paramref name="width"/>: a trigger band, the ribbon and a burst shown when it is crossed.</summary>
    public static GoalLine GoalLine(GameHost host, float width = 10.8f, Transform? parent = null)
    {
        var root = host.CreateObject("GoalLine", parent);
        var zone = root.AddComponent<BoxCollider2D>();
        zone.Size = new Vector2(width, 0.6f);
        zone.IsTrigger = true;
        var line = host.CreateObject("Line", root.Transform);
        var ribbon = StageDrawables.GoalLine(host, line.Transform, width);
        ribbon.Name = "Ribbon";
        var effect = Burst(host, StageAnimations.GoalEffectPath, line.Transform, 28, Style.Goal, Style.GoalAlt, 3.5f, 0.7f, 0.14f);
        effect.SceneObject.SetActive(false);
        var anim = line.AddComponent<Animator>();
        anim.Controller = StageAnimations.GoalLine;
        var goal = root.AddComponent<GoalLine>();
        goal.lineEffect = effect.Transform;
        goal.lineAnim = anim;
        return goal;
    }

    /// <summary>A water plant that waves when the frog passes through it.</summary>
    public static Creeper Creeper(GameHost host, float height = 2f, Transform? parent = null)
    {
        var root = host.CreateObject("Creeper", parent);
        var zone = root.AddComponent<BoxCollider2D>();
        zone.Size = new Vector2(0.8f, height);
        zone.Offset = new Vector2(0f, height * 0.5f);
        zone.IsTrigger = true;
        var look = StageDrawables.Plant(host, root.Transform, height);
        look.Name = "Look";
        look.AddComponent<Animator>().Controller = StageAnimations.Creeper;
        return root.AddComponent<Creeper>();
    }

    /// <summary>
    /// The side walls: a node with two solid boxes standing just outside a 10.8-unit-wide view, travelling with the
    /// camera. <paramref name="thickness"/> and <paramref name="height"/> in world units.
    /// </summary>
    public static Wall Walls(GameHost host, Transform? parent = null, float thickness = 1f, float height = 40f)
    {
        var root = host.CreateObject("Walls", parent);
        float a = thickness * 0.5f + Engine.Camera.Viewport.DesignWidth * 0.5f / Engine.Camera.Viewport.PixelsPerUnit;
        for (int i = 0; i < 2; i++)
        {
            var side = host.CreateObject(i == 0 ? "WallLeft" : "WallRight", root.Transform);
            var box = side.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(thickness, height);
            box.Offset = new Vector2(i == 0 ? -a : a, 0f);
        }
        return root.AddComponent<Wall>();
    }

    /// <summary>
    /// The death zone under the view: a wide trigger band parented to <paramref name="camera"/>'s node and kept just
    /// below the bottom edge through <see cref="CameraFollow.deadLine"/>.
    /// </summary>
    public static Death DeathLine(GameHost host, CameraFollow camera, float width = 40f)
    {
        var root = host.CreateObject("DeadLine", camera.Transform);
        var zone = root.AddComponent<BoxCollider2D>();
        zone.Size = new Vector2(width, 1f);
        zone.IsTrigger = true;
        camera.deadLine = root.Transform;
        camera.PlaceDeadLine();
        return root.AddComponent<Death>();
    }

    /// <summary>A pooled background fish about <paramref name="length"/> long, swimming at a speed in [min, max].</summary>
    public static Fish Fish(GameHost host, string name = "Fish", float length = 0.8f, float minSpeed = 0.8f, float maxSpeed = 1.6f, Transform? parent = null)
    {
        var root = host.CreateObject(name, parent);
        var look = StageDrawables.Fish(host, root.Transform, length);
        look.Name = "Look";
        var fish = root.AddComponent<Fish>();
        fish.minSpeed = minSpeed;
        fish.maxSpeed = maxSpeed;
        return fish;
    }

    /// <summary>The pulsing light ring shown at the start of a stage.</summary>
    public static RingLight RingLight(GameHost host, float radius = 0.6f, Transform? parent = null)
    {
        var root = host.CreateObject("RingLight", parent);
        var r = root.AddComponent<SpriteRenderer>();
        r.Shape = ShapeSprite.Ring(radius, 0.08f, Color.White);
        r.SortingLayer = SortingLayers.Effects;
        root.Transform.LocalScale = Vector3.Zero;
        return root.AddComponent<RingLight>();
    }

    /// <summary>The start point of a stage: a glowing pad below the egg with its three animations.</summary>
    public static ToggleObjects StartPoint(GameHost host, Transform? parent = null)
    {
        var root = host.CreateObject("StartPoint", parent);
        var pad = host.CreateObject("Pad", root.Transform);
        Parts.Add(pad.Transform, "Glow", ShapeSprite.Ellipse(new Vector2(2.4f, 0.8f), Style.Goal.WithAlpha(0.25f)).WithRadialGradient(Style.Goal.WithAlpha(0.45f), Style.Goal.WithAlpha(0f)), Vector2.Zero, 0);
        Parts.Add(pad.Transform, "Disc", ShapeSprite.Ellipse(new Vector2(1.4f, 0.4f), Style.Block).WithVerticalGradient(Style.BlockShade, Style.Block).WithOutline(Style.BlockOutline, Style.Outline), Vector2.Zero, 1);
        Parts.Add(pad.Transform, "Rim", ShapeSprite.Ring(0.55f, 0.05f, Style.Goal.WithAlpha(0.8f)), Vector2.Zero, 2).Transform.LocalScale = new Vector3(1f, 0.3f, 1f);
        var anim = pad.AddComponent<Animator>();
        anim.KeepStateOnDisable = true;
        anim.Controller = ToggleObjects.CreateController();
        Parts.SetLayer(root, SortingLayers.Stage);
        var toggle = root.AddComponent<ToggleObjects>();
        toggle.startingObj = pad;
        toggle.anim = anim;
        return toggle;
    }

    /// <summary>Makes <paramref name="obj"/> slide from screen edge to screen edge.</summary>
    public static MovingObstacle AddSlide(SceneObject obj) => obj.AddComponent<MovingObstacle>();

    /// <summary>Makes <paramref name="obj"/> shuttle along its up axis between the two ends (world units from its start).</summary>
    public static ObstacleMoveForwardBack AddForwardBack(SceneObject obj, float forwardEnd, float backwardEnd, bool isSmooth = true, float speed = 4f)
    {
        var m = obj.AddComponent<ObstacleMoveForwardBack>();
        m.forwardEnd = forwardEnd;
        m.backwardEnd = backwardEnd;
        m.isSmooth = isSmooth;
        m.speed = speed;
        return m;
    }

    /// <summary>Makes <paramref name="obj"/> move between world x <paramref name="leftEnd"/> and <paramref name="rightEnd"/>.</summary>
    public static ObstacleMoveHorizontal AddHorizontal(SceneObject obj, float leftEnd, float rightEnd, float speed = 7.5f, bool isLeft = true)
    {
        var m = obj.AddComponent<ObstacleMoveHorizontal>();
        m.leftEnd = leftEnd;
        m.rightEnd = rightEnd;
        m.speed = speed;
        m.isLeft = isLeft;
        return m;
    }

    /// <summary>Makes <paramref name="obj"/> spin clockwise at <paramref name="degreesPerSecond"/>.</summary>
    public static ObstacleRotate AddRotate(SceneObject obj, float degreesPerSecond = 20f)
    {
        var m = obj.AddComponent<ObstacleRotate>();
        m.speed = degreesPerSecond;
        return m;
    }

    /// <summary>Makes <paramref name="obj"/> drift down while turning, until it is below the view.</summary>
    public static FallingObject AddFalling(SceneObject obj, float fallingSpeed = 5f, float rotatingSpeed = 100f)
    {
        var m = obj.AddComponent<FallingObject>();
        m.fallingSpeed = fallingSpeed;
        m.rotatingSpeed = rotatingSpeed;
        return m;
    }

    /// <summary>Makes <paramref name="obj"/> turn about its own up axis. Give it a look without a shape (e.g. a coin's "Look" child): a shape that keeps turning is rebuilt every step.</summary>
    public static ObjectSpinner AddSpinner(SceneObject obj) => obj.AddComponent<ObjectSpinner>();

    /// <summary>Gives the animation under <paramref name="obj"/> a random speed in [min, max] when it starts.</summary>
    public static AnimationPlaybackSpeed AddPlaybackSpeed(SceneObject obj, float minSpeed, float maxSpeed)
    {
        var m = obj.AddComponent<AnimationPlaybackSpeed>();
        m.minSpeed = minSpeed;
        m.maxSpeed = maxSpeed;
        return m;
    }

    // ---- effects ----

    /// <summary>The puff of a boost block's launch, released by itself when it ends.</summary>
    public static ParticleSystem JumpParticle(GameHost host, Transform? parent = null) =>
        OneShot(Burst(host, JumpParticleName, parent, 14, Style.Boost, Style.Goal, 3f, 0.45f, 0.16f));

    /// <summary>The sparkle of a collected coin.</summary>
    public static ParticleSystem GetCoinEffect(GameHost host, Transform? parent = null)
    {
        var ps = Burst(host, GetCoinEffectName, parent, 12, Style.Coin, Color.White, 2.5f, 0.4f, 0.12f);
        ps.ParticleShape = ShapeSprite.Star(4, 0.5f, 0.35f, Color.White);
        return OneShot(ps);
    }

    /// <summary>The small dust ring of a bounce.</summary>
    public static ParticleSystem BounceEffect(GameHost host, Transform? parent = null) =>
        OneShot(Burst(host, BounceEffectName, parent, 8, Style.Cloud, Style.CloudShade, 1.8f, 0.3f, 0.1f));

    /// <summary>The puff behind a mid-air jump.</summary>
    public static ParticleSystem FartEffect(GameHost host, Transform? parent = null) =>
        OneShot(Burst(host, FartEffectName, parent, 10, Style.FrogBelly, Style.Cloud, 1.4f, 0.5f, 0.18f));

    /// <summary>The rising bubbles shown while a stage runs (looping; the controller starts and stops it).</summary>
    public static ParticleSystem Bubbles(GameHost host, Transform? parent = null)
    {
        var o = host.CreateObject("Bubble", parent);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.DurationSeconds = 2f;
        ps.RateOverTime = 4f;
        ps.MaxParticles = 48;
        ps.EmitterShape = ParticleEmitterShape.Circle;
        ps.ShapeRadius = 4.5f;
        ps.StartLifetime = new MinMax(3f, 5f);
        ps.StartSpeed = new MinMax(0.6f, 1.2f);
        ps.StartSize = new MinMax(0.08f, 0.22f);
        ps.Gravity = new Vector2(0f, 0.3f);
        ps.StartColor = new MinMaxColor(Color.White.WithAlpha(0.35f), Style.Jewel.WithAlpha(0.5f));
        ps.ParticleShape = ShapeSprite.Ring(0.5f, 0.12f, Color.White);
        ps.SortingLayer = SortingLayers.Background;
        ps.OrderInLayer = StageDrawables.FishOrder - 2;
        return ps;
    }

    private static ParticleSystem Burst(GameHost host, string name, Transform? parent, int count, Color a, Color b, float speed, float life, float size)
    {
        var o = host.CreateObject(name, parent);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.DurationSeconds = 0.1f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.EmitterShape = ParticleEmitterShape.Circle;
        ps.ShapeRadius = 0.15f;
        ps.StartLifetime = new MinMax(life * 0.6f, life);
        ps.StartSpeed = new MinMax(speed * 0.5f, speed);
        ps.StartSize = new MinMax(size * 0.6f, size);
        ps.Damping = 3f;
        ps.StartColor = new MinMaxColor(a, b);
        ps.SizeOverLifetimeEnd = 0.2f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.SortingLayer = SortingLayers.Effects;
        ps.OrderInLayer = 50;
        return ps;
    }

    private static ParticleSystem OneShot(ParticleSystem ps)
    {
        ps.SceneObject.AddComponent<ParticleEnd>();
        return ps;
    }
}
