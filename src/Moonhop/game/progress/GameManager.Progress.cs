using System.Collections;
using System.Globalization;
using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.World;

namespace Moonhop.Game;

// Stage progress and colours: the progress sampler, the lobby's stage gauge, the palettes, fish and bubbles.
public sealed partial class GameManager
{
    public readonly float SCROLL_DEST_POS_OFFSET_Y = 20f;
    public readonly float STAGE_PROGRESS_COMPLETE = 1f;
    public readonly float PROGRESS_MULTIPLIER = 0.111f;
    public readonly int BG_CHANGE_INTERVAL = 5;
    public readonly int BG_CHANGE_PERIOD = 12;
    public readonly int FISH_COUNT_MAX = 6;
    public readonly float DEST_POS_OFFSET = 4f;

    /// <summary>Extra sideways start offset of a fish: (−2.5, 0, 0) at every stage set-up, zero once a fish is made in flight.</summary>
    public Vector3 initPosHorizontalOffset = new(-2.5f, 0f, 0f);

    /// <summary>Height band above the view for fish starts, and how far a fish rises while it crosses (world units).</summary>
    public float initPosVerticalOffset = 20f;

    /// <summary>Palette index of the current stage, 0–11.</summary>
    public int bgIdx;

    /// <summary>Frog height ÷ goal-line height; not clamped, so it passes 1 once the frog is above the line.</summary>
    public float stageProgress;

    /// <summary>Camera travel ÷ <see cref="scrollDestPos_Y"/>, read by the background scroller.</summary>
    public float scrollProgress;

    /// <summary>Camera travel at which the background scroll is complete: goal-line y + 20.</summary>
    public float scrollDestPos_Y;

    /// <summary>Fish swimming now; a fish takes itself off when it leaves.</summary>
    public int fishCount;

    /// <summary>Half the view's height and width in world units, measured by <see cref="MeasureView"/>.</summary>
    public float screenHeightHalf, screenWidthHalf;

    // Scene references of this concern.
    public TextLabel? mainMenuStageText;
    public Image? mainMenuStageProgress;

    /// <summary>Sky gradient masks: entry 0 the upper mask, the others the lower ones. Their shared materials take the palette.</summary>
    public List<MeshRenderer> gradientMasks = new();

    /// <summary>Cloud layers beside <see cref="gradientMasks"/>: entry 0 the cloud bodies, the others the edges.</summary>
    public List<SpriteRenderer> clouds = new();

    /// <summary>Palette tables, one entry per palette; filled from the palettes file when the scene leaves them empty.</summary>
    public List<Color> bgColors = new(), gmColors_up = new(), gmColors_down = new(), cloudColors_body = new(), cloudColors_edge = new(), lotusColors = new();

    /// <summary>Per palette: upper mask height and vertical scale, lower masks' height and vertical scale.</summary>
    public List<Vector4> offsetPreset = new();

    /// <summary>The rising bubbles shown during a stage.</summary>
    public ParticleSystem? bubble;

    /// <summary>Object-pool entry names of the fish kinds.</summary>
    public List<string> fishNames = new();

    /// <summary>Fish handed out since the last reset (a fish that left may appear twice once it is handed out again).</summary>
    public readonly List<SceneObject> fishes = new(16);

    private readonly List<SkeletonSkin> _skinScratch = new(16);
    private Engine.Routines.Routine? _fishGenerator;

    public float StageProgress => stageProgress;
    public float ScrollProgress => scrollProgress;
    public int BGIdx => bgIdx;

    /// <summary>The goal line's node.</summary>
    public Transform? GoalLine => goalLine;

    /// <summary>Palette index of a stage: a new palette every five stages, twelve in turn.</summary>
    public int BgIndexOf(int stage) => ((stage - 1) / BG_CHANGE_INTERVAL) % BG_CHANGE_PERIOD;

    /// <summary>Takes the view's half height (the main camera's orthographic size) and half width (height × 0.5625).</summary>
    public void MeasureView()
    {
        screenHeightHalf = OrthographicCamera.Main?.OrthographicSize ?? Viewport.DesignHeight * 0.5f / Viewport.PixelsPerUnit;
        screenWidthHalf = screenHeightHalf * 0.5625f;
    }

