/*
 * Plays the tutorial lessons through a whole game rig, with finger and key input, and checks what
 * the player sees and may do. The first launch in stage 1 starts the jump lesson: UI input goes
 * off, the frog freezes, the mask and the hand appear, and then the page shows two pairs of lines.
 * In the lesson's currStep, -1 is before the first lines are done, 0 is when they are shown, 1 is
 * the swap and 2 is when a launch is accepted. Other tests cover a game over in mid-lesson,
 * players who get no lesson, and the block lesson, which stops time.
 */
using System.Numerics;
using Moonhop.Engine.Input;
using Moonhop.Engine.Physics;
using Moonhop.Engine.UI;
using Moonhop.Game.Keys;
using Moonhop.Game.Language;
using Moonhop.Game.State;
using Moonhop.Services;
using Moonhop.Tests.Scene;
using Moonhop.World.Tutorial;

namespace Moonhop.Tests.World.Tutorial;

public class FirstJumpLessonTests
{
    /// <summary>
    /// Weak points the same way as Strong at less than half its length, and Downward has Strong's
    /// length the other way, so each is refused for one reason only.
    /// </summary>
    private static readonly Vector2 Strong = new(0f, -1.1f), Weak = new(0f, -0.5f), Downward = new(0f, 1.1f);

    /// <summary>A new player's first launch in stage 1, then frames until the lesson's page has shown its first two lines.</summary>
    private static GameRig LessonShown()
    {
        // The caller owns the returned rig and must dispose it. The limit of 300 frames covers the
        // wait before the freeze, the mask's fade and the first text sequence.
        var rig = new GameRig();
        rig.PlayFromLobby();
        rig.Drag(Strong);
        rig.Until(() => rig.Scene.FirstJump.currStep == 0, 300, "first lines shown");
        return rig;
    }

    /// <summary>
    /// The three scales tell real time from game time: at 0.25 a wait in game time would take four
    /// times as long, and at 0 it would never end.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void TheFrogFreezesHalfASecondOfRealTimeAfterTheLaunchThenTheMaskAndTheHandFollow(float timeScale)
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        rig.PlayFromLobby();
        rig.Drag(Strong);
        // The controls are taken away by the launch itself, while the frog is still flying; the
        // freeze comes only later.
        Assert.True(gm.isTutorialPause);
        Assert.False(gm.IsFrogControllable());
        Assert.True(gm.m_IsTutorialJumpRunning);
        Assert.False(UISystem.For(rig.Host).Dispatcher is { Enabled: true }); // UI input off from the start
        var sent = SDKManager_Halvex.Instance!.SentEvents;
        Assert.Contains(EventType_Halvex.TUTORIAL_1_IN_STAGE_1, sent);
        Assert.Contains(EventType_Halvex.TUTORIAL_2_IN_STAGE_1, sent);

        rig.Host.Time.TimeScale = timeScale; // the lesson's waits are in real time
        var body = rig.Scene.Frog.Body!;
        double start = rig.Host.Time.RealtimeSeconds;
        rig.Until(() => body.BodyType == RigidbodyType2D.Static, 120, "frog frozen");
        double frozenAt = rig.Host.Time.RealtimeSeconds - start;
        // The small allowance below 0.5 absorbs rounding in the summed frame times. The three
        // frames above it are there because a wait can end only on a frame.
        Assert.InRange(frozenAt, 0.5 - 1e-6, 0.5 + 3 * GameRig.Frame);

        var mask = gm.tutorialUIMask!;
        // The hand comes first, while the mask is still fading in and the page is still hidden, so
        // the fade is timed from this moment.
        rig.Until(() => gm.tutorialAnim!.ActiveSelf, 5, "hand shown");
        Assert.True(mask.isProcessing);
        Assert.False(rig.Scene.FirstJump.SceneObject.ActiveSelf);
        double maskStart = rig.Host.Time.RealtimeSeconds;
        rig.Until(() => mask.isMasked, 60, "mask faded in");
        Assert.InRange(rig.Host.Time.RealtimeSeconds - maskStart, 0.5 - 1e-6, 0.5 + 2 * GameRig.Frame);
        Assert.Equal(TutorialUIMask.MASK_ALPHA, mask.canvasGroup!.Alpha, 3);
        // The page is held to the same window as the mask, counted from the same start, so it has
        // to follow the finished fade without a further wait.
        rig.Until(() => rig.Scene.FirstJump.SceneObject.ActiveSelf, 5, "page shown");
        Assert.InRange(rig.Host.Time.RealtimeSeconds - maskStart, 0.5 - 1e-6, 0.5 + 2 * GameRig.Frame);

