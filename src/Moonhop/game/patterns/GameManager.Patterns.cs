using System.Collections;
using System.Numerics;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Resources;
using Moonhop.Engine.Scene;
using Moonhop.Game.Patterns;
using Moonhop.Services;

namespace Moonhop.Game.State;

// Stage assembly from obstacle patterns: the packs, building a stage (drawn by StageDraw, placed from ParkedPatterns),
// rebuilding a saved stage, and clearing a finished one.
public sealed partial class GameManager
{
    /// <summary>Height between two slots of <see cref="patternLayout"/> in world units: slot i stands at y = i × 50.</summary>
    public const float PATTERN_SLOT_HEIGHT = 50f;

    /// <summary>Slots the stage scene creates: four patterns and the goal line above them.</summary>
    public const int PATTERN_SLOT_COUNT = 5;

    /// <summary>Pack of images shared by the patterns.</summary>
    public const string IMAGES_PACK = "assetbundle/images";

    /// <summary>Pack of materials shared by the patterns (the stage palette recolours them).</summary>
    public const string MATERIALS_PACK = "assetbundle/materials";

    /// <summary>Folder of the five pattern packs.</summary>
    public const string PATTERN_PACK_FOLDER = "assetbundle/pattern/";

    /// <summary>Template names by <see cref="PatternType"/> value: "{name}_{number}".</summary>
    public static readonly string[] PATTERN_PREFAB_NAME = { "Pattern_Easy", "Pattern_Normal", "Pattern_Hard", "Pattern_Fever", "Pattern_Start" };

    /// <summary>Pack names by <see cref="PatternType"/> value.</summary>
    public static readonly string[] PATTERN_PACK_NAME = { "easy", "normal", "hard", "fever", "start" };

    /// <summary>The composition table's stage bounds as the game ships them; <see cref="CHANGE_PATTERNS_THRESHOLD"/> starts as a copy.</summary>
    internal static readonly IReadOnlyList<int> SHIPPED_PATTERNS_THRESHOLD = new[] { 11, 16, 31, 41, 81, 121, 255 };

    public readonly int[] CHANGE_PATTERNS_THRESHOLD = SHIPPED_PATTERNS_THRESHOLD.ToArray();
    public readonly int PATTERN_TYPE_COUNT = 4;
    public readonly Vector3 INVERSED_SCALE_X = new(-1f, 1f, 1f);

    /// <summary>The slots of a stage, from the bottom up.</summary>
    public List<Transform> patternLayout = new();

    public List<SceneObject> patterns_easy = new();
    public List<SceneObject> patterns_normal = new();
    public List<SceneObject> patterns_hard = new();
    public List<SceneObject> patterns_fever = new();
    public List<SceneObject> patterns_start = new();

    /// <summary>Per drawn class: templates not drawn since the class was last refilled.</summary>
    public readonly Dictionary<PatternType, List<SceneObject>> unusedPatterns = new()
    {
        [PatternType.EASY] = new(), [PatternType.NORMAL] = new(), [PatternType.HARD] = new(), [PatternType.FEVER] = new(),
    };

    /// <summary>Records of a stage to rebuild from the save; empty otherwise.</summary>
    public List<PatternData>? m_CurrentPatternSet = new();

    /// <summary>The patterns placed for the current stage, in placing order.</summary>
    public readonly List<SceneObject> patterns_Instant = new();

    /// <summary>The loaded pattern packs by <see cref="PatternType"/> value; the start pack's slot empties when it is unloaded.</summary>
    public readonly ResourcePack?[] m_PatternAssetBundles = new ResourcePack?[5];

    // Copies of the templates waiting, inactive, to be placed again: one of each is made after the menu is up, so a stage
    // set-up resets copies instead of building new ones (which costs hundreds of kilobytes of garbage a stage).
    private ParkedPatterns? m_ParkedPatterns;
    private StageDraw? m_StageDraw;

    /// <summary>The inactive object that holds the parked copies (null before the packs load).</summary>
    public SceneObject? PatternParking => m_ParkedPatterns?.PatternParking;

    private bool m_PatternPacksLoaded;
    private readonly bool[] m_PatternPackTried = new bool[5];
    private bool m_SharedPacksLoaded;
    private readonly List<SceneObject> m_SelectedPatterns = new(4);
    private readonly List<PolygonCollider2D> m_TerrainScratch = new();

    /// <summary>World y of slot <paramref name="index"/> in the stage scene.</summary>
    public static float PatternSlotY(int index) => index * PATTERN_SLOT_HEIGHT;

    /// <summary>Creates the <see cref="PATTERN_SLOT_COUNT"/> slots under <paramref name="parent"/> and makes them the layout (scene set-up).</summary>
    public void CreatePatternLayout(Transform parent)
    {
        patternLayout.Clear();
        for (int i = 0; i < PATTERN_SLOT_COUNT; i++)
        {
            var slot = Host.CreateObject("PatternSlot_" + i, parent);
            slot.Transform.LocalPosition = new Vector3(0f, PatternSlotY(i), 0f);
            patternLayout.Add(slot.Transform);
        }
    }

