/*
 * Checks the translation tables, one JSON file per language, and the lookup over them. Some tests
 * read the shipped tables, others write small ones to a temporary directory to provoke missing
 * terms, unknown languages and an oversized file, and one follows a label in a built scene.
 * English is the reference: the other tables must hold exactly its terms, and a lookup that finds
 * nothing in the current language falls back to it. TermTables reports problems through the
 * delegate given to its constructor, which the tests collect and count or ignore.
 */
using System.Text.RegularExpressions;
using Moonhop.Game.Language;
using Moonhop.Game.Save;
using Moonhop.Game.State;

namespace Moonhop.Tests.Game;

public sealed class TermTableTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", Localization.FOLDER);

    /// <summary>
    /// Matches a parameter such as {[VALUE]}. Only capitals and underscores count, so a name with a
    /// digit or a small letter would escape the comparison of parameters.
    /// </summary>
    private static readonly Regex Parameter = new(@"\{\[[A-Z_]+\]\}", RegexOptions.CultureInvariant);

    /// <summary>
    /// Gives one case per enum value below NONE, so a language added before NONE is tested without
    /// touching this file. The enum name is also the table's name.
    /// </summary>
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        for (int i = 0; i < (int)LANGUAGE_TYPE.NONE; i++) data.Add(((LANGUAGE_TYPE)i).ToString());
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTermIsTranslatedWithItsParametersAndNothingElse(string language)
    {
        var lines = new List<string>();
        var tables = new TermTables(Shipped, lines.Add);
        var english = tables.TermsOf(TermTables.FALLBACK_LANGUAGE);
        var table = tables.TermsOf(language);
        // An English table that loaded empty would let the comparisons below pass without
        // comparing anything; this floor prevents that.
        Assert.True(english.Count > 90, $"English has {english.Count} terms");
        // A blank text counts as missing, because the lookup treats an empty translation as none
        // and would show English.
        var missing = english.Keys.Where(t => !table.ContainsKey(t) || string.IsNullOrWhiteSpace(table[t])).ToList();
        var extra = table.Keys.Where(t => !english.ContainsKey(t)).ToList();
        Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}");
        Assert.True(extra.Count == 0, $"{language} has unknown terms: {string.Join(", ", extra)}");
        foreach (var (term, text) in english)
        {
            // Both lists are sorted, so a translation may put its parameters in another order.
            // Repeats still count: a text that uses {[VALUE]} twice needs it twice in the
            // translation. Indexing the table by term cannot fail here, since missing terms have
            // already failed the test.
            var wanted = Parameter.Matches(text).Select(m => m.Value).Order();
            Assert.True(wanted.SequenceEqual(Parameter.Matches(table[term]).Select(m => m.Value).Order()), $"{language} {term}: parameters differ");
        }
        Assert.Empty(lines);
    }

    [Fact]
    public void TheEnglishTableHasTheAchievementsOwnTexts()
    {
        var english = new TermTables(Shipped, _ => { }).TermsOf(TermTables.FALLBACK_LANGUAGE);
        // These texts exist twice, on the achievement and in the English table, and changing only
        // one of them fails here.
        foreach (var a in Moonhop.Services.AchievementInfo.All)
        {
            Assert.Equal(a.Title, english[a.TitleTerm]);
            Assert.Equal(a.Description, english[a.DescriptionTerm]);
        }
        Assert.Equal(SaveNoticeTerms.CLOUD_SAVE_DAMAGED_EN, english[SaveNoticeTerms.CLOUD_SAVE_DAMAGED.Key]);
    }

    [Fact]
    public void EveryLanguageNamesItselfDifferently()
    {
        var tables = new TermTables(Shipped, _ => { });
        // Takes each table's own name for its language. A table copied from another language with
        // the name left in makes the distinct count smaller than the full one.
        var names = Enumerable.Range(0, (int)LANGUAGE_TYPE.NONE).Select(i => tables.TermsOf(((LANGUAGE_TYPE)i).ToString())["Language_name"]).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void AMissingTermShowsEnglishWithOneLogLineAndAnUnknownLanguageChangesNothing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "i20-terms-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "ENGLISH.json"), """{ "Play": "Play", "New": "New term", "Hi": "Hi {[NAME]}" }""");
            // Against the English table, this one lacks "New", has an empty "Hi" and adds "Hi2",
            // which English does not know.
            File.WriteAllText(Path.Combine(dir, "FRENCH.json"), """{ "Play": "Jouer", "Hi": "", "Hi2": "x" }""");
            var lines = new List<string>();
            var tables = new TermTables(dir, lines.Add);
            // The version is remembered instead of being pinned to a number, since it only has to
            // grow when the language changes.
            int version = tables.Version;

            tables.SetLanguage("FRENCH");
            Assert.True(tables.Version > version);
            Assert.True(tables.TryTranslate("Play", out var play));
            Assert.Equal("Jouer", play);
            // The same missing term is looked up three times, but may be logged only once for this
            // language.
            for (int i = 0; i < 3; i++)
            {
                Assert.True(tables.TryTranslate("New", out var fallback));
                Assert.Equal("New term", fallback);
            }
            Assert.Single(lines, l => l.Contains("'New'") && l.Contains("FRENCH"));
            // An empty translation is no translation.
            Assert.True(tables.TryTranslate("Hi", out var hi));
            Assert.Equal("Hi {[NAME]}", hi);
            // A term in neither the French nor the English table has nothing to fall back to, so
            // the lookup reports failure.
            Assert.False(tables.TryTranslate("Nowhere", out _));

            lines.Clear();
            // An unknown name, the enum's end marker and a name in the wrong case are each refused
            // with one log line, which makes three, and French stays current. Language names are
            // thus case-sensitive.
            tables.SetLanguage("KLINGON");
            tables.SetLanguage("NONE");
            tables.SetLanguage("french");
            Assert.Equal("FRENCH", tables.CurrentLanguage);
            Assert.Equal(3, lines.Count);

            // A language without a table shows English, saying so once for the table.
            lines.Clear();
            tables.SetLanguage("GERMAN");
            Assert.True(tables.TryTranslate("Play", out var german));
            Assert.Equal("Play", german);
            Assert.Contains(lines, l => l.Contains("GERMAN.json"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TermsWithParametersAndLabelsFollowTheLanguage()
    {
        using var rig = new Tests.Scene.GameRig();
        // The label is fetched once, before the language changes, so the German text below shows
        // that an existing label updates itself.
        var stage = rig.Scene.Buttons["Play"].SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<Moonhop.Engine.UI.TextLabel>()!;
        Assert.Equal("Play", stage.Text);
        rig.GM.SelectLanguage((int)LANGUAGE_TYPE.GERMAN);
        Assert.Equal("Spielen", stage.Text);
        // A parameter can be a translated term itself: Month_3 gives "März", which then fills
        // VALUE in the outer text.
        Assert.Equal("Erhältlich im März", Localization.Term("LOCKED_SKIN", "VALUE", Localization.Term("Month_3")));
        Assert.Equal("LEVEL 7", Localization.Term(Terms.InGame_stageNumber, "VALUE", GameManager.StageNumber(7)));
    }

    [Fact]
    public void ATableOverTheCapIsNotReadAndItsLanguageShowsEnglish()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moonhop-terms-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "ENGLISH.json"), """{ "Play": "Play" }""");
            // A valid table padded past the cap: one long text after another.
            using (var w = new StreamWriter(Path.Combine(dir, "FRENCH.json")))
            {
                w.Write("{ \"Play\": \"Jouer\"");
                // The stream's position counts only the bytes the writer has flushed, so it trails
                // what was written and the file ends above the cap, never below it. The numbered
                // keys keep the entries distinct and the JSON valid, which leaves size as the only
                // reason to refuse the table.
                for (int i = 0; w.BaseStream.Position <= TermTables.MaxTableBytes; i++) w.Write($", \"T{i}\": \"{new string('x', 1000)}\"");
                w.Write(" }");
            }
            var lines = new List<string>();
            var tables = new TermTables(dir, lines.Add);
            tables.SetLanguage("FRENCH");

            Assert.True(tables.TryTranslate("Play", out string text));
            Assert.Equal("Play", text);
            // The cap appears here as a literal number, so changing MaxTableBytes means changing
            // this text too. Assert.Single returns the one matching line and also proves the
            // refusal was logged once.
            Assert.Contains("more than the 1048576 allowed", Assert.Single(lines, l => l.Contains("FRENCH.json", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