    // ---- progress ----

    /// <summary>
    /// The progress sampler, 50 times per second of game time: the frog's height against the goal line (the in-game bar)
    /// and the camera's travel against the scroll's end. It ends one sample after the frog has passed the goal line.
    /// </summary>
    public IEnumerator ShowProgressBar()
    {
        float camInit = cam?.InitPos_Y ?? 0f;
        while (stageProgress <= STAGE_PROGRESS_COMPLETE)
        {
            float goalY = goalLine?.Position.Y ?? 0f;
            float frogY = frog?.Transform.Position.Y ?? 0f;
            stageProgress = goalY != 0f ? frogY / goalY : 0f;
            float camY = OrthographicCamera.Main?.Transform.Position.Y ?? camInit;
            scrollProgress = scrollDestPos_Y != 0f ? (camY - camInit) / scrollDestPos_Y : 0f;
            SetProgressFill(0, stageProgress);
            yield return WS;
        }
    }

    /// <summary>Writes the lobby's stage caption ("13/20") and gauge.</summary>
    public void UpdateCurrStageProgress()
    {
        var (caption, gauge) = MainMenuStageProgress(currStage);
        if (mainMenuStageText is not null) mainMenuStageText.Text = caption;
        if (mainMenuStageProgress is not null) mainMenuStageProgress.FillAmount = gauge;
    }

    /// <summary>The lobby's caption (the stage and the end of its block of ten) and gauge fill for stage <paramref name="s"/>.</summary>
    public (string caption, float gauge) MainMenuStageProgress(int s)
    {
        int end;
        float gauge;
        if (s <= 1)
        {
            end = s + 9;
            gauge = 0f;
        }
        else if (s <= 9)
        {
            end = (int)MathF.Ceiling(s * 0.1f) * 10;
            gauge = PROGRESS_MULTIPLIER * (s - 1);
        }
        else if (s % 10 != 0)
        {
            end = (int)MathF.Ceiling(s * 0.1f) * 10;
            gauge = (s % 10) * 0.1f;
        }
        else
        {
            end = s + 10;
            gauge = 0f;
        }
        return (s.ToString(CultureInfo.InvariantCulture) + "/" + end.ToString(CultureInfo.InvariantCulture), gauge);
    }

    // ---- colours ----

    /// <summary>Fills empty palette tables from the palettes file (once; a bad file gives the built-in palettes).</summary>
    public void LoadStageColors()
    {
        if (bgColors.Count > 0) return;
        var palettes = StagePalettes.Load(Path.Combine(Host.StreamingAssetsDirectory, StagePalettes.FileName), Host.Log);
        for (int i = 0; i < palettes.Count; i++)
        {
            var p = palettes[i];
            bgColors.Add(p.Background);
            gmColors_up.Add(p.MaskUp);
            gmColors_down.Add(p.MaskDown);
            cloudColors_body.Add(p.CloudBody);
            cloudColors_edge.Add(p.CloudEdge);
            lotusColors.Add(p.Plants);
            offsetPreset.Add(p.Offset);
        }
    }

    /// <summary>
    /// Applies palette <paramref name="idx"/>: sky masks (colour, height, vertical scale), clouds, the camera's background
    /// and the background plants. Shared materials change, so everything that uses them changes at once.
    /// </summary>
    public void SetStageColor(int idx)
    {
        LoadStageColors();
        if (idx < 0 || idx >= bgColors.Count || idx >= gmColors_up.Count || idx >= gmColors_down.Count || idx >= offsetPreset.Count
            || idx >= cloudColors_body.Count || idx >= cloudColors_edge.Count || idx >= lotusColors.Count)
        {
            Host.Log.Once(Engine.Diagnostics.LogLevel.Warning, "palette:" + idx, $"Stage palette {idx} is not in the colour tables.");
            return;
        }
        var preset = offsetPreset[idx];
        for (int j = 0; j < gradientMasks.Count; j++)
        {
            var mask = gradientMasks[j];
            bool upper = j == 0;
            var colour = upper ? gmColors_up[idx] : gmColors_down[idx];
            float h = upper ? preset.X : preset.Z;
            float v = upper ? preset.Y : preset.W;
            var t = mask.Transform;
            t.LocalPosition = new Vector3(0f, h, 0f);
            var s = t.LocalScale;
            t.LocalScale = new Vector3(s.X, v, s.Z);
            if (mask.SharedMaterial is { } m) m.Color = colour;
            if (j < clouds.Count && clouds[j].SharedMaterial is { } cm) cm.Color = upper ? cloudColors_body[idx] : cloudColors_edge[idx];
        }
        if (OrthographicCamera.Main is { } main) main.BackgroundColor = bgColors[idx].ToVector4();
        if (bgScroll is not null)
        {
            var layers = bgScroll.scrollObjectsByType;
            for (int i = 0; i < layers.Count; i++)
            {
                _skinScratch.Clear();
                layers[i].GetComponentsInChildren(_skinScratch, includeInactive: true);
                for (int k = 0; k < _skinScratch.Count; k++) _skinScratch[k].Tint = lotusColors[idx];
            }
            _skinScratch.Clear();
        }
    }

