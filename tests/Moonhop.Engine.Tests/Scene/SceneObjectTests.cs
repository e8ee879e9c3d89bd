/*
 * Checks the scene tree through a fresh host in each test: component lookup, transforms, cloning,
 * hooks called by name, and scene loading. Small components record what was done to them, in
 * counters and reference fields, and the assertions read those records. Most tests need no frame
 * to run, since their calls take effect at once; the scene loading test steps the host, because a
 * held load finishes during a step.
 */
using System.Numerics;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tests.Scene;

public class SceneObjectTests
{
    /// <summary>
    /// Carries a value, references to a component and an object, and a list, so that cloning can be
    /// checked for each, plus a count of wake-ups.
    /// </summary>
    private sealed class Marker : Component
    {
        public int Value;
        public Marker? Buddy;
        public SceneObject? Target;
        public List<Transform> Points = new();
        public int Awakes;
        protected override void Awake() => Awakes++;
    }

    private sealed class Other : Component { }

    private sealed class Hooked : Component
    {
        public int Calls;
        [Hook] public void Bounce() => Calls++;
        /// <summary>
        /// Adds 100 rather than 1, so a wrong call could not pass for a call of Bounce.
        /// </summary>
        public void NotAHook() => Calls += 100;
    }

    [Fact]
    public void ComponentLookupRespectsActiveFlagsAndOrder()
    {
        using var host = TestHost.Create();
        var root = host.CreateObject("root");
        var a = host.CreateObject("a", root.Transform);
        var b = host.CreateObject("b", root.Transform);
        var bb = host.CreateObject("bb", b.Transform);
        var ma = a.AddComponent<Marker>(); ma.Value = 1;
        var mbb = bb.AddComponent<Marker>(); mbb.Value = 2;
        bb.AddComponent<Other>();

        // GetComponent looks at the object itself, so the root finds nothing although two markers
        // lie below it.
        Assert.Null(root.GetComponent<Marker>());
        Assert.Same(ma, root.GetComponentInChildren<Marker>());
        // With its object inactive, the first marker is skipped and the search goes on to the one
        // under b, unless inactive objects are asked for.
        a.SetActive(false);
        Assert.Same(mbb, root.GetComponentInChildren<Marker>());
        Assert.Same(ma, root.GetComponentInChildren<Marker>(includeInactive: true));
        var all = new List<Marker>();
        root.GetComponentsInChildren(all, includeInactive: true);
        // Results come in tree order: a's marker, then the deeper one under b.
        Assert.Equal(new[] { 1, 2 }, all.Select(m => m.Value));
        // The upward search begins at the object itself, so bb finds its own marker. From b it
        // goes up and misses the marker on its child.
        Assert.Same(mbb, bb.GetComponentInParent<Marker>());
        Assert.Null(b.GetComponentInParent<Marker>());
        Assert.NotNull(bb.GetComponent<Component>());
    }

