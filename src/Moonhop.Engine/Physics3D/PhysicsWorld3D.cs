using System.Numerics;
using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Physics3D;

/// <summary>
/// The small 3D query layer: the enabled <see cref="BoxCollider3D"/>s of a host, their trigger notifications, box overlap
/// and ray queries, gravity and named layers. There is no 3D rigid-body simulation; components that move in 3D (the
/// soft bodies) integrate themselves in their physics tick and react to the trigger notifications.
/// <para>Triggers: after every physics step each pair of boxes with at least one trigger is tested (boxes are few); a
/// pair that begins overlapping gets enter, one that keeps overlapping gets stay, one that parts, or loses a box to a
/// disable, gets exit. Both objects' handlers are told, each with the other box. The pair list is kept between steps
/// and reused, so a steady step allocates nothing.</para>
/// </summary>
public sealed class PhysicsWorld3D
{
    private readonly List<BoxCollider3D> _boxes = new(16);
    private readonly List<Pair> _pairs = new(16);
    private readonly List<string> _layers = new() { "Default" };
    private long _stamp;

    private struct Pair
    {
        public BoxCollider3D A, B;
        public long Seen;
    }

    /// <summary>The query layer of <paramref name="host"/>, made on first use.</summary>
    public static PhysicsWorld3D For(GameHost host) => host.World3D ??= new PhysicsWorld3D();

    /// <summary>Acceleration of gravity, world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The enabled boxes, in the order they were enabled.</summary>
    public IReadOnlyList<BoxCollider3D> Boxes => _boxes;

    /// <summary>Adds a named layer (or finds it) and returns its number.</summary>
    public int DefineLayer(string name)
    {
        int i = NameToLayer(name);
        if (i >= 0) return i;
        _layers.Add(name);
        return _layers.Count - 1;
    }

    /// <summary>The number of the layer called <paramref name="name"/>, or −1 when there is none.</summary>
    public int NameToLayer(string name) => _layers.IndexOf(name);

    internal void Add(BoxCollider3D box)
    {
        if (box.WorldIndex >= 0) return;
        box.WorldIndex = _boxes.Count;
        _boxes.Add(box);
    }

    internal void Remove(BoxCollider3D box)
    {
        if (box.WorldIndex < 0) return;
        _boxes.RemoveAt(box.WorldIndex);
        for (int i = box.WorldIndex; i < _boxes.Count; i++) _boxes[i].WorldIndex = i;
        box.WorldIndex = -1;
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.A != box && p.B != box) continue;
            _pairs.RemoveAt(i);
            Exit(p.A, p.B);
        }
    }

    /// <summary>Tests every trigger pair and sends enter, stay and exit. The host calls it after each physics step.</summary>
    public void DispatchTriggers()
    {
        _stamp++;
        for (int i = 0; i < _boxes.Count; i++)
        {
            for (int j = i + 1; j < _boxes.Count; j++)
            {
                var a = _boxes[i];
                var b = _boxes[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.Handlers.Count == 0 && b.Handlers.Count == 0) continue;
                var boxA = a.WorldBox;
                var boxB = b.WorldBox;
                if (!boxA.Overlaps(in boxB)) continue;
                int k = Find(a, b);
                if (k < 0)
                {
                    _pairs.Add(new Pair { A = a, B = b, Seen = _stamp });
                    Enter(a, b);
                }
                else
                {
                    var p = _pairs[k];
                    p.Seen = _stamp;
                    _pairs[k] = p;
                    Stay(a, b);
                }
            }
        }
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.Seen == _stamp) continue;
            _pairs.RemoveAt(i);
            Exit(p.A, p.B);
        }
    }

    /// <summary>Fills <paramref name="results"/> with the boxes on <paramref name="layerMask"/> that overlap <paramref name="box"/>; returns their count.</summary>
    public int OverlapBox(in OrientedBox3D box, List<BoxCollider3D> results, int layerMask = ~0)
    {
        results.Clear();
        for (int i = 0; i < _boxes.Count; i++)
        {
            var b = _boxes[i];
            if ((layerMask & (1 << b.Layer)) == 0) continue;
            var other = b.WorldBox;
            if (box.Overlaps(in other)) results.Add(b);
        }
        return results.Count;
    }

    /// <summary>The nearest box on <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit3D hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        if (direction == Vector3.Zero) return false;
        direction = Vector3.Normalize(direction);
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _boxes.Count; i++)
        {
            var b = _boxes[i];
            if ((layerMask & (1 << b.Layer)) == 0 || (b.IsTrigger && !hitTriggers)) continue;
            if (!b.WorldBox.Raycast(origin, direction, best, out var point, out var normal, out float distance)) continue;
            if (found && distance >= best) continue;
            found = true;
            best = distance;
            hit = new RaycastHit3D(b, point, normal, distance);
        }
        return found;
    }

    private int Find(BoxCollider3D a, BoxCollider3D b)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            if (_pairs[i].A == a && _pairs[i].B == b) return i;
        }
        return -1;
    }

    private static void Enter(BoxCollider3D a, BoxCollider3D b) { Notify(a, b, 0); Notify(b, a, 0); }

    private static void Stay(BoxCollider3D a, BoxCollider3D b) { Notify(a, b, 1); Notify(b, a, 1); }

    private static void Exit(BoxCollider3D a, BoxCollider3D b) { Notify(a, b, 2); Notify(b, a, 2); }

    // A handler that throws is reported like any component fault and the other handlers are still told.
    private static void Notify(BoxCollider3D self, BoxCollider3D other, int kind)
    {
        var handlers = self.Handlers;
        for (int i = 0; i < handlers.Count; i++)
        {
            try
            {
                if (kind == 0) handlers[i].OnTriggerEnter3D(other);
                else if (kind == 1) handlers[i].OnTriggerStay3D(other);
                else handlers[i].OnTriggerExit3D(other);
            }
            catch (Exception e)
            {
                self.Host.ReportException(handlers[i] as Scene.Component ?? self, e);
            }
        }
    }
}