    // ---- fish ----

    /// <summary>True while the fish generator runs.</summary>
    public bool IsFishGeneratorRunning => _fishGenerator is { IsDone: false };

    /// <summary>Starts the fish generator unless it runs already (the scene keeps it started; every stage set-up stops it).</summary>
    public void StartFishGenerator()
    {
        if (IsFishGeneratorRunning || !IsActiveAndEnabled) return;
        _fishGenerator = StartRoutine(GenerateFish());
    }

    /// <summary>
    /// The fish generator: every half second of game time, while a stage is ready or running and fewer than six fish
    /// swim, one fish starts just outside a side of the view and swims across it.
    /// </summary>
    public IEnumerator GenerateFish()
    {
        if (screenHeightHalf <= 0f) MeasureView();
        while (true)
        {
            if (_playerState is PlayerState.READY or PlayerState.PLAYING && fishCount < FISH_COUNT_MAX) MakeFish();
            yield return WS_FISH_GEN;
        }
    }

    private void MakeFish()
    {
        if (fishNames.Count == 0) return;
        var rnd = Host.Random;
        int d = rnd.Range(0, 2) == 0 ? -1 : 1;
        float r;
        if (_playerState == PlayerState.PLAYING)
        {
            initPosHorizontalOffset = Vector3.Zero;
            // In flight a fish starts above the view, so none pops up inside it.
            r = rnd.Range(screenHeightHalf, screenHeightHalf + initPosVerticalOffset);
        }
        else
        {
            initPosHorizontalOffset = new Vector3(-2.5f, 0f, 0f);
            r = rnd.Range(0f, screenHeightHalf + initPosVerticalOffset);
        }
        float h = -initPosHorizontalOffset.X;
        var camPos = OrthographicCamera.Main?.Transform.Position ?? Vector3.Zero;
        var start = new Vector3(camPos.X - (screenWidthHalf + h) * d, camPos.Y + r, 0f);
        float endX = start.X + (screenWidthHalf + DEST_POS_OFFSET * 2.5f) * d;
        float endY = start.Y + initPosVerticalOffset;

        string name = fishNames[rnd.Range(0, fishNames.Count)];
        if (ObjectPoolManager.Instance?.Get(name) is not { } obj) return;
        obj.GetComponent<Fish>()?.StartMoving(d, start, endX, endY);
        fishes.Add(obj);
        fishCount += 1;
    }

    /// <summary>Takes every fish off the stage and back to the pool; the count is 0 afterwards.</summary>
    public void ResetFishes()
    {
        var pool = ObjectPoolManager.Instance;
        for (int i = 0; i < fishes.Count; i++)
        {
            var f = fishes[i];
            // Only fish still swimming are listed; one that left by itself is back in the pool already.
            if (f.IsDestroyed || !f.ActiveSelf) continue;
            pool?.Free(f);
            if (f.ActiveSelf) f.SetActive(false);
        }
        fishCount = 0;
        fishes.Clear();
    }

    /// <summary>Starts the bubbles unless they play, or stops them if they do.</summary>
    public void SetBubble(bool isOn)
    {
        if (bubble is null) return;
        if (isOn) { if (!bubble.IsPlaying) bubble.Play(); }
        else if (bubble.IsPlaying) bubble.Stop();
    }
}