    /// <summary>Loads the packs the patterns share (images and materials, which the stage colours recolour) at creation.</summary>
    private void LoadSharedPacks()
    {
        if (m_SharedPacksLoaded) return;
        m_SharedPacksLoaded = true;
        PatternTemplateDecoder.Register(Host.Packs);
        Host.Packs.Load(IMAGES_PACK);
        Host.Packs.Load(MATERIALS_PACK);
    }

    /// <summary>
    /// Loads every pattern pack not loaded yet, at once (a stage about to be built, tools and tests); a second call does
    /// nothing. Parked copies are made later, a frame at a time, by <see cref="PreparePatterns"/>.
    /// </summary>
    public void LoadAssetBundles()
    {
        if (m_PatternPacksLoaded) return;
        LoadSharedPacks();
        for (int type = 0; type < PATTERN_PACK_NAME.Length; type++) LoadPatternPack((PatternType)type);
        m_PatternPacksLoaded = true;
    }

    private void LoadPatternPack(PatternType type)
    {
        if (m_PatternPackTried[(int)type]) return;
        m_PatternPackTried[(int)type] = true;
        AddPatternsToList(PATTERN_PACK_FOLDER, type);
    }

    /// <summary>
    /// The stage's patterns are made ready after the main menu is on screen, spread over frames so none of them is long:
    /// one pattern pack a frame, then one parked copy (with its physics shapes) a frame, so the first placing of each
    /// pattern builds nothing. A stage set up before this is done loads the remaining packs at once, and places fresh
    /// copies of the templates not parked yet.
    /// </summary>
    private IEnumerator PreparePatterns()
    {
        for (int type = 0; type < PATTERN_PACK_NAME.Length; type++)
        {
            yield return null;
            LoadPatternPack((PatternType)type);
        }
        m_PatternPacksLoaded = true;
        for (int type = 0; type < PATTERN_PACK_NAME.Length; type++)
        {
            var list = PatternsOf((PatternType)type);
            for (int i = 0; i < list.Count; i++)
            {
                yield return null;
                // A list can shrink meanwhile (the start pack is unloaded after its stages).
                if (i >= list.Count) break;
                var template = list[i];
                if (!template.IsDestroyed && !Parked.HasCopyOf(template)) Parked.AddCopyOf(template);
            }
        }
        PatternsPrepared = true;
    }

    /// <summary>True once every pattern pack is loaded and each template has had its parked copy made.</summary>
    public bool PatternsPrepared { get; private set; }

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="slot"/>, as fresh as a new instantiation: a parked copy
    /// reset to the template when one is waiting, otherwise a new one.
    /// </summary>
    public SceneObject PlacePattern(SceneObject template, Transform? slot) => Parked.PlacePattern(template, slot);

    private ParkedPatterns Parked => m_ParkedPatterns ??= new ParkedPatterns(Host, Transform);

    private StageDraw Draw => m_StageDraw ??= new StageDraw(this);

    /// <summary>Loads one class's pack and appends its templates, in pack order, to the class list (and its pool).</summary>
    public void AddPatternsToList(string commonPath, PatternType type)
    {
        var list = PatternsOf(type);
        // A missing or damaged pack is logged once by the loader; the class keeps whatever the scene gave it.
        var pack = Host.Packs.Load(commonPath + PATTERN_PACK_NAME[(int)type]);
        m_PatternAssetBundles[(int)type] = pack;
        if (pack is null) return;
        pack.LoadAllAssets(list);
        if (type == PatternType.START) return;
        var pool = unusedPatterns[type];
        for (int i = 0; i < list.Count; i++) pool.Add(list[i]);
    }

    /// <summary>The template list of a class.</summary>
    public List<SceneObject> PatternsOf(PatternType type) => type switch
    {
        PatternType.EASY => patterns_easy,
        PatternType.NORMAL => patterns_normal,
        PatternType.HARD => patterns_hard,
        PatternType.FEVER => patterns_fever,
        PatternType.START => patterns_start,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such pattern class"),
    };

