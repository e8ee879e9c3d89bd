/*
 * Checks that PlacePattern hands out reused copies that match new ones. One test takes a text
 * snapshot of a new copy, plays and alters a placed copy, resets the stage, places the template
 * again and compares the texts. The other breaks a copy and expects a different object in its
 * place. Snapshot runs Walk over the tree, which uses Fields and Describe for the game's own
 * components. Numbers are rounded and references written as paths, so two separate copies can give
 * equal text.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Moonhop.Engine.Animation;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Patterns;
using Moonhop.Game.State;
using Moonhop.Tests.Scene;
using Moonhop.World;

namespace Moonhop.Tests.Game;

/// <summary>A pattern copy placed again after a stage of play must be indistinguishable from a new copy.</summary>
public sealed class PatternReuseTests
{
    [Theory]
    [InlineData(PatternType.START)]
    [InlineData(PatternType.EASY)]
    [InlineData(PatternType.NORMAL)]
    [InlineData(PatternType.HARD)]
    [InlineData(PatternType.FEVER)]
    public void APlayedCopyPlacedAgainMatchesAFreshOne(PatternType type)
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        // A prevStage that matches no real stage makes ResetPatterns clear what is placed;
        // resetting for an unchanged stage would keep the patterns.
        gm.prevStage = -1;
        gm.ResetPatterns();
        gm.playObj!.SetActive(true);
        var slot = gm.patternLayout[1];
        var templates = gm.PatternsOf(type);
        Assert.NotEmpty(templates);
        foreach (var template in templates)
        {
            // The yardstick is instantiated directly and not through PlacePattern, so it cannot be
            // a reused copy.
            var fresh = rig.Host.Instantiate(template, slot);
            // The reused copy below also gets three steps before its snapshot, so moving parts are
            // compared at the same age.
            rig.Step(3);
            string expected = Snapshot(fresh);
            fresh.Destroy();
            rig.Step();

            var copy = Place(gm, template, slot);
            // The list is remembered before play so that its identity can be checked after the
            // second placement. A template without a group gives null on both sides, which also
            // passes.
            var coinList = copy.GetComponent<PatternGroup>()?.m_Coins;
            rig.Step(90);
            var coins = new List<Coin>();
            copy.GetComponentsInChildren(coins, includeInactive: true);
            // Collecting the coins and mirroring the root leave marks that the 90 steps of play
            // alone might not.
            foreach (var coin in coins) coin.IsAqcuired = true;
            copy.Transform.LocalScale = gm.INVERSED_SCALE_X;
            rig.Step();
            gm.prevStage = -1;
            gm.ResetPatterns();
            Assert.Empty(gm.patterns_Instant);

            var again = Place(gm, template, slot);
            Assert.Same(copy, again);
            // Placed again, the copy gathers its coins into its own list rather than a new one.
            Assert.Same(coinList, again.GetComponent<PatternGroup>()?.m_Coins);
            // The test sets the root scale itself, so the comparison does not show whether
            // PlacePattern undoes mirroring.
            again.Transform.LocalScale = template.Transform.LocalScale;
            rig.Step(3);
            Assert.Equal(expected, Snapshot(again));
            // Empties the stage again so the next template starts with no placed pattern.
            gm.prevStage = -1;
            gm.ResetPatterns();
        }
    }

    [Fact]
    public void ACopyThatLostAnObjectIsReplacedByANewOne()
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        gm.prevStage = -1;
        gm.ResetPatterns();
        gm.playObj!.SetActive(true);
        var template = gm.PatternsOf(PatternType.EASY)[0];
        var copy = Place(gm, template, gm.patternLayout[0]);
        rig.Step();
        // Losing a child makes the copy differ from its template, so it must not be handed out
        // again.
        copy.Transform.GetChild(0).SceneObject.Destroy();
        rig.Step();
        gm.prevStage = -1;
        gm.ResetPatterns();

        var again = Place(gm, template, gm.patternLayout[0]);
        rig.Step();
        Assert.NotSame(copy, again);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(template.Transform.ChildCount, again.Transform.ChildCount);
    }

    /// <summary>
    /// Adds the copy to patterns_Instant, the list ResetPatterns works on; PlacePattern alone
    /// leaves that to its caller.
    /// </summary>
    private static SceneObject Place(GameManager gm, SceneObject template, Engine.Scene.Transform slot)
    {
        var copy = gm.PlacePattern(template, slot);
        gm.patterns_Instant.Add(copy);
        return copy;
    }

    /// <summary>Every object's flags and pose, and the state of every component, as text.</summary>
    private static string Snapshot(SceneObject root)
    {
        var sb = new StringBuilder();
        Walk(root.Transform, root.Transform, "", sb);
        return sb.ToString();
    }

    /// <summary>
    /// Writes a node before its children, in child order, so a changed order also changes the text.
    /// The root has an empty path and a grandchild one like "/Block/Tip".
    /// </summary>
    private static void Walk(Engine.Scene.Transform t, Engine.Scene.Transform root, string path, StringBuilder sb)
    {
        var o = t.SceneObject;
        sb.Append(path).Append(" active=").Append(o.ActiveSelf).Append(" pos=").Append(F(t.LocalPosition)).Append(" rot=").Append(F(t.LocalRotation))
            .Append(" scale=").Append(F(t.LocalScale)).Append('\n');
        foreach (var c in o.Components)
        {
            sb.Append("  ").Append(c.GetType().Name).Append(" enabled=").Append(c.Enabled);
            switch (c)
            {
                case Renderer r: sb.Append($" tint={r.Tint} alpha={F(r.Alpha)} visible={r.Visible} order={r.OrderInLayer}"); break;
                case Collider2D col: sb.Append($" trigger={col.IsTrigger} body={col.AttachedRigidbody?.SceneObject.Name}"); break;
                case Rigidbody2D rb: sb.Append($" type={rb.BodyType} v={F(rb.Velocity.X)},{F(rb.Velocity.Y)} simulated={rb.Simulated}"); break;
                case Animator: break; // speeds and parameters are drawn at random per copy
                default:
                    // Engine components without a case above show only their name and enabled
                    // flag; components from other assemblies have their fields read by reflection.
                    if (c.GetType().Assembly != typeof(Component).Assembly) Fields(c, root, sb);
                    break;
            }
            sb.Append('\n');
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), root, path + "/" + t.GetChild(i).SceneObject.Name, sb);
    }

    /// <summary>
    /// Climbs from the concrete class to just below Component. DeclaredOnly lists a field once, at
    /// its own level, and the climb reaches private fields of base classes, which reflection on the
    /// derived type leaves out.
    /// </summary>
    private static void Fields(Component c, Engine.Scene.Transform root, StringBuilder sb)
    {
        for (var type = c.GetType(); type != typeof(Component); type = type.BaseType!)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A delegate is compared only by whether it is set, since its target belongs to
                // one copy.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) { sb.Append($" {f.Name}={(f.GetValue(c) is null ? "none" : "set")}"); continue; }
                sb.Append(' ').Append(f.Name).Append('=').Append(Describe(f.GetValue(c), root));
            }
    }

    /// <summary>
    /// References become paths below the root, so matching nodes of two copies read the same.
    /// Objects that fit no earlier arm give only their type name, so their contents are not
    /// compared.
    /// </summary>
    private static string Describe(object? v, Engine.Scene.Transform root) => v switch
    {
        null => "null",
        Engine.Scene.Transform t => PathOf(t, root),
        SceneObject o => PathOf(o.Transform, root),
        Component c => c.GetType().Name + "@" + PathOf(c.Transform, root),
        float f => F(f),
        System.Numerics.Vector3 p => F(p),
        string s => s,
        System.Collections.IList list => "[" + string.Join(",", list.Cast<object?>().Select(x => Describe(x, root))) + "]",
        _ when v.GetType().IsValueType => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
        _ => v.GetType().Name,
    };

    private static string PathOf(Engine.Scene.Transform t, Engine.Scene.Transform root)
    {
        // Checked first because the climb below ends only on meeting root, and would run past the
        // top of the tree from a node elsewhere.
        if (!t.IsChildOf(root)) return "outside:" + t.SceneObject.Name;
        var parts = new List<string>();
        for (var x = t; x != root; x = x.Parent!) parts.Insert(0, x.SceneObject.Name);
        return "/" + string.Join("/", parts);
    }

    /// <summary>
    /// Three decimals hide tiny float differences, so 0.12345 reads as 0.123; the invariant culture
    /// keeps the decimal point the same on any machine.
    /// </summary>
    private static string F(float f) => MathF.Round(f, 3).ToString("0.###", CultureInfo.InvariantCulture);
    private static string F(System.Numerics.Vector3 v) => $"{F(v.X)},{F(v.Y)},{F(v.Z)}";
    private static string F(System.Numerics.Quaternion q) => $"{F(q.X)},{F(q.Y)},{F(q.Z)},{F(q.W)}";
}
