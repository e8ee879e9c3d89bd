namespace Moonhop.Engine.Storage;

/// <summary>The type of a stored preference; a key holds one type at a time.</summary>
public enum PreferenceKind
{
    /// <summary>No value under the key.</summary>
    None = 0,

    /// <summary>A 32-bit signed integer.</summary>
    Int = 1,

    /// <summary>A 32-bit float (any value, including infinities and NaN).</summary>
    Float = 2,

    /// <summary>A string.</summary>
    String = 3,
}
