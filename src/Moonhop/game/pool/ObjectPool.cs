using Moonhop.Engine.Scene;

namespace Moonhop.Game.Pool;

/// <summary>One kind of pooled object: its folder under the pool manager, its template and its free copies.</summary>
public sealed class ObjectPool
{
    public ObjectPool(SceneObject folder, SceneObject source)
    {
        this.folder = folder;
        this.source = source;
    }

    /// <summary>Child of the manager named like the template; every copy of the kind lives below it.</summary>
    public SceneObject folder;

    /// <summary>Template the copies are made from.</summary>
    public SceneObject source;

    /// <summary>Copies made during warm-up (recorded only; the pool grows without limit).</summary>
    public int maxAmount;

    /// <summary>Hidden copies ready to be handed out, oldest first.</summary>
    public readonly List<SceneObject> unusedList = new();
}
