namespace Moonhop.Engine.Animation;

/// <summary>Kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A number, e.g. a speed multiplier.</summary>
    Float,
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>On or off until changed.</summary>
    Bool,
    /// <summary>A bool that stays set until a transition uses it or it is reset.</summary>
    Trigger,
}
