/*
 * Drives a TrailRenderer by hand: the host is made but not stepped, so points are added and aged
 * only by the tests' own calls to Advance and AddPosition. Make gives the trail a one-second life
 * and a half-unit spacing, and the numbers in the tests rest on those two settings. Points are
 * read back with index 0 as the oldest, and the mesh is inspected by rendering into a
 * RecordingRenderer.
 */
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;

namespace Moonhop.Engine.Tests.Rendering;

public class TrailRendererTests
{
    /// <summary>
    /// The component is attached to a scene object because the trail samples that object's
    /// transform. A capacity of 4 forces the ring to wrap; 16 stays out of the way.
    /// </summary>
    private static TrailRenderer Make(GameHost host, int capacity)
    {
        var o = host.CreateObject("trail");
        var t = new TrailRenderer(capacity) { TimeSeconds = 1f, MinVertexDistance = 0.5f };
        o.AttachComponent(t);
        return t;
    }

    [Fact]
    public void RingBufferKeepsTheNewestPointsInOrderWhenFull()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var t = Make(host, 4);
        // Steps of one unit exceed the 0.5 spacing, so each Advance adds a point, and 0.07 s in
        // all is too short for ageing. Points 0 to 6 go into four slots, leaving 3, 4, 5 and 6.
        for (int i = 0; i < 7; i++)
        {
            t.Transform.Position = new Vector3(i, 0, 0);
            t.Advance(0.01f);
        }
        Assert.Equal(4, t.PointCount);
        for (int i = 0; i < 4; i++) Assert.Equal(new Vector2(3 + i, 0), t.GetPoint(i));
    }

    [Fact]
    public void PointsCloserThanTheMinimumDistanceAreNotAdded()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var t = Make(host, 16);
        t.Advance(0.01f);
        t.Transform.Position = new Vector3(0.3f, 0, 0);
        t.Advance(0.01f);
        Assert.Equal(1, t.PointCount);
        // This is 0.3 from the previous position but 0.6 from the last added point, and it is the
        // second distance that counts.
        t.Transform.Position = new Vector3(0.6f, 0, 0);
        t.Advance(0.01f);
        Assert.Equal(2, t.PointCount);
    }

    [Fact]
    public void PointsAgeOutAfterTheTrailTimeAndEmittingOffAddsNone()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var t = Make(host, 16);
        t.Advance(0.01f);
        t.Transform.Position = new Vector3(1, 0, 0);
        t.Advance(0.5f);
        // Turned off before the move, so x = 2 leaves no point although it is a full unit away.
        // The second point is 0.6 s old after the next step and stays.
        t.Emitting = false;
        t.Transform.Position = new Vector3(2, 0, 0);
        t.Advance(0.6f); // first point is 1.1 s old
        Assert.Equal(1, t.PointCount);
        Assert.Equal(new Vector2(1, 0), t.GetPoint(0));
        t.Advance(0.5f);
        Assert.Equal(0, t.PointCount);
    }

    [Fact]
    public void WidthAndColourRunFromNewestToOldestAndClearEmpties()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var t = Make(host, 16);
        t.WidthStart = 1f;
        t.WidthEnd = 0f;
        t.ColorStart = Color.White;
        t.ColorEnd = Color.Black;
        // Keeps Advance from adding a point at the transform, so the mesh holds just the two
        // placed by AddPosition, at two vertices a point.
        t.Emitting = false;
        t.AddPosition(new Vector2(0, 0));
        t.Advance(1f); // 1 s old: fully aged but not yet dropped (drop is strictly older)
        t.AddPosition(new Vector2(0, 1));
        var rec = new RecordingRenderer();
        t.Render(rec);
        var mesh = (MeshData)rec.Calls[0].Item!;
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(0f, Vector2.Distance(mesh.Positions[0], mesh.Positions[1]), 3); // oldest: zero width
        Assert.Equal(1f, Vector2.Distance(mesh.Positions[2], mesh.Positions[3]), 3); // newest: full width
        Assert.Equal(Color.Black, mesh.Colors[0]);
        Assert.Equal(Color.White, mesh.Colors[2]);

        t.Clear();
        Assert.Equal(0, t.PointCount);
    }

    [Fact]
    public void SteadyTrailAllocatesNothing()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var t = Make(host, 32);
        var rec = new RecordingRenderer { Record = false };
        // At 0.016 s a frame one second holds about 62 points, more than the capacity of 32, so
        // the ring is full and overwriting before the bytes are counted.
        for (int i = 0; i < 100; i++) { t.Transform.Position = new Vector3(i, 0, 0); t.Advance(0.016f); t.Render(rec); }
        long before = SteadyAllocations.Mark();
        for (int i = 100; i < 400; i++) { t.Transform.Position = new Vector3(i, MathF.Sin(i), 0); t.Advance(0.016f); t.Render(rec); }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    // A paused game draws the same trail every frame: the mesh stands, so the window can keep its picture.
    [Fact]
    public void AStillTrailDrawsTheMeshItBuiltAndEveryChangeBuildsItAgain()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var t = Make(host, 16);
        for (int i = 0; i < 4; i++)
        {
            t.Transform.Position = new Vector3(i, 0, 0);
            t.Advance(0.01f);
        }
        var rec = new RecordingRenderer();
        int Version()
        {
            rec.BeginFrame(Color.Black);
            t.Render(rec);
            return Assert.IsType<MeshData>(Assert.Single(rec.Calls, c => c.Kind == "Mesh").Item).Version;
        }
        int still = Version();
        Assert.Equal(still, Version());
        t.Advance(0f);
        Assert.Equal(still, Version());

        // The steps share one trail and run in order: the key can be added only once the gradient
        // is set. Moving from x = 3 to 9 adds a point, while 9.2 is just 0.2 further and has no
        // Advance, so only the end that follows the transform moves.
        var steps = new (string What, Action Change)[]
        {
            ("time", () => t.Advance(0.01f)),
            ("a point", () => { t.Transform.Position = new Vector3(9, 0, 0); t.Advance(0f); }),
            ("the live end", () => t.Transform.Position = new Vector3(9.2f, 0, 0)),
            ("width", () => t.WidthStart = 0.6f),
            ("colour", () => t.ColorEnd = Color.Black),
            ("gradient", () => t.ColorOverTime = new ColorGradient(Color.White, Color.Clear)),
            ("a key of it", () => t.ColorOverTime!.AddKey(1f, Color.Black)),
            ("tint", () => t.Tint = new Color(0f, 1f, 0f, 1f)),
        };
        foreach (var (what, change) in steps)
        {
            int before = Version();
            change();
            int after = Version();
            Assert.True(after != before, $"a change of {what} builds the mesh again");
            Assert.Equal(after, Version());
        }
    }
}
