using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.World.Tutorial;

/// <summary>
/// The scene's tutorial pages by name: shows, ends and cancels them, and ends the pages waiting for an action when that
/// action is broadcast. One per scene, reached through <see cref="Instance"/>; the first one constructed is kept.
/// </summary>
public sealed class TutorialManager : Component
{
    private static readonly HostStatic<TutorialManager?> s_instance = new();
    private static TutorialManager? _instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The scene's manager, or null.</summary>
    public static TutorialManager? Instance => _instance;

    public readonly List<TutorialPageWithName> _tutorialPageEntries = new();
    private readonly Dictionary<string, TutorialPage> _tutorialPages = new(StringComparer.Ordinal);
    public readonly List<TutorialAwaitingAction> TutorialsAwaitingAction = new();
    private bool _isEnabled = true;

    public TutorialManager() => _instance ??= this;

    protected override void Awake()
    {
        if (_instance != this && _instance is { IsDestroyed: false, IsAttached: true })
        {
            SceneObject.Destroy();
            return;
        }
        _instance = this;
        RebuildPages();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Fills the name map from the entry list; the first entry of a name wins.</summary>
    public void RebuildPages()
    {
        _tutorialPages.Clear();
        for (int i = 0; i < _tutorialPageEntries.Count; i++)
        {
            var e = _tutorialPageEntries[i];
            if (e.TutorialPage is null) continue;
            _tutorialPages.TryAdd(e.Name, e.TutorialPage);
        }
    }

    public void ShowTutorial(string name)
    {
        if (_tutorialPages.TryGetValue(name, out var page)) page.Begin();
    }

    public void HideTutorial(string name)
    {
        if (_tutorialPages.TryGetValue(name, out var page)) page.End();
    }

    public void CancelTutorial(string name)
    {
        if (_tutorialPages.TryGetValue(name, out var page)) page.Cancel();
    }

    public void CancelAllTutorials()
    {
        foreach (var page in _tutorialPages.Values) page.Cancel();
    }

    /// <summary>Makes <paramref name="tutorialPage"/> wait for <paramref name="action"/>; a page has at most one record.</summary>
    public void AddAwaitingActionForTutorial(TutorialPage tutorialPage, string action)
    {
        bool found = false;
        for (int i = 0; i < TutorialsAwaitingAction.Count; i++)
        {
            if (TutorialsAwaitingAction[i].TutorialPage != tutorialPage) continue;
            TutorialsAwaitingAction[i].AwaitingAction = action;
            found = true;
        }
        if (!found) TutorialsAwaitingAction.Add(new TutorialAwaitingAction { AwaitingAction = action, TutorialPage = tutorialPage });
    }

    /// <summary>Ends every page waiting for exactly <paramref name="action"/>, in list order, and drops their records.</summary>
    public void BroadcastTutorialAction(string action)
    {
        // Ending a page may raise listeners that add records; walk a snapshot of the count and remove afterwards.
        int count = TutorialsAwaitingAction.Count;
        for (int i = 0; i < count && i < TutorialsAwaitingAction.Count; i++)
        {
            var r = TutorialsAwaitingAction[i];
            if (string.Equals(r.AwaitingAction, action, StringComparison.Ordinal)) r.TutorialPage?.End();
        }
        TutorialsAwaitingAction.RemoveAll(r => string.Equals(r.AwaitingAction, action, StringComparison.Ordinal));
    }

    public void EnableTutorialManager() => _isEnabled = true;

    public void DisableTutorialManager()
    {
        _isEnabled = false;
        CancelAllTutorials();
    }

    public bool IsTutorialManagerEnabled() => _isEnabled;

    public IReadOnlyDictionary<string, TutorialPage> GetTutorialPages() => _tutorialPages;

    /// <summary>Hides every page's object.</summary>
    public void DeactivateTutorialPages()
    {
        foreach (var page in _tutorialPages.Values) page.SceneObject.SetActive(false);
    }

    /// <summary>Fills the entry list from the pages among this object's children, hidden ones included; the first page of a name wins.</summary>
    public void FindTutorialPagesInChildren()
    {
        var found = new List<TutorialPage>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        _tutorialPageEntries.Clear();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var page in found)
        {
            if (seen.Add(page.Name)) _tutorialPageEntries.Add(new TutorialPageWithName { Name = page.Name, TutorialPage = page });
        }
        RebuildPages();
    }
}
