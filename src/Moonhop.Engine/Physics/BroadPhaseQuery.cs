using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Moonhop.Engine.Physics;

/// <summary>
/// The solver's broad phase asked for the fixtures under a box, into one reused list and through one cached delegate,
/// so a query allocates nothing. One instance serves the world's queries, the trigger zones and the tunnelling guard:
/// each reads <see cref="Found"/> before it queries again, and none queries while another reads.
/// </summary>
internal sealed class BroadPhaseQuery
{
    private readonly World _world;
    private readonly QueryReportFixtureDelegate _collect;

    internal BroadPhaseQuery(World world)
    {
        _world = world;
        _collect = Collect;
    }

    /// <summary>The fixtures whose padded boxes overlap the last query's box; valid until the next query.</summary>
    internal List<Fixture> Found { get; } = new(32);

    /// <summary>Fills <see cref="Found"/> with the fixtures under <paramref name="box"/>.</summary>
    internal void Query(ref AABB box)
    {
        Found.Clear();
        _world.QueryAABB(_collect, ref box);
    }

    /// <summary>Adds the broad phase's boxes of <paramref name="fixture"/> (which cover its last step's travel) to <paramref name="boxes"/>.</summary>
    internal void AddFatBoxes(Fixture fixture, List<AABB> boxes)
    {
        var broad = _world.ContactManager.BroadPhase;
        for (int i = 0; i < fixture.ProxyCount; i++)
        {
            broad.GetFatAABB(fixture.Proxies[i].ProxyId, out AABB fat);
            boxes.Add(fat);
        }
    }

    /// <summary>Fills <see cref="Found"/> with the fixtures under the box that holds <paramref name="shape"/> at both poses.</summary>
    internal void QueryPath(Shape shape, ref ATransform from, ref ATransform to)
    {
        shape.ComputeAABB(out AABB box, ref to, 0);
        shape.ComputeAABB(out AABB box0, ref from, 0);
        box.Combine(ref box0);
        Query(ref box);
    }

    private bool Collect(Fixture f)
    {
        Found.Add(f);
        return true;
    }
}
