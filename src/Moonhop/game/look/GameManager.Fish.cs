using System.Collections;
using System.Numerics;
using Moonhop.Engine.Camera;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Pool;
using Moonhop.World;

namespace Moonhop.Game.State;

// Fish and bubbles: the fish generator that sends fish across the view during a stage, and the rising bubbles.
public sealed partial class GameManager
{
    public readonly int FISH_COUNT_MAX = 6;
    public readonly float DEST_POS_OFFSET = 4f;

    /// <summary>Extra sideways start offset of a fish: (−2.5, 0, 0) at every stage set-up, zero once a fish is made in flight.</summary>
    public Vector3 initPosHorizontalOffset = new(-2.5f, 0f, 0f);

    /// <summary>Height band above the view for fish starts, and how far a fish rises while it crosses (world units).</summary>
    public float initPosVerticalOffset = 20f;

    /// <summary>Fish swimming now; a fish takes itself off when it leaves.</summary>
    public int fishCount;

    /// <summary>Half the view's height and width in world units, measured by <see cref="MeasureView"/>.</summary>
    public float screenHeightHalf, screenWidthHalf;

    /// <summary>The rising bubbles shown during a stage.</summary>
    public ParticleSystem? bubble;

    /// <summary>Object-pool entry names of the fish kinds.</summary>
    public List<string> fishNames = new();

    /// <summary>Fish handed out since the last reset (a fish that left may appear twice once it is handed out again).</summary>
    public readonly List<SceneObject> fishes = new(16);

    private Engine.Routines.Routine? _fishGenerator;

    /// <summary>Takes the view's half height (the main camera's orthographic size) and half width (height × 0.5625).</summary>
    public void MeasureView()
    {
        screenHeightHalf = OrthographicCamera.Main?.OrthographicSize ?? Viewport.DesignHeight * 0.5f / Viewport.PixelsPerUnit;
        screenWidthHalf = screenHeightHalf * 0.5625f;
    }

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
