/*
 * Plays a copy of a template, then has host.Restore put it back to the template's state without
 * building it anew. TemplateAndCopy supplies the tests with a template under an inactive shelf and
 * a live copy; the last test builds a smaller pair itself. A restore has a fixed order: switch the
 * copy off, call Restore, switch it on, then run a frame so that its lifecycle starts over.
 * Restore answers false when the copy is still active, when its tree or components differ from the
 * template's, or when a component cannot be reset.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tests.Scene;

public class RestoreTests
{
    /// <summary>
    /// Holds one field of each kind a restore has to treat differently: plain values, a reference
    /// inside the copied tree, one outside it, lists, a readonly list, an event and lifecycle
    /// counters.
    /// </summary>
    private sealed class Mover : Component
    {
        public float speed = 2f;
        public bool goingLeft;
        public Transform? target;
        public SceneObject? outside;
        public List<Transform> waypoints = new();
        /// <summary>
        /// Gains one entry per Update, so its count after a restore tells how many frames ran
        /// since.
        /// </summary>
        public readonly List<int> visited = new();
        public Vector3 startedAt;
        public event Action? Arrived;
        public int awakes, starts, enables;

        protected override void Awake() => awakes++;
        protected override void OnEnable() => enables++;
        /// <summary>
        /// Start records the position before the first Update moves it, so startedAt shows whether
        /// the template's position was already back when the lifecycle ran again.
        /// </summary>
        protected override void Start() { starts++; startedAt = Transform.Position; }
        protected override void OnCloned(CloneMap map) => visited.Clear();

        protected override void Update()
        {
            Transform.Position += new Vector3(speed * Time.DeltaSeconds, 0f, 0f);
            visited.Add(1);
        }

        public bool HasListeners => Arrived is not null;
    }

    private sealed class Template
    {
        public required SceneObject Root;
        public required Mover Mover;
    }

    /// <summary>A template kept on an inactive shelf (never awake, as pack templates are) and one live copy of it.</summary>
    private static (SceneObject Shelf, Template Template, SceneObject Copy) TemplateAndCopy(GameHost host)
    {
        var shelf = host.CreateObject("Shelf");
        // The shelf is switched off before anything is built under it. Otherwise the template
        // would wake, and its counters would no longer be the zeros that the (1, 1, 1) check
        // counts from.
        shelf.SetActive(false);
        var template = BuildTemplate(host, shelf);
        // A null parent puts the copy outside the shelf, so it is active while its template stays
        // inactive.
        return (shelf, template, host.Instantiate(template.Root, null));
    }

    private static Template BuildTemplate(GameHost host, SceneObject shelf)
    {
        var root = host.CreateObject("Pattern", shelf.Transform);
        var body = host.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        var mover = body.AddComponent<Mover>();
        var arm = host.CreateObject("Arm", body.Transform);
        arm.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        arm.AddComponent<CircleCollider2D>().Radius = 0.4f;
        arm.AddComponent<SpriteRenderer>().Tint = Color.White;
        var coin = host.CreateObject("Coin", root.Transform);
        coin.AddComponent<BoxCollider2D>().IsTrigger = true;
        // The arm lies inside the template and the shelf outside it. A copy must point to its own
        // arm but to the same shelf, and the restore checks both.
        mover.target = arm.Transform;
        mover.outside = shelf;
        mover.waypoints.Add(arm.Transform);
        mover.waypoints.Add(coin.Transform);
        return new Template { Root = root, Mover = mover };
    }

    // The second case is the copier of a natively compiled build, which cannot generate code: the same result.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARestoredCopyIsBackInItsTemplatesStateAndRunsItsLifecycleAgain(bool reflection)
    {
        // The switch is static and shared by the whole process, so the finally block turns it off
        // even when an assertion throws.
        FieldRestorer.UseReflection = reflection;
        try { RestoreAPlayedCopy(); }
        finally { FieldRestorer.UseReflection = false; }
    }

    private static void RestoreAPlayedCopy()
    {
        using var host = TestHost.Create();
        var (shelf, template, copy) = TemplateAndCopy(host);
        // At speed 2 and 1/60 s a frame, 30 frames move the body about one unit, from x = 1 to
        // about x = 2.
        host.RunFrames(30);

        var mover = copy.GetComponentInChildren<Mover>()!;
        var arm = copy.Transform.Find("Body/Arm")!.SceneObject;
        var coin = copy.Transform.Find("Coin")!.SceneObject;
        var armShape = arm.GetComponent<CircleCollider2D>()!;
        var fixture = armShape.Fixtures[0];
        // A played copy: moved, a child hidden, values and lists changed, a listener attached, the look changed.
        mover.speed = 9f;
        mover.goingLeft = true;
        mover.waypoints.RemoveAt(1);
        mover.Arrived += () => { };
        coin.SetActive(false);
        arm.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        arm.GetComponent<SpriteRenderer>()!.Tint = Color.Black;
        Assert.NotEqual(new Vector3(1f, 2f, 0f), mover.Transform.LocalPosition);
        // Kept to show that the restore refills the copy's own list rather than giving it a new
        // one.
        var ownList = mover.waypoints;

        copy.SetActive(false);
        // The scale is put back by hand before the restore, with no frame run at scale 3, so the
        // collider's shape is unchanged when the fixture is compared below.
        arm.Transform.LocalScale = Vector3.One;
        Assert.True(host.Restore(copy, template.Root));
        copy.SetActive(true);
        host.RunFrames(1);

        // One frame has run since the restore, so x is 1 + 2/60, about 1.033. Had the played speed
        // of 9 survived, it would be 1.15.
        Assert.Equal(new Vector3(1f, 2f, 0f) + new Vector3(2f / 60f, 0f, 0f), mover.Transform.LocalPosition);
        Assert.Equal((2f, false), (mover.speed, mover.goingLeft));
        Assert.True(coin.ActiveSelf);
        Assert.Same(arm.Transform, mover.target);
        Assert.Same(shelf, mover.outside);
        Assert.Same(ownList, mover.waypoints);
        Assert.Equal(new[] { arm.Transform, coin.Transform }, mover.waypoints);
        Assert.Single(mover.visited);
        Assert.False(mover.HasListeners);
        // Counters come back from the template like every field, and the lifecycle runs once more from Awake.
        Assert.Equal((1, 1, 1), (mover.awakes, mover.starts, mover.enables));
        Assert.Equal(new Vector3(1f, 2f, 0f), mover.startedAt);
        Assert.Equal(Color.White, arm.GetComponent<SpriteRenderer>()!.Tint);
        // The unchanged shape kept its fixture and is live where it is drawn.
        Assert.Same(fixture, armShape.Fixtures[0]);
        var at = arm.Transform.Position;
        // The probe is at about (1.53, 2), well inside the arm's radius of 0.4. The template's arm
        // stands at (1.5, 2), so a count of 1 also shows that the inactive template adds no hit.
        Assert.Equal(1, host.Physics.OverlapCircle(new Vector2(at.X, at.Y), 0.05f, new List<Collider2D>()));
        // The template itself was never touched.
        Assert.Equal(new Vector3(1f, 2f, 0f), template.Mover.Transform.LocalPosition);
        Assert.Equal(2, template.Mover.waypoints.Count);
    }

    [Fact]
    public void RestoringAgainAllocatesNothing()
    {
        using var host = TestHost.Create();
        var (shelf, template, copy) = TemplateAndCopy(host);
        // Three unmeasured cycles come first, so that one-time work and growing buffers are paid
        // for before the mark. The five measured cycles include the frames as well as the restore.
        for (int i = 0; i < 3; i++) Cycle();
        long before = SteadyAllocations.Mark();
        for (int i = 0; i < 5; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Cycle()
        {
            host.RunFrames(5);
            copy.SetActive(false);
            Assert.True(host.Restore(copy, template.Root));
            copy.SetActive(true);
        }
    }

    /// <summary>
    /// Each name picks a case in the switch below, except "active copy", which has none: that copy
    /// keeps its shape and is simply not switched off.
    /// </summary>
    public static TheoryData<string> Mismatches => new() { "child added", "child destroyed", "component added", "active copy" };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void ACopyThatNoLongerMatchesItsTemplateIsRefused(string change)
    {
        using var host = TestHost.Create();
        var (shelf, template, copy) = TemplateAndCopy(host);
        host.RunFrames(2);
        switch (change)
        {
            case "child added": host.CreateObject("Extra", copy.Transform); break;
            case "child destroyed": copy.Transform.Find("Coin")!.SceneObject.Destroy(); break;
            case "component added": copy.Transform.Find("Coin")!.SceneObject.AddComponent<SpriteRenderer>(); break;
        }
        // The change gets a frame to take effect before the restore is tried.
        host.RunFrames(1);
        if (change != "active copy") copy.SetActive(false);
        // Inactive objects must be included, because in three of the four cases the copy has just
        // been switched off.
        var mover = copy.GetComponentInChildren<Mover>(includeInactive: true)!;
        // 7 differs from the template's 2, so finding it unchanged after the refusal proves that
        // no field was copied.
        mover.speed = 7f;
        Assert.False(host.Restore(copy, template.Root));
        // A refusal found in the pairing leaves the copy as it was.
        Assert.Equal(7f, mover.speed);
    }

    /// <summary>
    /// The copy has the same tree and components as its template and is inactive, so the
    /// TrailRenderer is what remains to cause the refusal.
    /// </summary>
    [Fact]
    public void ACopyHoldingAnEngineComponentWithoutAResetIsRefused()
    {
        using var host = TestHost.Create();
        var shelf = host.CreateObject("Shelf");
        shelf.SetActive(false);
        var template = host.CreateObject("Streak", shelf.Transform);
        template.AddComponent<TrailRenderer>();
        var copy = host.Instantiate(template, null);
        host.RunFrames(2);
        copy.SetActive(false);
        Assert.False(host.Restore(copy, template));
    }
}
