using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Look;

namespace Moonhop.Game.UI;

/// <summary>
/// The pages of the options window behind their tabs: one page shows at a time, its tab in the warm colours of a main
/// action and the others in the cool ones. Every tab stays a control the mouse, the keys and the pad reach, so the
/// focus can walk from a page's controls up to the tabs and across them.
/// </summary>
public sealed class OptionPages : Component
{
    /// <summary>The tabs, in the order of <see cref="pages"/>.</summary>
    public readonly List<Button> tabs = new();

    /// <summary>The pages' roots; the shown one is active, the others hidden.</summary>
    public readonly List<SceneObject> pages = new();

    /// <summary>The page shown now.</summary>
    public int Current { get; private set; }

    /// <summary>Shows page <paramref name="index"/> (out of range: nothing) and colours the tabs to match.</summary>
    public void Show(int index)
    {
        if ((uint)index >= (uint)pages.Count) return;
        Current = index;
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i].ActiveSelf != (i == index)) pages[i].SetActive(i == index);
            if (i < tabs.Count) Paint(tabs[i], i == index);
        }
    }

    protected override void Awake() => Show(Current);

    // A tab made by the screens' button builder: its face and the band of shine along its top.
    private static void Paint(Button tab, bool chosen)
    {
        if (tab.TargetGraphic is Image face) face.Color = (chosen ? Style.ButtonBottom : Style.SecondaryBottom).ToVector4();
        if (tab.SceneObject.Transform.Find("Shine")?.SceneObject.GetComponent<Image>() is { } shine)
            shine.Color = (chosen ? Style.ButtonTop : Style.SecondaryTop).WithAlpha(0.85f).ToVector4();
    }
}
