namespace Moonhop.Engine.Rendering;

/// <summary>Which pass draws a renderer.</summary>
public enum RenderSpace
{
    /// <summary>The world pass, through the main camera, in world units.</summary>
    World,
    /// <summary>The screen pass, over everything, in screen pixels with the origin at the bottom left.</summary>
    Screen,
}
