using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Scene;
using Moonhop.Game.Pool;
using Moonhop.Game.State;
using Moonhop.Progression.Missions;
using Moonhop.World;

namespace Moonhop.Tests.World;

/// <summary>A bare stage for stage-object tests: controller, camera, missions, object pool and a minimal frog.</summary>
internal sealed class StageFixture
{
    public required GameHost Host { get; init; }
    public required GameManager Gm { get; init; }
    public required OrthographicCamera Camera { get; init; }
    public required DailyMissionManager Missions { get; init; }
    public required ObjectPoolManager Pool { get; init; }

    /// <summary>Builds the stage; <paramref name="poolTemplates"/> become pool entries (warmed up before this returns).</summary>
    public static StageFixture Create(GameHost host, params SceneObject[] poolTemplates)
    {
        var camObj = host.CreateObject("Main Camera");
        var cam = camObj.AddComponent<OrthographicCamera>();
        var gm = host.CreateObject("GameManager").AddComponent<GameManager>();
        var missions = host.CreateObject("Missions").AddComponent<DailyMissionManager>();
        var poolObj = host.CreateObject("Pool");
        poolObj.SetActive(false);
        var pool = poolObj.AddComponent<ObjectPoolManager>();
        pool.defaultAmount = 2;
        foreach (var t in poolTemplates)
        {
            t.SetActive(false);
            pool.poolList.Add(t);
        }
        poolObj.SetActive(true);
        host.RunFrames(2 * poolTemplates.Length + 2);
        return new StageFixture { Host = host, Gm = gm, Camera = cam, Missions = missions, Pool = pool };
    }

    /// <summary>A frog: tagged "FROG", a dynamic body with a circle shape and the frog component, at <paramref name="position"/>.</summary>
    public Frog Frog(Vector2 position, Vector2 velocity = default, float gravityScale = 1f)
    {
        var o = Host.CreateObject("Frog");
        o.Tag = "FROG";
        o.Transform.Position = new Vector3(position, 0f);
        var body = o.AddComponent<Rigidbody2D>();
        body.GravityScale = gravityScale;
        body.Velocity = velocity;
        o.AddComponent<CircleCollider2D>().Radius = 0.35f;
        var frog = o.AddComponent<Frog>();
        Gm.frog = frog;
        return frog;
    }

    /// <summary>A plain dynamic ball that is not the frog.</summary>
    public Rigidbody2D Ball(Vector2 position, Vector2 velocity)
    {
        var o = Host.CreateObject("Ball");
        o.Transform.Position = new Vector3(position, 0f);
        var body = o.AddComponent<Rigidbody2D>();
        body.Velocity = velocity;
        o.AddComponent<CircleCollider2D>().Radius = 0.35f;
        return body;
    }

    /// <summary>Hidden copies waiting in the pool entry <paramref name="name"/>.</summary>
    public int Unused(string name) => Pool.objectPoolList[name].unusedList.Count;
}
