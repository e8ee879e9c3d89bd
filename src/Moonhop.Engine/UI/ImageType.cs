namespace Moonhop.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (see <see cref="Image.Border"/>).</summary>
    Sliced = 1,

    /// <summary>Only part of the image is drawn, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled = 2,
}
