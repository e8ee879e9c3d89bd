using System.Globalization;
using Moonhop.Engine.Hosting;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.Services;

namespace Moonhop.Game.Replay;

/// <summary>
/// The things that reach the game from outside its frames and so are recorded as events: the window going to the
/// background and back, and a tool putting the run on another stage. Each is noted when it happens (when a recorder
/// is attached) and applied again at the same place by a replay.
/// </summary>
public static class ReplayEvents
{
    /// <summary>The game went to the background ("1") or came back ("0").</summary>
    public const string Pause = "pause";

    /// <summary>A tool set the stage to play next (the value is the stage).</summary>
    public const string Stage = "stage";

    /// <summary>Tells the game it went to the background or came back, and records it.</summary>
    public static void ApplicationPaused(GameHost host, bool paused)
    {
        host.Recorder?.Note(Pause, paused ? "1" : "0");
        CrossPlatformManager.Instance?.OnApplicationPause(paused);
    }

    /// <summary>Puts the run on <paramref name="stage"/>, built fresh (no stage in progress is rebuilt), and records it.</summary>
    public static void SetStage(GameManager gm, int stage)
    {
        gm.Host.Recorder?.Note(Stage, stage.ToString(CultureInfo.InvariantCulture));
        gm.currStage = stage;
        gm.m_CurrentPatternSet?.Clear();
    }

    /// <summary>
    /// Applies a recorded event to <paramref name="host"/>'s run, whose game scene is <paramref name="scene"/> (null while
    /// the splash still shows); false for an event this game does not know or cannot take yet.
    /// </summary>
    public static bool Apply(GameHost host, GameScene? scene, string name, string value)
    {
        switch (name)
        {
            case Pause when value is "0" or "1":
                ApplicationPaused(host, value == "1");
                return true;
            case Stage when scene is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int stage) && stage > 0:
                SetStage(scene.Manager, stage);
                return true;
            default:
                return false;
        }
    }
}
