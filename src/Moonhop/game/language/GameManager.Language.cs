using System.Globalization;
using Moonhop.Engine.UI;
using Moonhop.Game.Audio;
using Moonhop.Game.Language;

namespace Moonhop.Game.State;

// The interface language: applied at creation from the stored choice (or the system's on a first run), changed by the
// language buttons of the options.
public sealed partial class GameManager
{
    public const string USER_LANGUAGE = LanguageDetection.USER_LANGUAGE;

    /// <summary>One button per language, in <see cref="LANGUAGE_TYPE"/> order.</summary>
    public List<Button> languageButtons = new();

    /// <summary>The skin screen's select caption, sized per language.</summary>
    public TextLabel? selectText;

    /// <summary>The system's language; tests set their own (null: the device's).</summary>
    public Func<CultureInfo>? deviceCulture;

    /// <summary>Applies the stored language, or detects and stores the system's on a first run.</summary>
    public void InitializeLanguage()
    {
        var (language, _) = LanguageDetection.Resolve(Host.Preferences, deviceCulture?.Invoke() ?? Host.Device.Culture);
        if (language == LANGUAGE_TYPE.NONE) return;
        Localization.CurrentLanguage = language.ToString();
        UpdateLanguageButtonState((int)language);
        ModifySkinSelectTextSize((int)language);
    }

    /// <summary>A language button: stores and applies language <paramref name="langIdx"/>.</summary>
    public void SelectLanguage(int langIdx)
    {
        if (langIdx < (int)LANGUAGE_TYPE.ENGLISH || langIdx >= (int)LANGUAGE_TYPE.NONE) return;
        Host.Preferences.SetInt(USER_LANGUAGE, langIdx);
        Host.Preferences.Save();
        PlaySoundVariant(SoundType.BUTTON_0, 2);
        Localization.CurrentLanguage = ((LANGUAGE_TYPE)langIdx).ToString();
        UpdateLanguageButtonState(langIdx);
        ModifySkinSelectTextSize(langIdx);
        UpdateCurrStageProgress();
    }

    /// <summary>Greys out the current language's button and enables every other.</summary>
    public void UpdateLanguageButtonState(int langIdx)
    {
        for (int i = 0; i < languageButtons.Count; i++) languageButtons[i].Interactable = i != langIdx;
    }

    /// <summary>Sizes the skin screen's select caption to fit the language's word.</summary>
    public void ModifySkinSelectTextSize(int langIdx)
    {
        if (selectText is not null) selectText.FontSize = SkinSelectTextSize((LANGUAGE_TYPE)langIdx);
    }

    /// <summary>Font size of the select caption in <paramref name="language"/>.</summary>
    public static float SkinSelectTextSize(LANGUAGE_TYPE language) => language switch
    {
        LANGUAGE_TYPE.SPANISH or LANGUAGE_TYPE.ITALIAN => 35f,
        LANGUAGE_TYPE.RUSSIAN => 45f,
        LANGUAGE_TYPE.FRENCH => 30f,
        _ => 50f,
    };
}
