namespace Moonhop.Engine.Device;

/// <summary>The device's interface language, as the game's first-run language choice needs it.</summary>
public enum SystemLanguage
{
    /// <summary>A language without its own value here (or none, as with the invariant culture).</summary>
    Unknown = 0,
    English,
    Spanish,
    Russian,
    Korean,
    Japanese,
    French,
    Portuguese,
    German,
    Italian,
    Hindi,
    Arabic,
    Turkish,

    /// <summary>Chinese without a known script or region.</summary>
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Dutch,
    Polish,
    Swedish,
    Thai,
    Vietnamese,
    Indonesian,
    Ukrainian,
}