        // The hole sits on the frog on the screen.
        var frogScreen = rig.Scene.Camera.WorldToScreenPoint(rig.Scene.Frog.Transform.Position);
        // HoleCenter is in the mask's own coordinates, so the frog's screen point is converted
        // into them before the two are compared.
        Assert.True(mask.baseRectTransform!.ScreenToLocalPoint(new Vector2(frogScreen.X, frogScreen.Y), out var local));
        Assert.True(Vector2.Distance(local, mask.circularMask!.HoleCenter) < 1f, $"hole at {mask.circularMask.HoleCenter}, frog at {local}");
    }

    [Fact]
    public void PressesDuringATextSequenceAreIgnoredAndAPressSwapsTheLinesAfterIt()
    {
        var rig = new GameRig();
        using (rig)
        {
            rig.PlayFromLobby();
            rig.Drag(Strong);
            var lesson = rig.Scene.FirstJump;
            rig.Until(() => lesson.SceneObject.ActiveSelf, 120, "page shown");
            Assert.True(lesson.m_IsTweening);
            Assert.Equal(Localization.Term("TapAndHold"), lesson.text1!.Text);
            Assert.Equal(Localization.Term("ChooseDirection"), lesson.text2!.Text);
            // The press and the release each get a frame of their own, so that the game sees both.
            // The text is still tweening, so currStep must stay at -1.
            rig.Finger.Press(new Vector2(540, 900));
            rig.Step();
            rig.Finger.Release();
            rig.Step();
            Assert.Equal(-1, lesson.currStep);
            rig.Until(() => lesson.currStep == 0, 120, "first lines shown");
            Assert.Equal(1f, lesson.text1.Alpha, 3);

            // The same press now counts, because the first lines have finished. It moves currStep
            // to 1 at once, and the game itself goes on to 2 when the second lines are shown.
            rig.Finger.Press(new Vector2(540, 900));
            rig.Step();
            rig.Finger.Release();
            rig.Step();
            Assert.Equal(1, lesson.currStep);
            rig.Until(() => lesson.currStep == 2, 200, "second lines shown");
            Assert.Equal(Localization.Term("SwipeDown"), lesson.text1.Text);
            Assert.Equal(Localization.Term("Release"), lesson.text2.Text);
            Assert.Equal(1f, lesson.text2.Alpha, 3);
        }
    }

    [Fact]
    public void AWeakOrDownwardReleaseOnlyHidesThePointerAndAStrongDragDownJumpsAndCleansUp()
    {
        using var rig = LessonShown();
        var gm = rig.GM;
        var lesson = rig.Scene.FirstJump;
        var frog = rig.Scene.Frog;
        // The same tap is repeated at the end of the test, where it must pause the game; together
        // they show that the input was off and came back.
        rig.Tap("Pause"); // UI input is off: the pause control does not answer
        Assert.Equal(PlayerState.PLAYING, gm._playerState);
        rig.Until(() => lesson.currStep == 2, 200, "aiming allowed");

        rig.Finger.Press(new Vector2(540, 700));
        rig.Step();
        Assert.True(frog.pointer!.ActiveSelf);
        rig.Finger.Release();
        rig.Step();
        // A refused release must leave everything ready for another try: the frog still frozen in
        // the same place, the lesson still at step 2 and the pause still on. Running both drags in
        // a row also proves that the first one did no harm.
        foreach (var drag in new[] { Weak, Downward })
        {
            var start = frog.Transform.Position;
            rig.Drag(drag);
            Assert.False(frog.pointer.ActiveSelf);
            Assert.Equal(2, lesson.currStep);
            Assert.Equal(RigidbodyType2D.Static, frog.Body!.BodyType);
            Assert.Equal(start, frog.Transform.Position);
            Assert.True(gm.isTutorialPause);
        }

        rig.Drag(Strong);
        Assert.False(lesson.SceneObject.ActiveSelf); // the broadcast ended the page at once

        Assert.False(gm.isTutorialPause);
        Assert.Equal(RigidbodyType2D.Dynamic, frog.Body!.BodyType);
        Assert.True(frog.Body.Velocity.Y > 5f, $"velocity {frog.Body.Velocity}");
        // The rest of the clean-up is checked two frames later. Passing the lesson sets
        // m_IsTutorialJumpPassed but leaves IsTutorialFirstJumpClear false, so the two flags must
        // not be mixed up.
        rig.Step(2);
        Assert.False(gm.m_IsTutorialJumpRunning);
        Assert.True(gm.m_IsTutorialJumpPassed);
        Assert.False(gm.IsTutorialFirstJumpClear);
        Assert.False(lesson.SceneObject.ActiveSelf);
        Assert.Equal(-1, lesson.currStep);
        Assert.False(gm.tutorialAnim!.ActiveSelf);
        Assert.Equal(0f, gm.tutorialUIMask!.canvasGroup!.Alpha);
        // The mask has to be ready for another fade-in, not just invisible, or a later lesson
        // could not use it.
        Assert.True(gm.tutorialUIMask.IsFadeInAvailable());
        Assert.Empty(rig.Scene.Tutorials.TutorialsAwaitingAction);
        Assert.True(UISystem.For(rig.Host).Dispatcher is { Enabled: true });
        Assert.True(gm.IsFrogControllable());
        rig.Tap("Pause");
        Assert.Equal(PlayerState.PAUSING, gm._playerState);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void AKeyboardPlayerReadsAboutTheirOwnKeysAndJumpsWithThem()
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        var lesson = rig.Scene.FirstJump;
        var frog = rig.Scene.Frog;
        // One key press followed by one frame, so that each tap is handled before the next one.
        void Tap(Key key)
        {
            rig.Finger.TapKey(key);
            rig.Step();
        }
        // The launch key is changed before play starts, so the lesson's text must name X, read
        // from the player's bindings.
        Assert.Equal(RebindResult.Bound, KeyOptions.Rebind(rig.Host, KeyAction.LAUNCH, 0, Key.X, out _));
        rig.PlayFromLobby();
        // Two taps of the launch key bring about the first launch, as one strong drag does for a
        // finger.
        Tap(Key.X);
        Tap(Key.X);
        Assert.True(gm.isTutorialPause);
        rig.Until(() => lesson.currStep == 0, 300, "first lines shown");
        // The terms hold placeholders such as {[LEFT]}, which the lesson fills with key names. The
        // expected text is built from the same term, so rewording it does not break the test.
        Assert.Equal(Localization.Term("KeysTurn").Replace("{[LEFT]}", "Left").Replace("{[RIGHT]}", "Right"), lesson.text1!.Text);
        Assert.Equal(Localization.Term("KeysPower").Replace("{[UP]}", "Up").Replace("{[DOWN]}", "Down"), lesson.text2!.Text);

        Tap(Key.A); // any aim key swaps the lines
        Assert.Equal(1, lesson.currStep);
        rig.Until(() => lesson.currStep == 2, 200, "second lines shown");
        Assert.Equal(Localization.Term("KeysAimUp"), lesson.text1.Text);
        Assert.Equal(Localization.Term("KeysLaunch").Replace("{[LAUNCH]}", "X"), lesson.text2.Text);
        // The key that swapped the lines was used up by the swap and must not start aiming as
        // well.
        Assert.False(frog.pointer!.ActiveSelf);

        // Too weak: the pointer only hides; the next press shows it again from where it was left.
        for (int i = 0; i < 8; i++) Tap(Key.Down);
        Assert.True(frog.pointer.ActiveSelf);
        Tap(Key.X);
        Assert.False(frog.pointer.ActiveSelf);
        Assert.Equal(2, lesson.currStep);
        Assert.True(gm.isTutorialPause);
        Assert.Equal(RigidbodyType2D.Static, frog.Body!.BodyType);

        // The power is kept after the weak release, so the Up taps have to win back what the eight
        // Down taps took. Enter then launches although X was bound, so both keys work.
        for (int i = 0; i < 8; i++) Tap(Key.Up);
        Tap(Key.Enter);
        Assert.False(lesson.SceneObject.ActiveSelf); // jumped: the page ended
        Assert.False(gm.isTutorialPause);
        Assert.True(frog.Body.Velocity.Y > 5f, $"velocity {frog.Body.Velocity}");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void AGameOverDuringTheLessonGivesTheUIInputBackAndClearsTheLesson()
    {
        using var rig = LessonShown();
        var gm = rig.GM;
        // No frame is stepped between the game over and the checks, so the whole clean-up has to
        // happen inside SetState.
        gm.SetState(PlayerState.GAMEOVER);
        Assert.False(gm.m_IsTutorialJumpRunning);
        Assert.True(UISystem.For(rig.Host).Dispatcher is { Enabled: true });
        Assert.False(gm.tutorialAnim!.ActiveSelf);
        Assert.Equal(0f, gm.tutorialUIMask!.canvasGroup!.Alpha);
        Assert.False(rig.Scene.FirstJump.SceneObject.ActiveSelf);
        Assert.False(gm.m_IsTutorialJumpPassed);

        rig.Until(() => gm.continueButton!.Interactable, 200, "continue offered");
        rig.Tap("Continue");
        // The state, the ready flag and the fader are all awaited, so that the drag below falls in
        // a stage that is open for play.
        rig.Until(() => gm._playerState == PlayerState.READY && gm.isReady && !rig.Scene.Fader.isPlaying, 200, "stage restarted");
        rig.Drag(Strong);
        Assert.True(gm.isTutorialPause); // not passed yet: the lesson comes again
        Assert.True(gm.m_IsTutorialJumpRunning);
    }

    /// <summary>
    /// Either condition is enough alone: stage 2 with the lesson not passed, or stage 1 with it
    /// passed.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void APlayerPastStageOneOrPastTheLessonIsNeverHeld(int stage, bool passed)
    {
        using var rig = new GameRig();
        rig.GM.currStage = stage;
        rig.GM.m_IsTutorialJumpPassed = passed;
        rig.PlayFromLobby();
        rig.Drag(Strong);
        Assert.Equal(PlayerState.PLAYING, rig.GM._playerState);
        Assert.False(rig.GM.isTutorialPause);
        Assert.True(rig.GM.IsFrogControllable());
        // The freeze comes with a delay after the launch, so the frog is checked again only after
        // 90 frames.
        rig.Step(90);
        Assert.False(rig.GM.m_IsTutorialJumpRunning);
        Assert.Equal(RigidbodyType2D.Dynamic, rig.Scene.Frog.Body!.BodyType);
        Assert.DoesNotContain(EventType_Halvex.TUTORIAL_2_IN_STAGE_1, SDKManager_Halvex.Instance!.SentEvents);
    }

    [Fact]
    public void TheJumpingBlockLessonStopsTimeUnderTheMaskUntilATouchAndAGameOverGivesTheInputBack()
    {
        using var rig = new GameRig();
        var gm = rig.GM;
        // Marking the jump lesson as passed keeps it from starting on the drag below and taking
        // the controls for itself.
        gm.m_IsTutorialJumpPassed = true;
        rig.PlayFromLobby();
        rig.Drag(Strong);
        gm.TutorialProcess(1, rig.Scene.Frog.Transform);
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        Assert.False(UISystem.For(rig.Host).Dispatcher is { Enabled: true });
        // The mask fades in although time stands still, and waiting alone does not end the lesson:
        // only the touch below does.
        rig.Step(40);
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        Assert.True(gm.tutorialUIMask!.isMasked);
        rig.Finger.Press(new Vector2(540, 900));
        rig.Step();
        rig.Finger.Release();
        // The mask fades away in half a second of real time; then time runs again and the controls answer.
        rig.Until(() => gm.tutorialUIMask.IsFadeInAvailable(), 60, "mask faded out");
        // No jumping block in this stage: the lesson ends at once, holding the controls for its last half second.
        rig.Until(() => !gm.m_IsTutorialBlockRunning, 40, "lesson over");
        Assert.True(UISystem.For(rig.Host).Dispatcher is { Enabled: true });
        Assert.Equal(1f, rig.Host.Time.TimeScale);

        // The lesson is started again and cut off before any frame runs, so the game over has to
        // give back the input and clear the mask by itself.
        gm.TutorialProcess(1, rig.Scene.Frog.Transform);
        gm.SetState(PlayerState.GAMEOVER);
        Assert.True(UISystem.For(rig.Host).Dispatcher is { Enabled: true });
        Assert.Equal(0f, gm.tutorialUIMask.canvasGroup!.Alpha);
    }
}
