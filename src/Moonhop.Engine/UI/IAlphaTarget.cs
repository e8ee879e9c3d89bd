namespace Moonhop.Engine.UI;

/// <summary>Something whose opacity a fade can drive: a canvas group, a graphic. Alpha is 0 (invisible) to 1 (opaque).</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity from 0 to 1; writes take effect in the next draw.</summary>
    float Alpha { get; set; }
}
