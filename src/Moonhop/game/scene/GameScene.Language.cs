using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Game.Language;
using static Moonhop.Game.Scene.UIKit;

namespace Moonhop.Game.Scene;

// The language screen of the options: one button per language, each labelled in its own language (so a player who
// cannot read the current one still finds theirs) and drawn with that language's font, in two columns; the current
// language's button is greyed out.
public sealed partial class GameScene
{
    private void BuildLanguage(Transform screen)
    {
        var panel = Window(_host, screen, "LanguagePanel", Terms.Menu_language, new Vector2(900f, 1400f), out _);
        const int rows = 7;
        var size = new Vector2(380f, 118f);
        for (int i = 0; i < (int)LANGUAGE_TYPE.NONE; i++)
        {
            var language = (LANGUAGE_TYPE)i;
            int idx = i;
            var pos = new Vector2(i < rows ? -205f : 205f, 390f - (i % rows) * 140f);
            var button = ValueButton(_host, panel.Transform, "Language_" + language, "", Centre, pos, size,
                () => Manager.SelectLanguage(idx), primary: false);
            var caption = button.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<Engine.UI.TextLabel>()!;
            caption.ShowName(OwnName(language));
            // Each name is drawn with its own language's font, whichever font the interface has now.
            caption.Font = InterfaceFonts.FileFor(language);
            Manager.languageButtons.Add(Named("Language_" + language, button));
        }
        Named("LanguageClose", Button(_host, panel.Transform, "Close", Terms.Common_close, Bottom, new Vector2(0f, 110f), new Vector2(440f, 130f),
            () => { Manager.PlayButtonSound(true); Manager.CancelUI(); }, primary: false));
        Manager.UpdateLanguageButtonState(Localization.Tables.CurrentLanguageIndex);
    }

    /// <summary>The name of <paramref name="language"/> in that language.</summary>
    private static string OwnName(LANGUAGE_TYPE language) =>
        Localization.Tables.TermsOf(language.ToString()).TryGetValue(Terms.Language_name.Key, out var name) ? name : language.ToString();
}
