namespace Moonhop.Engine.Scene;

/// <summary>
/// A scene loading in the background. It prepares over one frame and then holds at progress 0.9 until
/// <see cref="AllowSceneActivation"/> is set; on the next frame after that the scene replaces the active one.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>When false, the load holds at 0.9 without activating.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0 when queued, 0.9 when prepared, 1 when activated.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised once, right after the scene was activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
