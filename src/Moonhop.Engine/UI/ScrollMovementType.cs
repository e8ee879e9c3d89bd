namespace Moonhop.Engine.UI;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum ScrollMovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted = 0,

    /// <summary>The content can be pulled past an edge with growing resistance and springs back when released.</summary>
    Elastic = 1,

    /// <summary>The content stops at the edges.</summary>
    Clamped = 2,
}
