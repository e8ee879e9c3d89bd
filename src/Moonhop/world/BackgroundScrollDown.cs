using System.Collections;
using System.Numerics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.State;

namespace Moonhop.World;

/// <summary>
/// The background behind the stage: three parallax layers that hang under the camera and slide down as the camera climbs
/// (farther layers less), one of three plant sceneries per stage, the cloud band low in the view and a far moon that sinks a
/// little with progress. After a clear the layers rise into place for the new stage. Scrolling runs on the physics tick.
/// </summary>
public sealed class BackgroundScrollDown : Component
{
    /// <summary>Number of parallax layers and of background kinds.</summary>
    public const int SCROLL_OBJECTS_COUNT = 3;

    /// <summary>The direction the layers slide in.</summary>
    public static readonly Vector3 VECTOR_DOWN = new(0f, -1f, 0f);

    /// <summary>The cloud band's local position in the lobby and in play.</summary>
    public static readonly Vector3 CLOUD_BODY_INIT_POS_MAIN = new(0f, -5.9f, 15f), CLOUD_BODY_INIT_POS_INGAME = new(0f, -3.9f, 15f);

    /// <summary>Where the layers start when they rise into place after a stage clear (local).</summary>
    public static readonly Vector3 BACKGROUND_ENDING_SCENE_INIT_POS = new(0f, -20f, 0f);

    /// <summary>The far moon's local position at progress 0 and at progress 1.</summary>
    public static readonly Vector3 MOON_INIT_POS = new(0f, 11f, 10f), MOON_DEST_POS = new(0f, 9.608f, 10f);

    /// <summary>Scrolling is active (the layers and the far moon follow the stage's scroll progress).</summary>
    public bool isOn;

    /// <summary>The last scroll progress read: 0 at stage start, 1 at the scroll's end (not clamped for the layers).</summary>
    public float progress;

    /// <summary>The node the layers hang under during play (the camera's).</summary>
    public Transform? initParent;

    /// <summary>The parallax layers, far to near.</summary>
    public List<Transform> scrollObjects = new(SCROLL_OBJECTS_COUNT);

    /// <summary>How far each layer slides down over the whole progress, in world units.</summary>
    public List<float> scrollOffsets = new(SCROLL_OBJECTS_COUNT);

    /// <summary>Two objects per background kind: indices 2k and 2k + 1 belong to kind k. The stage palette tints the plants among their children.</summary>
    public List<SceneObject> scrollObjectsByType = new(2 * SCROLL_OBJECTS_COUNT);

    /// <summary>The cloud band.</summary>
    public Transform? cloudBody;

    /// <summary>The far moon.</summary>
    public Transform? moon;

    private Engine.Routines.Routine? _showUp;

    // The palette tints the plants' skins; their drawn parts take the tint when it changes.
    private readonly List<SkeletonSkin> _plantSkins = new(32);
    private readonly List<Color> _appliedTints = new(32);
    private readonly List<SpriteRenderer> _tintScratch = new(32);

    /// <summary>The kind shown now (<see cref="ScrollObject.NONE"/> when all are hidden).</summary>
    public ScrollObject CurrentKind { get; private set; } = ScrollObject.NONE;

    /// <summary>True while the layers rise into place after a clear.</summary>
    public bool IsShowingUp => _showUp is { IsDone: false };

    protected override void Awake() => initParent ??= Transform;

    protected override void Start() => CollectPlants();

    /// <summary>Sets the background up for a new stage; <paramref name="isBackgroundShowUp"/>: the previous stage was cleared.</summary>
    public void Initialize(bool isBackgroundShowUp)
    {
        SetParent();
        progress = 0f;
        if (moon is not null) moon.LocalPosition = MOON_INIT_POS;
        if (_showUp is not null) StopRoutine(_showUp);
        _showUp = null;
        _showUpOffset = isBackgroundShowUp ? BACKGROUND_ENDING_SCENE_INIT_POS : Vector3.Zero;
        if (isBackgroundShowUp)
        {
            _showUp = StartRoutine(ShowUp());
            Toggle(true, (ScrollObject)Host.Random.Range(0, SCROLL_OBJECTS_COUNT));
        }
        else
        {
            for (int i = 0; i < scrollObjects.Count; i++) scrollObjects[i].LocalPosition = Vector3.Zero;
            int bg = GameManager.Instance?.BGIdx ?? 0;
            Toggle(true, (ScrollObject)(bg % SCROLL_OBJECTS_COUNT));
        }
    }

    private readonly List<Renderer> _moonParts = new();
    private readonly List<float> _moonAlphas = new();
    private Engine.Routines.Routine? _moonFade;

