/*
 * Checks how the interface language is chosen, stored and shown. The culture table exercises
 * LanguageDetection.FromCulture alone, the stored-language cases run
 * GameManager.InitializeLanguage on a controller fixture, the first-start test calls
 * LanguageDetection.Resolve on a bare preference store, and the last test taps through the options
 * of a built scene. A language is stored as the integer value of LANGUAGE_TYPE, and the language
 * buttons are indexed by the same number, so reordering the enum would change what stored choices
 * mean.
 */
using System.Globalization;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;
using Moonhop.Game.State;

namespace Moonhop.Tests.Game;

public sealed class LanguageTests
{
    /// <summary>
    /// For Chinese the script or region decides, and a bare "zh" goes to the traditional form. The
    /// other languages ignore the region, so fr-CA and fr-FR give the same result. A culture
    /// without a mapping gives English; ar-EG is one of these although LANGUAGE_TYPE has ARABIC,
    /// which the stored-language cases reach only through a stored 10.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans", LANGUAGE_TYPE.S_CHINESE)]
    [InlineData("zh-CN", LANGUAGE_TYPE.S_CHINESE)]
    [InlineData("zh-SG", LANGUAGE_TYPE.S_CHINESE)]
    [InlineData("zh-Hant", LANGUAGE_TYPE.T_CHINESE)]
    [InlineData("zh-TW", LANGUAGE_TYPE.T_CHINESE)]
    [InlineData("zh-HK", LANGUAGE_TYPE.T_CHINESE)]
    [InlineData("zh", LANGUAGE_TYPE.T_CHINESE)]
    [InlineData("fr-FR", LANGUAGE_TYPE.FRENCH)]
    [InlineData("fr-CA", LANGUAGE_TYPE.FRENCH)]
    [InlineData("de-AT", LANGUAGE_TYPE.GERMAN)]
    [InlineData("it-IT", LANGUAGE_TYPE.ITALIAN)]
    [InlineData("ja-JP", LANGUAGE_TYPE.JAPANESE)]
    [InlineData("ko-KR", LANGUAGE_TYPE.KOREAN)]
    [InlineData("pt-BR", LANGUAGE_TYPE.PORTUGUESE)]
    [InlineData("pt-PT", LANGUAGE_TYPE.PORTUGUESE)]
    [InlineData("ru-RU", LANGUAGE_TYPE.RUSSIAN)]
    [InlineData("es-MX", LANGUAGE_TYPE.SPANISH)]
    [InlineData("hi-IN", LANGUAGE_TYPE.HINDI)]
    [InlineData("hi", LANGUAGE_TYPE.HINDI)]
    [InlineData("ar-EG", LANGUAGE_TYPE.ENGLISH)]
    [InlineData("tr-TR", LANGUAGE_TYPE.ENGLISH)]
    [InlineData("en-GB", LANGUAGE_TYPE.ENGLISH)]
    [InlineData("nl-NL", LANGUAGE_TYPE.ENGLISH)]
    [InlineData("", LANGUAGE_TYPE.ENGLISH)]
    public void TheSystemLanguagePicksTheInterfaceLanguage(string culture, LANGUAGE_TYPE expected) =>
        Assert.Equal(expected, LanguageDetection.FromCulture(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// A null row stores nothing. 3, 0 and 10 are languages and win over the culture; 14, 99 and -1
    /// are not, so the culture decides and the result replaces the bad value in the store.
    /// </summary>
    [Theory]
    [InlineData(null, "fr-FR", LANGUAGE_TYPE.FRENCH, true)]
    [InlineData(3, "fr-FR", LANGUAGE_TYPE.KOREAN, false)]
    [InlineData(0, "ja-JP", LANGUAGE_TYPE.ENGLISH, false)]
    [InlineData(10, "en-US", LANGUAGE_TYPE.ARABIC, false)]
    [InlineData(14, "de-DE", LANGUAGE_TYPE.GERMAN, true)]
    [InlineData(99, "tr-TR", LANGUAGE_TYPE.ENGLISH, true)]
    [InlineData(-1, "zh-Hans", LANGUAGE_TYPE.S_CHINESE, true)]
    public void TheStoredLanguageWinsAndANonLanguageIsDetectedAgain(int? stored, string culture, LANGUAGE_TYPE expected, bool detected)
    {
        using var f = new ControllerFixture();
        var prefs = f.Host.Preferences;
        // The controller's creation has detected this machine's language already: start from the case's store.
        prefs.DeleteKey(LanguageDetection.USER_LANGUAGE);
        // Saving the deletion takes the language detected at creation out of the file too, so the
        // value read back at the end must come from this case's own detection.
        prefs.Save();
        if (stored is { } s) prefs.SetInt(LanguageDetection.USER_LANGUAGE, s);
        f.GM.selectText = f.Host.CreateObject("Select").AddComponent<TextLabel>();
        // One button per language, added in enum order, because the greyed button is found by the
        // language's number.
        for (int i = 0; i < (int)LANGUAGE_TYPE.NONE; i++) f.GM.languageButtons.Add(f.Host.CreateObject("L" + i).AddComponent<Button>());
        // Replacing the culture source keeps the result independent of the machine that runs the
        // test.
        f.GM.deviceCulture = () => CultureInfo.GetCultureInfo(culture);

        f.GM.InitializeLanguage();

        Assert.Equal(expected.ToString(), Localization.CurrentLanguage);
        Assert.Equal((int)expected, prefs.GetInt(LanguageDetection.USER_LANGUAGE));
        Assert.Equal(GameManager.SkinSelectTextSize(expected), f.GM.selectText.FontSize);
        // Collects the indexes of all greyed buttons, so it fails both when the current language's
        // button stays active and when a second one is greyed.
        Assert.Equal([(int)expected], Enumerable.Range(0, 14).Where(i => !f.GM.languageButtons[i].Interactable));
        // A detection is stored; the next checkpoint (the end of a frame outside flight) writes it to the file.
        f.GM.Checkpoint(wait: true);
        // A second store opened on the same directory sees only what reached the file, not what
        // the first store holds in memory.
        if (detected) Assert.Equal((int)expected, new Moonhop.Engine.Storage.PreferenceStore(f.DataDir).GetInt(LanguageDetection.USER_LANGUAGE));
    }

    [Fact]
    public void AFirstStartWritesThePreferencesOnceAndALaterStartNever()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moonhop-lang-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Every attempt to write the file fails at its first step, so the faults count the writes.
            var writes = new Moonhop.Engine.Storage.FileFaults { FailAt = Moonhop.Engine.Storage.AtomicWriteStep.CreateTemporary };
            var prefs = new Moonhop.Engine.Storage.PreferenceStore(dir, faults: writes);
            // Resolve returns the language and whether it had to be detected. Nothing is stored
            // yet, so the culture gives German and one write is attempted.
            Assert.Equal((LANGUAGE_TYPE.GERMAN, true), LanguageDetection.Resolve(prefs, CultureInfo.GetCultureInfo("de-DE")));
            Assert.Equal(1, writes.InjectedCount);
            // The culture now says French, yet the German kept in memory wins even though its
            // write failed. The count staying at 1 shows that reading a stored language writes
            // nothing.
            Assert.Equal((LANGUAGE_TYPE.GERMAN, false), LanguageDetection.Resolve(prefs, CultureInfo.GetCultureInfo("fr-FR")));
            Assert.Equal(1, writes.InjectedCount);
        }
        finally
        {
            // With the write failing at its first step the directory may not exist, and deleting a
            // missing one would throw.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The stored-language cases compare the label with SkinSelectTextSize itself, so the actual
    /// sizes are pinned only here.
    /// </summary>
    [Theory]
    [InlineData(LANGUAGE_TYPE.SPANISH, 35f)]
    [InlineData(LANGUAGE_TYPE.ITALIAN, 35f)]
    [InlineData(LANGUAGE_TYPE.RUSSIAN, 45f)]
    [InlineData(LANGUAGE_TYPE.FRENCH, 30f)]
    [InlineData(LANGUAGE_TYPE.ENGLISH, 50f)]
    [InlineData(LANGUAGE_TYPE.S_CHINESE, 50f)]
    [InlineData(LANGUAGE_TYPE.ARABIC, 50f)]
    public void TheSelectCaptionIsSizedPerLanguage(LANGUAGE_TYPE language, float size) =>
        Assert.Equal(size, GameManager.SkinSelectTextSize(language));

    [Fact]
    public void ChoosingFrenchInTheOptionsStoresItGreysItsButtonAndRenamesTheScreens()
    {
        using var rig = new Tests.Scene.GameRig();
        rig.Tap("Options");
        rig.Step(30);
        rig.Tap("Language");
        rig.Step(30);
        // The starting point: English is current and its button greyed. The loop below then shows
        // that choosing French frees it again.
        Assert.False(rig.Scene.Buttons["Language_ENGLISH"].Interactable);
        rig.Tap("Language_FRENCH");
        rig.Step(2);

        // 5 is the number of FRENCH in LANGUAGE_TYPE, and therefore also the index of its button
        // in the loop below.
        Assert.Equal(5, rig.Host.Preferences.GetInt(LanguageDetection.USER_LANGUAGE));
        Assert.Equal("FRENCH", Localization.CurrentLanguage);
        for (int i = 0; i < 14; i++) Assert.Equal(i != 5, rig.GM.languageButtons[i].Interactable);
        // Each button names its language in that language, whatever the current one.
        Assert.Equal("Français", Caption(rig.Scene.Buttons["Language_FRENCH"]).Text);
        Assert.Equal("日本語", Caption(rig.Scene.Buttons["Language_JAPANESE"]).Text);
        // …and with that language's font, which has its letters (the glyph checks cover every language's own name).
        for (int i = 0; i < 14; i++)
            Assert.Equal(InterfaceFonts.FileFor((LANGUAGE_TYPE)i), Caption(rig.GM.languageButtons[i]).Font);
        Assert.Equal("Fermer", Caption(rig.Scene.Buttons["LanguageClose"]).Text);
    }

    /// <summary>
    /// The text sits on a child object named "Caption"; a button without that child, or without a
    /// label on it, fails the calling test with a null reference.
    /// </summary>
    private static TextLabel Caption(Button b) => b.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!;
}
