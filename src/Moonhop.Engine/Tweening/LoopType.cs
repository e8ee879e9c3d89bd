namespace Moonhop.Engine.Tweening;

/// <summary>How a tween with more than one loop plays its later loops.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Back and forth: odd loops play from the end back to the start, with the ease mirrored.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the previous one ended, adding the same change again (a sequence restarts instead).</summary>
    Incremental,
}
