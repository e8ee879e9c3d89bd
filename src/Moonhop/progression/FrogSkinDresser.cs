using System.Globalization;
using Moonhop.Engine.Scene;
using Moonhop.World;

namespace Moonhop.Progression;

/// <summary>
/// Dresses the frog's figure in the skin that the frog's <see cref="SkeletonSkin"/> names ("frog_07", "frog_105"):
/// the figure is rebuilt in that skin's look whenever the name changes.
/// </summary>
public sealed class FrogSkinDresser : Component
{
    /// <summary>The frog's skin name; set by the scene builder.</summary>
    public SkeletonSkin? skeleton;

    /// <summary>The figure drawn for the frog; set by the scene builder.</summary>
    public SkinFigure? figure;

    private Action<string>? _onChanged;

    /// <summary>Called after the figure was rebuilt in a new look (its parts are new objects).</summary>
    public Action? Dressed;

    protected override void OnEnable()
    {
        if (skeleton is null) return;
        skeleton.SkinChanged += _onChanged ??= OnSkinChanged;
        OnSkinChanged(skeleton.SkinName);
    }

    protected override void OnDisable()
    {
        if (skeleton is not null && _onChanged is not null) skeleton.SkinChanged -= _onChanged;
    }

    /// <summary>The skin index a skin name stands for, or −1 for a name of another form.</summary>
    public static int SkinIdxOf(string name) =>
        name.StartsWith("frog_", StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int idx) ? idx : -1;

    private void OnSkinChanged(string name)
    {
        int idx = SkinIdxOf(name);
        if (figure is null || idx < 0 || idx == figure.SkinIdx && figure.Body is not null) return;
        figure.Dress(idx, SkinCatalogue.For(Host).LookOf(idx));
        Dressed?.Invoke();
    }
}
