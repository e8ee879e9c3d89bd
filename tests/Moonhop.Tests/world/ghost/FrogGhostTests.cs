/*
 * Tests the ghost that replays an earlier flight beside the frog, in whole games driven through
 * taps, drags and frames. Ready starts a game at the test stage and Die takes it through a death
 * to the next attempt; after that the tests read the ghost's Shown path, its Clock and whether it
 * is drawn. Tests about files give two games in turn the same data folder, and flush the pending
 * writes before the first one closes.
 */
using System.Numerics;
using System.Text.Json;
using Moonhop.Engine.Rendering;
using Moonhop.Game.Look;
using Moonhop.Game.State;
using Moonhop.Tests.Scene;
using Moonhop.World;
using Moonhop.World.Ghost;

namespace Moonhop.Tests.World;

public class FrogGhostTests
{
    // Stage 2 has no lesson, and its layout is the same in every game.
    private const int Stage = 2;

    private static GameRig Ready(string? dataDir = null)
    {
        var rig = new GameRig(dataDir: dataDir);
        rig.GM.currStage = Stage;
        rig.PlayFromLobby();
        return rig;
    }

    /// <summary>
    /// Ends the attempt and returns only when the stage can be played again. Continue does not
    /// react until its button is interactable, and the new attempt is settled only once the state,
    /// the ready flag and the fader all agree, so a drag made right after this call is taken as an
    /// aim.
    /// </summary>
    private static void Die(GameRig rig)
    {
        rig.GM.SetState(PlayerState.GAMEOVER);
        rig.Until(() => rig.GM.continueButton!.Interactable, 400, "continue offered");
        rig.Tap("Continue");
        rig.Until(() => rig.GM._playerState == PlayerState.READY && rig.GM.isReady && !rig.Scene.Fader.isPlaying, 300, "stage set up again");
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    [Fact]
    public void AfterADeathTheNextAttemptFliesTheLastTryUnderTheFrogInStepWithTheStageTime()
    {
        using var rig = Ready();
        var ghost = rig.Scene.Ghost;
        var frog = rig.Scene.Frog.Transform;
        Assert.Null(ghost.Shown); // nothing to show at a stage's first attempt

        // The first try: a launch up and to the right, watched frame by frame, until it dies in mid-air.
        rig.Drag(new Vector2(-0.5f, -1f));
        var flight = new List<(float Clock, Vector2 At)>();
        for (int i = 0; i < 50; i++)
        {
            // The clock and the position are noted before the step, so each pair belongs to the
            // same moment. The last pair is therefore one frame older than the death.
            flight.Add((ghost.Clock, Flat(frog.Position)));
            rig.Step();
        }
        var diedAt = Flat(frog.Position);
        Die(rig);

        var path = Assert.IsType<FrogPath>(ghost.Shown);
        Assert.Equal(Flat(Frog.INIT_POS), path[0]);
        Assert.Equal(diedAt, path[path.Count - 1]);
        // The path ends one frame after the last noted clock, and its length is a whole number of
        // samples, hence the room of two samples above.
        Assert.InRange(path.DurationSeconds, flight[^1].Clock, flight[^1].Clock + 2 * FrogPath.SAMPLE_SECONDS);
        Assert.False(ghost.IsDrawn); // the frog waits in its egg, and so does the ghost

        // The second try goes elsewhere (straight up, after a longer aim in slow motion); the ghost keeps to the first.
        rig.Drag(new Vector2(0f, -1f), holdFrames: 30);
        // The longer slow-motion aim shifts the second try's frames against the first's, so the
        // clocks seldom match exactly. Each ghost position is held against the nearest noted one,
        // and only when they are within 0.002 s, a small part of a 0.0167 s frame. The count
        // afterwards makes sure that enough frames were really compared.
        int compared = 0;
        for (int i = 0; i < flight.Count - 1; i++)
        {
            rig.Step();
            Assert.True(ghost.IsDrawn);
            var near = flight.MinBy(f => MathF.Abs(f.Clock - ghost.Clock));
            if (MathF.Abs(near.Clock - ghost.Clock) > 0.002f) continue;
            Assert.True(Vector2.Distance(near.At, Flat(ghost.figure!.Position)) < 0.05f, $"at {ghost.Clock:0.000} s the ghost is at {ghost.figure!.Position}, the first try was at {near.At}");
            compared++;
        }
        Assert.True(compared > 30, $"only {compared} frames in step");
        // If both tries took the same course, a ghost that merely followed the living frog would
        // pass the checks above.
        Assert.True(Vector2.Distance(Flat(ghost.figure!.Position), Flat(frog.Position)) > 1f, "the two tries went the same way");

        // Under the frog: in its layer, below every part of its figure and its trail.
        var frogParts = new List<Renderer>();
        rig.Scene.Frog.SceneObject.GetComponentsInChildren(frogParts, includeInactive: true);
        int lowestFrogPart = frogParts.Where(r => r.SortingLayer == SortingLayers.Frog).Min(r => r.OrderInLayer);
        Assert.All(ghost.ghostRenderers, r => Assert.True(r.SortingLayer == SortingLayers.Frog && r.OrderInLayer < lowestFrogPart));

        // Where its path ends it fades out, and stays gone.
        rig.Step((int)(ghost.FADE_SECONDS * 60) + 20);
        Assert.False(ghost.IsDrawn);
    }

    [Fact]
    public void AnAttemptLeftForTheLobbyKeepsTheLastTryAndADeathAtAnotherStageDropsIt()
    {
        using var rig = Ready();
        var ghost = rig.Scene.Ghost;
        rig.Drag(new Vector2(0f, -1f));
        rig.Step(20);
        Die(rig);
        var lastTry = ghost.Shown;
        Assert.NotNull(lastTry);

        // This second attempt ends through Pause and Home, with neither a death nor a clear, so it
        // must not take the place of the path from the first death.
        rig.Drag(new Vector2(0.3f, -1f));
        rig.Step(10);
        rig.Tap("Pause");
        rig.Tap("Home");
        rig.Until(() => rig.GM._playerState == PlayerState.DEFAULT && !rig.Scene.Fader.isPlaying, 300, "lobby");
        rig.PlayFromLobby();
        Assert.Same(lastTry, ghost.Shown);
        Assert.Equal(lastTry!.Count, ghost.Shown!.Count);

        // Entering the next stage is enough to leave nothing to show, since the kept try belongs
        // to stage 2.
        rig.GM.SetState(PlayerState.DEFAULT);
        rig.GM.currStage = Stage + 1;
        rig.PlayFromLobby();
        Assert.Null(ghost.Shown);
    }

    [Fact]
    public void TheSwitchInTheOptionsTurnsTheGhostOffAndTheSettingsFileKeepsItBesideThePlayersOwn()
    {
        string data = Path.Combine(Path.GetTempPath(), "moonhop-ghost-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        string settings = Path.Combine(data, GameSettings.FileName);
        // A settings file as a player might edit it, with a comment, a known setting and an entry
        // the game does not know. Switching the ghost must change its own entry and keep the other
        // values.
        File.WriteAllText(settings, "{\n  // my own\n  \"adFillRate\": 0.5,\n  \"mine\": { \"a\": [1, 2] }\n}\n");
        try
        {
            using (var rig = new GameRig(dataDir: data))
            {
                rig.Tap("Options");
                rig.Tap("OptionsTabDisplay");
                // The button names the present state, so tapping GhostOn turns the ghost off and
                // puts GhostOff in its place.
                rig.Tap("GhostOn");
                Assert.True(rig.Scene.Buttons["GhostOff"].SceneObject.ActiveInHierarchy);
                Assert.False(rig.Scene.Buttons["GhostOn"].SceneObject.ActiveInHierarchy);
                // Settings are written in the background, so the file is read only after the
                // flush. JsonDocument refuses comments by default, so the parse also shows that
                // the written file is plain JSON.
                rig.Host.Writes.Flush();
                using var written = JsonDocument.Parse(File.ReadAllText(settings));
                var root = written.RootElement;
                Assert.False(root.GetProperty("ghost").GetBoolean());
                Assert.Equal(0.5, root.GetProperty("adFillRate").GetDouble());
                Assert.Equal("[1,2]", string.Concat(root.GetProperty("mine").GetProperty("a").GetRawText().Where(c => !char.IsWhiteSpace(c))));
            }

            using (var rig = new GameRig(dataDir: data))
            {
                Assert.False(rig.Scene.Ghost.IsOn);
                rig.GM.currStage = Stage;
                rig.PlayFromLobby();
                rig.Drag(new Vector2(0f, -1f));
                rig.Step(20);
                Die(rig);
                // The switch stops only the drawing: the last try is still recorded and chosen,
                // yet nothing appears in flight.
                Assert.NotNull(rig.Scene.Ghost.Shown);
                rig.Drag(new Vector2(0f, -1f));
                rig.Step(10);
                Assert.False(rig.Scene.Ghost.IsDrawn);
            }
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void AClearIsKeptAsTheStagesFastestAndShownWhenTheStageComesBackInALaterGame()
    {
        string data = Path.Combine(Path.GetTempPath(), "moonhop-ghost-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            int samples;
            using (var rig = Ready(data))
            {
                rig.Drag(new Vector2(0f, -1f));
                rig.Step(40);
                rig.GM.SetState(PlayerState.STAGECLEAR);
                // Read right at the clear, before more frames run, as this is the length the
                // stored path must have.
                samples = rig.Scene.Ghost.Attempt.Count;
                rig.Step(5);
                rig.Host.Writes.Flush();
            }
            Assert.True(File.Exists(Path.Combine(data, FastestClears.FileName)));

            using (var rig = new GameRig(dataDir: data))
            {
                rig.GM.currStage = Stage;
                rig.PlayFromLobby();
                // Nobody has died or cleared in this second game, so the path can only come from
                // the file. It is there as soon as the stage opens, before the first launch.
                Assert.Equal(samples, rig.Scene.Ghost.Shown?.Count);
                rig.Drag(new Vector2(0f, -1f));
                rig.Step(5);
                Assert.True(rig.Scene.Ghost.IsDrawn);
            }
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
