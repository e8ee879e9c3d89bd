namespace Moonhop.Engine.Animation;

/// <summary>Which clock an animator plays on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: slows with slow motion and stops at time scale 0.</summary>
    Normal,
    /// <summary>Real time, unaffected by the time scale (menus shown while the game is paused).</summary>
    UnscaledTime,
}