    /// <summary>
    /// Fades the far moon out (a clear: the moon that catches the frog takes the sky; <paramref name="fade"/> false: at
    /// once, the lobby, where the moon itself hangs in the sky) or shows it again at once (a new stage). Real time, so
    /// the ending slow motion does not hold it.
    /// </summary>
    public void ShowFarMoon(bool show, bool fade = true)
    {
        if (moon is null) return;
        if (_moonParts.Count == 0)
        {
            moon.SceneObject.GetComponentsInChildren(_moonParts, includeInactive: true);
            for (int i = 0; i < _moonParts.Count; i++) _moonAlphas.Add(_moonParts[i].Alpha);
        }
        if (_moonFade is not null) StopRoutine(_moonFade);
        _moonFade = null;
        if (show) SetFarMoonAlpha(1f);
        else if (fade && IsActiveAndEnabled) _moonFade = StartRoutine(FadeFarMoon());
        else SetFarMoonAlpha(0f);
    }

    private IEnumerator FadeFarMoon()
    {
        for (float u = 0f; u < 1f; u += Time.UnscaledDeltaSeconds / 0.5f)
        {
            SetFarMoonAlpha(1f - u);
            yield return null;
        }
        SetFarMoonAlpha(0f);
        _moonFade = null;
    }

    private void SetFarMoonAlpha(float k)
    {
        for (int i = 0; i < _moonParts.Count; i++) _moonParts[i].Alpha = _moonAlphas[i] * k;
    }

    /// <summary>Switches scrolling on or off and shows the objects of one kind; off or <see cref="ScrollObject.NONE"/> hides them all.</summary>
    public void Toggle(bool toggle, ScrollObject type)
    {
        isOn = toggle;
        ShowFarMoon(toggle, fade: false);
        bool show = toggle && type is >= ScrollObject.BG_PLANT_A and < ScrollObject.NONE;
        int k = show ? (int)type : -1;
        for (int i = 0; i < scrollObjectsByType.Count; i++) scrollObjectsByType[i].SetActive(i / 2 == k);
        CurrentKind = show ? type : ScrollObject.NONE;
        if (cloudBody is not null) cloudBody.LocalPosition = show ? CLOUD_BODY_INIT_POS_INGAME : CLOUD_BODY_INIT_POS_MAIN;
    }

    /// <summary>Hangs the layers under <see cref="initParent"/>, keeping their local positions.</summary>
    public void SetParent()
    {
        for (int i = 0; i < scrollObjects.Count; i++)
            if (scrollObjects[i].Parent != initParent) scrollObjects[i].SetParent(initParent, worldPositionStays: false);
    }

    /// <summary>Stops scrolling and detaches the layers; they stay where they are in the world (the stage-clear flight leaves them behind).</summary>
    public void ResetParent()
    {
        isOn = false;
        for (int i = 0; i < scrollObjects.Count; i++) scrollObjects[i].SetParent(null, worldPositionStays: true);
    }

    protected override void FixedUpdate()
    {
        if (!isOn) return;
        progress = GameManager.Instance?.ScrollProgress ?? 0f;
        int n = Math.Min(scrollObjects.Count, scrollOffsets.Count);
        // The show-up rise rides on top of the scroll; without it the scroll would put the layers in place at once.
        for (int i = 0; i < n; i++) scrollObjects[i].LocalPosition = VECTOR_DOWN * scrollOffsets[i] * progress + _showUpOffset;
        if (moon is not null) moon.LocalPosition = MOON_INIT_POS + (MOON_DEST_POS - MOON_INIT_POS) * Math.Clamp(progress, 0f, 1f);
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < _plantSkins.Count; i++)
        {
            var skin = _plantSkins[i];
            if (skin.Tint == _appliedTints[i]) continue;
            _appliedTints[i] = skin.Tint;
            _tintScratch.Clear();
            skin.SceneObject.GetComponentsInChildren(_tintScratch, includeInactive: true);
            for (int j = 0; j < _tintScratch.Count; j++) _tintScratch[j].Tint = skin.Tint;
        }
        _tintScratch.Clear();
    }

    /// <summary>The layers rise 20 units into place in one second of game time, easing in and out (smootherstep).</summary>
    private Vector3 _showUpOffset;

    private IEnumerator ShowUp()
    {
        float u = 0f;
        while (true)
        {
            u += Time.DeltaSeconds;
            float s = Math.Clamp(u, 0f, 1f);
            s = s * s * s * (s * (6f * s - 15f) + 10f);
            _showUpOffset = BACKGROUND_ENDING_SCENE_INIT_POS + (Vector3.Zero - BACKGROUND_ENDING_SCENE_INIT_POS) * s;
            int n = Math.Min(scrollObjects.Count, scrollOffsets.Count);
            for (int i = 0; i < n; i++) scrollObjects[i].LocalPosition = VECTOR_DOWN * scrollOffsets[i] * progress + _showUpOffset;
            if (u >= 1f) break;
            yield return null;
        }
        _showUpOffset = Vector3.Zero;
        _showUp = null;
    }

    /// <summary>Finds the plants' skins under the background kinds (again after the scene adds objects to them).</summary>
    public void CollectPlants()
    {
        _plantSkins.Clear();
        _appliedTints.Clear();
        for (int i = 0; i < scrollObjectsByType.Count; i++) scrollObjectsByType[i].GetComponentsInChildren(_plantSkins, includeInactive: true);
        for (int i = 0; i < _plantSkins.Count; i++) _appliedTints.Add(new Color(-1f, -1f, -1f, -1f));
    }
}