    /// <summary>Builds the current stage unless it is already built, and moves the goal line above its patterns.</summary>
    public void SetPatterns()
    {
        if (prevStage == currStage) return;
        LoadAssetBundles();
        prevStage = currStage;
        SDKManager_Halvex.Instance?.SendEvent(EventType_Halvex.STAGE);
        SetStageColor(bgIdx);

        if (m_CurrentPatternSet is { Count: > 0 } saved)
        {
            if (SavedSetIsPlaceable(saved))
            {
                for (int i = 0; i < saved.Count; i++)
                {
                    var record = saved[i];
                    var template = m_PatternAssetBundles[(int)record.patternType]!.GetAsset<SceneObject>(TemplateName(record.patternType, record.patternTypeSubIdx))!;
                    var copy = PlacePattern(template, patternLayout[record.patternLayoutIdx]);
                    if (record.isInversed) copy.Transform.LocalScale = INVERSED_SCALE_X;
                    copy.GetComponent<PatternGroup>()?.InitializeByLoadedData(record);
                    BuildBlocks(copy);
                    patterns_Instant.Add(copy);
                }
                PlaceGoalLine(currStage > TUTORIAL_STAGE_MAX ? saved.Count : 2);
                return;
            }
            // A record that names no template cannot be placed; a half-restored stage would be worse than a fresh one.
            saved.Clear();
        }

        if (currStage < CHANGE_PATTERNS_THRESHOLD[0])
        {
            if (currStage - 1 < patterns_start.Count && currStage >= 1)
            {
                var copy = PlacePattern(patterns_start[currStage - 1], SlotOrNull(0));
                if (copy.GetComponent<PatternGroup>()?._PatternData is { } data)
                {
                    data.patternLayoutIdx = 0;
                    data.isInversed = false;
                }
                patterns_Instant.Add(copy);
                BuildBlocks(copy);
            }
            else
            {
                Host.Log.Once(LogLevel.Error, "pattern-start:" + currStage, $"Stage {currStage} has no start pattern: the start pack holds {patterns_start.Count}.");
            }
            PlaceGoalLine(2);
            return;
        }

        var selected = m_SelectedPatterns;
        int fever = Draw.DrawTemplates(currStage, selected);

        int n = selected.Count;
        for (int i = 0; i < n; i++)
        {
            int j = Draw.NextIndex(selected, i, fever);
            var copy = PlacePattern(selected[j], SlotOrNull(i));
            var data = copy.GetComponent<PatternGroup>()?._PatternData;
            if (data is not null) data.patternLayoutIdx = i;
            if (Host.Random.Range(0, 2) == 0)
            {
                copy.Transform.LocalScale = INVERSED_SCALE_X;
                if (data is not null) data.isInversed = true;
            }
            BuildBlocks(copy);
            patterns_Instant.Add(copy);
            selected.RemoveAt(j);
        }
        PlaceGoalLine(n);
    }

    /// <summary>Draws one unused template of a class into <paramref name="selectedPatterns"/> and takes it out of the pool.</summary>
    public void SelectPattern(List<SceneObject> selectedPatterns, PatternType type) => Draw.SelectPattern(selectedPatterns, type);

    /// <summary>
    /// Takes the placed patterns away when the stage number changed (they wait, inactive, to be placed again); leaving
    /// stage 10 also unloads the start pack.
    /// </summary>
    public void ResetPatterns()
    {
        if (prevStage == currStage) return;
        for (int i = 0; i < patterns_Instant.Count; i++) Parked.TakeBack(patterns_Instant[i]);
        if (currStage > TUTORIAL_STAGE_MAX && m_PatternAssetBundles[(int)PatternType.START] is { } start)
        {
            Parked.DestroyParked(patterns_start);
            start.Unload(true);
            m_PatternAssetBundles[(int)PatternType.START] = null;
            // The templates are gone with their pack; stages 1 to 10 never come back.
            patterns_start.Clear();
        }
        patterns_Instant.Clear();
    }

    /// <summary>Rebuilds every terrain shape of a placed pattern, after its placement and mirroring.</summary>
    public void BuildBlocks(SceneObject scripts)
    {
        var list = m_TerrainScratch;
        scripts.GetComponentsInChildren(list, includeInactive: true);
        for (int i = 0; i < list.Count; i++) list[i].RebuildShape();
        list.Clear();
    }

    /// <summary>"Pattern_Hard_7" for (HARD, 7).</summary>
    public static string TemplateName(PatternType type, int number) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", PATTERN_PREFAB_NAME[(int)type], number);

    private bool SavedSetIsPlaceable(List<PatternData> saved)
    {
        for (int i = 0; i < saved.Count; i++)
        {
            var r = saved[i];
            string? fault = null;
            if (r is null) fault = "an empty record";
            else if ((int)r.patternType < 0 || (int)r.patternType >= m_PatternAssetBundles.Length) fault = $"the class {(int)r.patternType}";
            else if (m_PatternAssetBundles[(int)r.patternType] is not { } pack || !pack.Contains(TemplateName(r.patternType, r.patternTypeSubIdx)))
                fault = $"the template '{TemplateName(r.patternType, r.patternTypeSubIdx)}', which no loaded pack holds";
            else if (r.patternLayoutIdx < 0 || r.patternLayoutIdx >= patternLayout.Count) fault = $"slot {r.patternLayoutIdx}, which the stage does not have";
            if (fault is null) continue;
            Host.Log.Warn($"The saved patterns of stage {currStage} are dropped: record {i} names {fault}; the stage is drawn fresh.");
            return false;
        }
        return true;
    }

    private Transform? SlotOrNull(int i) => i < patternLayout.Count ? patternLayout[i] : null;

    private void PlaceGoalLine(int slot)
    {
        if (goalLine is null) return;
        if (slot < patternLayout.Count) goalLine.Position = patternLayout[slot].Position;
        else Host.Log.Once(LogLevel.Error, "pattern-goal:" + slot, $"The goal line needs slot {slot}; the stage has {patternLayout.Count} slots.");
    }
}
