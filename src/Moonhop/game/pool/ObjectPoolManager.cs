using System.Collections;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;

namespace Moonhop.Game.Pool;

/// <summary>
/// Keeps ready copies of effects and decorations that come and go many times per stage, handed out by kind name.
/// Copies are made ahead of use, one per frame, so that no frame pays for a burst of copies.
/// </summary>
public sealed class ObjectPoolManager : Component
{
    private static readonly HostStatic<ObjectPoolManager?> s_Instance = new();
    /// <summary>The registered manager.</summary>
    public static ObjectPoolManager? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

    /// <summary>One entry per kind, keyed by the template's name.</summary>
    public readonly Dictionary<string, ObjectPool> objectPoolList = new(StringComparer.Ordinal);

    /// <summary>The kinds to pool (scene data).</summary>
    public List<SceneObject> poolList = new();

    /// <summary>Warm-up copy count per entry of <see cref="poolList"/>; a missing entry or 0 means <see cref="defaultAmount"/>.</summary>
    public List<int> poolAmount = new();

    public int defaultAmount = 4;

    /// <summary>True once every kind has its warm-up copies (the start-up work is over).</summary>
    public bool IsWarm { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneObject.DontDestroyOnLoad();
    }

    protected override void Start() => RunRoutine(InitObjectPool());

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private IEnumerator InitObjectPool()
    {
        for (int i = 0; i < poolList.Count; i++)
        {
            var template = poolList[i];
            var folder = Host.CreateObject(template.Name, Transform);
            var pool = new ObjectPool(folder, template);
            // Registered before its first copy exists, so Get works during the warm-up.
            objectPoolList[template.Name] = pool;
            int amount = i < poolAmount.Count && poolAmount[i] != 0 ? poolAmount[i] : defaultAmount;
            for (int k = 0; k < amount; k++)
            {
                var copy = Host.Instantiate(template, folder.Transform);
                copy.SetActive(false);
                pool.unusedList.Add(copy);
                yield return WaitForEndOfFrame.Instance;
            }
            pool.maxAmount = amount;
        }
        IsWarm = true;
    }

    /// <summary>Hands out a shown copy of the kind <paramref name="name"/>, or null when no template has that name.</summary>
    public SceneObject? Get(string name)
    {
        if (!objectPoolList.TryGetValue(name, out var pool))
        {
            Host.Log.Once(Engine.Diagnostics.LogLevel.Warning, "pool:" + name, $"Object pool has no kind named '{name}'.");
            return null;
        }
        if (pool.unusedList.Count == 0)
        {
            var fresh = Host.Instantiate(pool.source, pool.folder.Transform);
            fresh.SetActive(true);
            return fresh;
        }
        var copy = pool.unusedList[0];
        pool.unusedList.RemoveAt(0);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Takes a copy back; the kind is found by the name of the copy's parent, so keep copies below their folder.</summary>
    public void Free(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        if (parent is null || !objectPoolList.TryGetValue(parent.SceneObject.Name, out var pool)) return;
        obj.SetActive(false);
        pool.unusedList.Add(obj);
    }

    /// <summary>The folder of the kind <paramref name="name"/>, or null.</summary>
    public Transform? GetFolder(string name) => objectPoolList.TryGetValue(name, out var pool) ? pool.folder.Transform : null;
}
