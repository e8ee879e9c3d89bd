using System.Collections;
using System.Numerics;
using Moonhop.Game.Audio;
using Moonhop.Game.Options;
using Moonhop.Game.Patterns;
using Moonhop.Progression.Missions;
using Moonhop.Services;
using Moonhop.World;
using Pelgro;

namespace Moonhop.Game.State;

public sealed partial class GameManager
{
    /// <summary>Enters a play state and performs its entry steps. Values outside 0–5 are only stored.</summary>
    public void SetState(PlayerState state)
    {
        switch (state)
        {
            case PlayerState.PAUSING: EnterPausing(); return;
            case PlayerState.PLAYING: EnterPlaying(); return;
        }
        _playerState = state;
        switch (state)
        {
            case PlayerState.READY: EnterReady(); break;
            case PlayerState.GAMEOVER: EnterGameOver(); break;
            case PlayerState.STAGECLEAR: EnterStageClear(); break;
            case PlayerState.DEFAULT: EnterDefault(); break;
        }
    }

    /// <summary><see cref="SetState"/> for 0 ≤ <paramref name="i"/> ≤ 5; any other value is ignored.</summary>
    public void SetStateByIdx(int i)
    {
        if (i < 0 || i > 5) return;
        SetState((PlayerState)i);
    }

    private void EnterPausing()
    {
        prevState = _playerState;
        _playerState = PlayerState.PAUSING;
        isPaused = true;
        ShowUI(UIState.PAUSE);
        frog?.StoreCurrVelocity();
        isSlowMotion = false;
        Time.TimeScale = ZERO_SCALE_FACTOR;
        Checkpoint(wait: true);
    }

    private void EnterPlaying()
    {
        if (_playerState == PlayerState.DEFAULT)
        {
            ShowUI(UIState.MAINMENU);
            return;
        }
        _playerState = PlayerState.PLAYING;
        if (currStage == 1)
        {
            bool lesson = IsTutorialJumpDue();
            isTutorialPause = lesson;
            if (lesson && !m_IsTutorialJumpRunning)
            {
                RunRoutine(TutorialJump());
                SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.TUTORIAL_1_IN_STAGE_1);
            }
        }
        else
        {
            isTutorialPause = false;
        }
        ShowUI(UIState.INGAME);

        if (!isRestartFromDeathPoint)
        {
            if (isLaunched)
            {
                isPaused = false;
                RunRoutine(Restore());
                frog?.ResetFiring();
            }
            // A first launch: FrogFirstFire carries on.
            return;
        }

