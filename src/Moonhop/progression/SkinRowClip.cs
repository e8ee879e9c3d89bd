using Moonhop.Engine.Device;
using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;

namespace Moonhop.Progression;

/// <summary>
/// Hides the screen-pass drawings of skin cards that reach outside the row's window: the interface mask clips the
/// cards' rectangles but not the figures drawn for them, which would otherwise spill over the window's edges and bars.
/// </summary>
public sealed class SkinRowClip : Component
{
    private readonly List<(RectTransform Card, SceneObject Drawing)> _drawings = new();

    /// <summary>The row's window.</summary>
    public RectTransform? viewport;

    /// <summary>Number of drawings watched.</summary>
    public int Count => _drawings.Count;

    /// <summary>Watches <paramref name="drawing"/>, shown only while <paramref name="card"/> lies inside the window.</summary>
    public void Add(RectTransform card, SceneObject drawing) => _drawings.Add((card, drawing));

    protected override void LateUpdate()
    {
        if (viewport is null) return;
        PixelRect view = viewport.GetWorldRect();
        for (int i = 0; i < _drawings.Count; i++)
        {
            var (card, d) = _drawings[i];
            bool visible = false;
            if (card.SceneObject.ActiveInHierarchy)
            {
                PixelRect r = card.GetWorldRect();
                visible = r.X >= view.X - 1f && r.XMax <= view.XMax + 1f;
            }
            if (d.ActiveSelf != visible) d.SetActive(visible);
        }
    }
}