    [Fact]
    public void SiblingOrderAndWorldTransforms()
    {
        using var host = TestHost.Create();
        var root = host.CreateObject("root");
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        // A mirrored parent shows that scale is applied before position: the child's local x of 2
        // becomes 10 + (-1 * 2) = 8 in the world.
        root.Transform.LocalScale = new Vector3(-1, 1, 1);
        var a = host.CreateObject("a", root.Transform);
        var b = host.CreateObject("b", root.Transform);
        a.Transform.LocalPosition = new Vector3(2, 3, 0);
        Assert.Equal(new Vector3(8, 3, 0), a.Transform.Position);

        b.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "b", "a" }, root.Transform.Children.Select(c => c.SceneObject.Name));
        b.Transform.SetAsLastSibling();
        Assert.Equal(1, b.Transform.GetSiblingIndex());

        a.Transform.Position = new Vector3(0, 0, 0);
        // Setting a world position solves for the local one through the same mirror: (0 - 10) / -1
        // = 10.
        Assert.Equal(new Vector3(10, 0, 0), a.Transform.LocalPosition);

        var rotated = host.CreateObject("rot");
        rotated.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = host.CreateObject("child", rotated.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // A quarter turn about Z carries local (1, 0, 0) to world (0, 1, 0).
        Assert.Equal(0f, child.Transform.Position.X, 5);
        Assert.Equal(1f, child.Transform.Position.Y, 5);
        Assert.Equal(90f, rotated.Transform.EulerAngles.Z, 3);

        // Placed in world space under the turned parent.
        child.Transform.SetPositionAndRotation(new Vector3(4, -2, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4));
        Assert.Equal(4f, child.Transform.Position.X, 4);
        Assert.Equal(-2f, child.Transform.Position.Y, 4);
        Assert.Equal(45f, child.Transform.EulerAngles.Z, 3);
        // World 45 under a parent turned by 90 is -45 locally, which is reported as 315.
        Assert.Equal(315f, child.Transform.LocalEulerAngles.Z, 3);
        // Brings the child back to world (0, 1, 0), the place the re-parenting below has to keep.
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Re-parenting keeps the world position by default.
        child.Transform.SetParent(null);
        Assert.Equal(1f, child.Transform.LocalPosition.Y, 5);
        // a is a child of root, so this move would close a loop in the tree; it throws instead.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void InstantiateCopiesComponentsChildrenAndRemapsInternalReferences()
    {
        using var host = TestHost.Create();
        var outside = host.CreateObject("outside");
        var template = host.CreateObject("tpl");
        template.Tag = "FROG";
        var child = host.CreateObject("child", template.Transform);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        var hidden = host.CreateObject("hidden", template.Transform);
        hidden.SetActive(false);
        // The template is active, so its Awake has already run once when it is cloned. The copy
        // takes over that 1 and wakes to 2.
        var m = template.AddComponent<Marker>();
        var cm = child.AddComponent<Marker>();
        m.Value = 7;
        m.Buddy = cm;
        m.Target = outside;
        // The list mixes a transform inside the template with one outside, so remapping has to be
        // decided entry by entry.
        m.Points.Add(child.Transform);
        m.Points.Add(outside.Transform);

        var copy = host.Instantiate(template);
        var mc = copy.GetComponent<Marker>()!;
        Assert.NotSame(m, mc);
        Assert.Equal("FROG", copy.Tag);
        Assert.Equal(7, mc.Value);
        Assert.Equal(m.Awakes + 1, mc.Awakes); // fields are copied, then the copy wakes up once
        Assert.Same(copy.Transform.Find("child")!.SceneObject.GetComponent<Marker>(), mc.Buddy);
        Assert.Same(outside, mc.Target);
        // A shared list would let a change in the copy reach the template.
        Assert.NotSame(m.Points, mc.Points);
        Assert.Same(copy.Transform.GetChild(0), mc.Points[0]);
        Assert.Same(outside.Transform, mc.Points[1]);
        Assert.False(copy.Transform.Find("hidden")!.SceneObject.ActiveSelf);
        Assert.Equal(2f, copy.Transform.Find("child")!.Position.Y, 5);
        // The template is untouched.
        Assert.Same(cm, m.Buddy);
        Assert.Equal(1, m.Awakes);
    }

    [Fact]
    public void HooksAreCalledByNameOnlyWhenExposed()
    {
        using var host = TestHost.Create();
        var o = host.CreateObject("o");
        var h = o.AddComponent<Hooked>();
        o.AddComponent<Marker>();
        // The result is the number of hooks called. Marker has no Bounce, so it adds nothing, and
        // the three names below call nothing because they lack the Hook attribute.
        Assert.Equal(1, o.InvokeHook("Bounce"));
        Assert.Equal(0, o.InvokeHook("NotAHook"));
        Assert.Equal(0, o.InvokeHook("Awake"));
        Assert.Equal(0, o.InvokeHook("ToString"));
        Assert.Equal(1, h.Calls);
    }

    [Fact]
    public void SceneLoadHoldsActivationAndKeepsPersistentObjects()
    {
        using var host = TestHost.Create();
        int built = 0;
        host.Scenes.Register("splash", h => h.CreateObject("logo"));
        // The callback runs when the scene is activated, so the built count tells a held load from
        // a finished one.
        int game = host.Scenes.Register("game", h => { built++; h.CreateObject("frog"); });
        host.Scenes.LoadScene(0);
        var keeper = host.CreateObject("keeper");
        // Marked to outlive the scene it was created in; logo is left unmarked for contrast.
        keeper.DontDestroyOnLoad();
        var logo = host.Scenes.ActiveScene.FindRoot("logo")!;

        var op = host.Scenes.LoadSceneAsync(game)!;
        op.AllowSceneActivation = false;
        host.RunFrames(5);
        // While activation is held, progress stops at 0.9, the load is not done and the scene's
        // objects are not built, however many frames pass.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal(0, built);

        op.AllowSceneActivation = true;
        // A single step is enough to activate the new scene and destroy the old one's objects.
        host.Step(1 / 60.0);
        Assert.True(op.IsDone);
        Assert.Equal(1, built);
        Assert.Equal("game", host.Scenes.ActiveScene.Name);
        Assert.True(logo.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(host.Scenes.ActiveScene.FindRoot("frog"));
        // Two scenes are registered, so index 9 matches none and gives null rather than an
        // exception.
        Assert.Null(host.Scenes.LoadSceneAsync(9));
    }
}
