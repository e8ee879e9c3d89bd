using Moonhop.Engine.Physics;
using Moonhop.Engine.Replay;
using Moonhop.Game.Save;
using Moonhop.Game.Scene;

namespace Moonhop.Game.Replay;

/// <summary>
/// One number for where a run stands, so two runs can be compared at a glance: the frog (position, velocity, face,
/// whether it takes aim), the play state and the stage, the wallet, and the save record as it would be written now.
/// </summary>
public static class RunStateHash
{
    /// <summary>The hash of <paramref name="scene"/>'s state now; null (a run that ended on its splash) has a hash of its own.</summary>
    public static ulong Of(GameScene? scene)
    {
        var h = new Fnv64();
        if (scene is null)
        {
            h.Add(-1);
            return h.Value;
        }
        var frog = scene.Frog;
        var p = frog.Transform.Position;
        h.Add(p.X);
        h.Add(p.Y);
        h.Add(p.Z);
        if (frog.SceneObject.GetComponent<Rigidbody2D>() is { } body)
        {
            h.Add(body.Velocity.X);
            h.Add(body.Velocity.Y);
            h.Add(body.AngularVelocity);
        }
        h.Add((int)frog.currFace);
        h.Add(frog.controllable);
        h.Add(frog.isTouchStart);

        var gm = scene.Manager;
        h.Add((int)gm._playerState);
        h.Add(gm.currStage);
        h.Add(gm.currCoin);
        h.Add(gm.currJewel);
        h.Add(gm.skinIdx);
        h.Add(new PlayerDataCodec().Encode(gm.CreateSavingObject()));
        return h.Value;
    }

    /// <summary>A hash as the replay lines print it: 16 hexadecimal digits.</summary>
    public static string Format(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
