using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>Base of the UI components: gives them their object's rectangle (added when missing) and the host's UI system.</summary>
public abstract class UIBehaviour : Component
{
    private RectTransform? _rect;

    /// <summary>The rectangle of this object; one is added the first time it is asked for when the object has none.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect is { IsDestroyed: false } r && r.IsAttached && r.SceneObject == SceneObject) return r;
            _rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The UI system of this component's host.</summary>
    public UISystem UI => UISystem.For(Host);

    protected override void Awake() => _ = RectTransform;
}
