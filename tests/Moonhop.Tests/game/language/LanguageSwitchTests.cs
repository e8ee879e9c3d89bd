using Moonhop.Engine.Scene;
using Moonhop.Engine.UI;
using Moonhop.Game.Language;

namespace Moonhop.Tests.Game;

public sealed class LanguageSwitchTests
{
    // Every label of every screen (shown or not) that shows a whole term's text in the language it was built in must show
    // that term's text in the next language once the language buttons switch: no label keeps a copy of the old text.
    [Theory]
    [InlineData(LANGUAGE_TYPE.ENGLISH, LANGUAGE_TYPE.GERMAN)]
    [InlineData(LANGUAGE_TYPE.FRENCH, LANGUAGE_TYPE.ENGLISH)]
    [InlineData(LANGUAGE_TYPE.JAPANESE, LANGUAGE_TYPE.ARABIC)]
    public void EveryTextOfEveryScreenFollowsALanguageChoice(LANGUAGE_TYPE builtIn, LANGUAGE_TYPE chosen)
    {
        using var rig = new Tests.Scene.GameRig(beforeScene: host =>
        {
            // As after the splash: the language is chosen before the game scene is built.
            host.Preferences.SetInt(LanguageDetection.USER_LANGUAGE, (int)builtIn);
            Localization.CurrentLanguage = builtIn.ToString();
        });
        Assert.Equal(builtIn.ToString(), Localization.CurrentLanguage);
        var from = Localization.Tables.TermsOf(builtIn.ToString());
        var to = Localization.Tables.TermsOf(chosen.ToString());
        // A text that stands for exactly one term (or for several that agree in the next language), and changes in it.
        var termOf = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (term, text) in from)
        {
            // The language buttons name each language in its own language, whatever the current one.
            if (term == "Language_name" || !to.TryGetValue(term, out var next)) continue;
            termOf[text] = termOf.TryGetValue(text, out var other) && (other is null || to[other] != next) ? null : term;
        }
        foreach (var (text, term) in termOf.ToList())
            if (term is not null && to[term] == text) termOf[text] = null;

        var labels = Labels(rig);
        var before = labels.Select(l => (Label: l, Text: l.Text)).Where(x => termOf.GetValueOrDefault(x.Text) is not null).ToList();
        Assert.True(before.Count > 60, $"only {before.Count} labels show a term");

        rig.GM.SelectLanguage((int)chosen);
        rig.Step(2);
        var stuck = before.Where(x => x.Label.Text != to[termOf[x.Text]!]).Select(x => $"{x.Label.Name}: '{x.Label.Text}'").ToList();
        Assert.True(stuck.Count == 0, $"{stuck.Count} texts kept {builtIn}: {string.Join("; ", stuck)}");
        // The stage captions are made in code from a term and a number.
        Assert.StartsWith(to["InGame_stage"], rig.GM.stageText!.Text, StringComparison.Ordinal);
    }

    private static List<TextLabel> Labels(Tests.Scene.GameRig rig)
    {
        var labels = new List<TextLabel>();
        var all = new List<TextLabel>();
        foreach (var scene in new[] { rig.Host.Scenes.ActiveScene, rig.Host.Scenes.PersistentScene })
            foreach (SceneObject root in scene.Roots)
            {
                all.Clear();
                root.GetComponentsInChildren(all, includeInactive: true);
                labels.AddRange(all);
            }
        return labels;
    }
}
