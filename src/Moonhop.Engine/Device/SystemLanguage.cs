namespace Moonhop.Engine.Device;

/// <summary>The device's interface language, as the game's first-run language choice needs it.</summary>
public enum SystemLanguage
{
    /// <summary>A language without its own value here (or none, as with the invariant culture).</summary>
    Unknown = 0,
    /// <summary>English.</summary>
    English,
    /// <summary>Spanish.</summary>
    Spanish,
    /// <summary>Russian.</summary>
    Russian,
    /// <summary>Korean.</summary>
    Korean,
    /// <summary>Japanese.</summary>
    Japanese,
    /// <summary>French.</summary>
    French,
    /// <summary>Portuguese.</summary>
    Portuguese,
    /// <summary>German.</summary>
    German,
    /// <summary>Italian.</summary>
    Italian,
    /// <summary>Hindi.</summary>
    Hindi,
    /// <summary>Arabic.</summary>
    Arabic,
    /// <summary>Turkish.</summary>
    Turkish,

    /// <summary>Chinese without a known script or region.</summary>
    Chinese,
    /// <summary>Chinese in simplified script.</summary>
    ChineseSimplified,
    /// <summary>Chinese in traditional script.</summary>
    ChineseTraditional,
    /// <summary>Dutch.</summary>
    Dutch,
    /// <summary>Polish.</summary>
    Polish,
    /// <summary>Swedish.</summary>
    Swedish,
    /// <summary>Thai.</summary>
    Thai,
    /// <summary>Vietnamese.</summary>
    Vietnamese,
    /// <summary>Indonesian.</summary>
    Indonesian,
    /// <summary>Ukrainian.</summary>
    Ukrainian,
}