        isGameOver = false;
        ghost?.ResumeAttempt();
        ResetDieParticle();
        if (frog is not null)
        {
            frog.SceneObject.SetActive(true);
            frog.TogglePointer(true);
            frog.RestartFrogInDeathPoint();
        }
        // The aiming slow motion's values without its flag: the frog floats slowly until the next touch ends.
        SetTimeScale(SLOW_MOTION_FACTOR, SLOW_MOTION_FACTOR * FIXED_TIME_OFFSET);
        isRestartFromDeathPoint = false;
        GameOverUIInitialize();
    }

    private void EnterReady()
    {
        playObj?.SetActive(true);
        bgIdx = BgIndexOf(currStage);
        moon?.ResetParentOfMoon();
        scrollProgress = 0;
        if (isStageClear)
        {
            toggle?.Activate(true, StartingPointAnimation.TRANSITION_FROM_UP_TO_DOWN);
            bgScroll?.Initialize(true);
        }
        else
        {
            toggle?.Activate(true, StartingPointAnimation.SCALE_DOWN);
            moon?.PlayAnim(MoonAnimation.EGG_IDLE);
            bgScroll?.Initialize(false);
        }
        if (frog is not null)
        {
            frog.SceneObject.SetActive(true);
            frog.ToggleFrogAppearance(true);
        }
        InitializeSettings();
        ShowUI(UIState.INGAME);
        SetPatterns();
        ghost?.PrepareAttempt(currStage, ghost.LayoutOf(this));
        scrollDestPos_Y = (goalLine?.Position.Y ?? 0f) + SCROLL_DEST_POS_OFFSET_Y;
        if (ExternalFunctions.Instance is { } ext && ext.CheckNetworkState() && !ext.IsInterstitialLoaded())
            ext.LoadInterstitial();
    }

    private void EnterGameOver()
    {
        if (isGameOver) return;
        isGameOver = true;
        isReady = false;
        isSlowMotion = false;
        SetPauseButtonInteractable(false);
        SetTimeScale(ORIGIN_SCALE_FACTOR, FIXED_TIME_OFFSET);
        ghost?.EndAttempt(cleared: false);
        if (dieParticle is not null && frog is not null)
        {
            // The death shows where the frog died, or at the edge of the view when it fell out of it: the frog is
            // brought back to that edge to show its death face, the burst plays there and the view shakes.
            var at = DeathPointInView(frog.Transform.Position);
            if (at != frog.Transform.Position) frog.Transform.Position = at;
            dieParticle.Transform.Position = at;
            dieParticle.SetActive(true);
        }
        // A player who asked for less motion sees the death without the shake and the flash.
        if (!ViewOptions.For(Host).ReducedMotion)
        {
            cam?.SceneObject.GetComponent<CameraShake>()?.Shake();
            deathFlash?.Flash();
        }
        SetProgressFill(1, stageProgress);
        SetProgressText(GameOverPercentText(stageProgress));
        SetGameOverStageText(GameOverStageText(currStage));
        StopAllRoutines();
        ShowUI(UIState.GAMEOVER);
        PlaySound(SoundType.GAME_OVER);
        frog?.Die();
    }

    /// <summary>The flash over the view at the moment of a death (null: none).</summary>
    public UI.ScreenFlash? deathFlash;

    /// <summary>World units kept between a death shown at the view's edge and that edge.</summary>
    public float DEATH_EDGE_MARGIN = 0.7f;

    /// <summary><paramref name="p"/> moved inside the view (by <see cref="DEATH_EDGE_MARGIN"/>) when it lies outside.</summary>
    public Vector3 DeathPointInView(Vector3 p)
    {
        var view = Engine.Camera.OrthographicCamera.Main;
        if (view is null) return p;
        var c = view.Transform.Position;
        float hh = view.OrthographicSize - DEATH_EDGE_MARGIN, hw = view.HalfWidth - DEATH_EDGE_MARGIN;
        if (hh <= 0f || hw <= 0f) return p;
        return new Vector3(Math.Clamp(p.X, c.X - hw, c.X + hw), Math.Clamp(p.Y, c.Y - hh, c.Y + hh), p.Z);
    }

    private void EnterStageClear()
    {
        isTutorialPause = false;
        ghost?.EndAttempt(cleared: true);
        var tracker = AchievementTracker.Instance;
        tracker?.UpdateAchievement_Stage(currStage);
        tracker?.UpdateAchievement_Hardcore(currStage, frog?.HitCount ?? 0);
        currStage += 1;
        // The jewels' save and the clear's follow each other: the clear's record (the new stage, no patterns) is the
        // one written, once.
        using (HoldSaves())
        {
            GetJewel(REWARD_JEWEL_STAGECLEAR);
            m_CurrentPatternSet?.Clear();
            ResetPatterns();
            SavePlayerData();
        }
        SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.FINISH_STAGE);
        frog?.TogglePointer(false);
        StageClearProcess();
        bgScroll?.ShowFarMoon(false);
        ShowUI(UIState.STAGECLEAR);
        PlaySoundVariant(SoundType.GAME_CLEAR_0, 2);
        toggle?.Activate(true, StartingPointAnimation.SCALE_UP);
        DailyMissionManager.Instance?.UpdateProgress(DailyMission.CLEAR, 1);
    }

    private void EnterDefault()
    {
        InitializeSettings();
        isTutorialPause = false;
        playObj?.SetActive(false);
        ShowUI(UIState.MAINMENU);
        bgScroll?.Toggle(false, ScrollObject.NONE);
        moon?.ResetParentOfMoon();
        moon?.PlayAnim(MoonAnimation.MOON_LOBBY_IDLE);
    }

    /// <summary>Resets the per-stage state (at every stage set-up and in the lobby). <see cref="isReady"/> is not touched.</summary>
    public void InitializeSettings()
    {
        isStageClear = isRestartFromDeathPoint = isGameOver = isPaused = isSlowMotion = isLaunched = false;
        fishCount = 0;
        SetTimeScale(ORIGIN_SCALE_FACTOR, FIXED_TIME_OFFSET);
        initPosHorizontalOffset = new Vector3(-2.5f, 0f, 0f);
        stageProgress = 0;
        SetProgressFill(0, 0);
        SetProgressFill(1, 0);
        SetProgressText(string.Empty);
        UpdateCurrStageProgress();
        SetStageText(currStage);
        scrollDestPos_Y = 0;
        prevState = PlayerState.NONE;
        cam?.Initialize();
        frog?.Initialize();
        ResetFishes();
        ResetPatterns();
        SetBubble(true);
        ResetDieParticle();
        GameOverUIInitialize();
        StopAllRoutines();
    }

    /// <summary>Shows or hides the in-game world.</summary>
    public void SetInGameObjs(bool isOn) => playObj?.SetActive(isOn);

    /// <summary>Called by the frog on the first accepted launch of a stage.</summary>
    public void FrogFirstFire()
    {
        SetState(PlayerState.PLAYING);
        RunRoutine(ShowProgressBar());
        ghost?.BeginAttempt();
        isLaunched = true;
        SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.START_STAGE);
        if (CrossPlatformManager.Instance is { } platform) platform.bSkipAd = false;
    }

    /// <summary>Asked by the frog every frame: may the player steer now?</summary>
    public bool IsFrogControllable()
    {
        if (isPaused || isStageClear || isGameOver || !isReady) return false;
        return !isTutorialPause;
    }

    /// <summary>The stage number as the stage captions write it.</summary>
    public static string StageNumber(int stage) => stage.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The game-over stage caption: the stage and the end of its block of ten ("7/10", "11/20").</summary>
    public static string GameOverStageText(int stage)
    {
        float end = MathF.Ceiling(stage * 0.1f) * 10f;
        return stage.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + ((int)end).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The game-over progress caption: a whole percentage ("26%").</summary>
    public static string GameOverPercentText(float progress) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:##0}%", progress * 100f);

    private IEnumerator Restore()
    {
        yield return null;
        frog?.RestoreVelocity();
    }
}
