namespace Moonhop.Game.Language;

/// <summary>The interface languages; the term tables are named after these values ("ENGLISH.json", "S_CHINESE.json").</summary>
public enum LANGUAGE_TYPE
{
    ENGLISH = 0,
    SPANISH = 1,
    RUSSIAN = 2,
    KOREAN = 3,
    JAPANESE = 4,
    FRENCH = 5,
    PORTUGUESE = 6,
    GERMAN = 7,
    ITALIAN = 8,
    HINDI = 9,
    ARABIC = 10,
    TURKISH = 11,
    S_CHINESE = 12,
    T_CHINESE = 13,
    NONE = 14,
}
