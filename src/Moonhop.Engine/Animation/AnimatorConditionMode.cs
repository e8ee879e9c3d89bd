namespace Moonhop.Engine.Animation;

/// <summary>The test a transition condition applies to its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The trigger or bool is set.</summary>
    If,
    /// <summary>The bool is not set.</summary>
    IfNot,
    /// <summary>The float or int is greater than the threshold.</summary>
    Greater,
    /// <summary>The float or int is less than the threshold.</summary>
    Less,
    /// <summary>The int equals the threshold.</summary>
    Equals,
    /// <summary>The int differs from the threshold.</summary>
    NotEqual,
}
