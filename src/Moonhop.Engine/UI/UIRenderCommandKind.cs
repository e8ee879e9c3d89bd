namespace Moonhop.Engine.UI;

/// <summary>What one entry of a <see cref="UIRenderList"/> stands for.</summary>
public enum UIRenderCommandKind
{
    /// <summary>A canvas starts; its graphics follow.</summary>
    BeginCanvas = 0,

    /// <summary>The canvas ends.</summary>
    EndCanvas = 1,

    /// <summary>One graphic.</summary>
    Graphic = 2,

    /// <summary>A mask starts clipping to <see cref="UIRenderCommand.Clip"/>.</summary>
    PushClip = 3,

    /// <summary>The innermost mask ends.</summary>
    PopClip = 4,
}
