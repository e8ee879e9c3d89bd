/*
 * Keeps the terms that the code can name and the terms of the shipped English table the same set.
 * Named builds the code's side, by reflection over the TermKey fields of Terms and by calling its
 * methods over skins, achievements, months and missions, and the table's keys form the other side.
 * A term must therefore be added or removed in both places at once.
 */
using System.Reflection;
using Moonhop.Game.Language;
using Moonhop.Progression;
using Moonhop.Progression.Missions;
using Moonhop.Services;

namespace Moonhop.Tests.Game;

public sealed class TermsTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", Localization.FOLDER);

    /// <summary>Every term the code can name: the fields, and the families over the game's data.</summary>
    private static HashSet<string> Named()
    {
        // Only public static fields of type TermKey are found; a term exposed in another way has
        // to be added through the loops below.
        var keys = typeof(Terms).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(TermKey))
            .Select(f => ((TermKey)f.GetValue(null)!).Key)
            .ToHashSet(StringComparer.Ordinal);
        var catalogue = SkinCatalogue.TryLoad(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", SkinCatalogue.FILE_NAME), out _)!;
        foreach (var skin in catalogue.Skins) keys.Add(Terms.SkinName(skin.skinIdx).Key);
        foreach (var a in AchievementInfo.All)
        {
            keys.Add(Terms.AchievementTitle(a).Key);
            keys.Add(Terms.AchievementDescription(a).Key);
        }
        for (int m = 1; m <= 12; m++) keys.Add(Terms.Month(m).Key);
        foreach (var kind in Enum.GetValues<DailyMission>())
        {
            // A mission may have no name or no info term; the null is skipped and asks nothing of
            // the table.
            if (Terms.Mission(kind) is { } name) keys.Add(name.Key);
            if (Terms.MissionInfo(kind) is { } info) keys.Add(info.Key);
        }
        return keys;
    }

    [Fact]
    public void TheCodesTermsAndTheEnglishTableAreTheSameList()
    {
        var english = new TermTables(Shipped, _ => { }).TermsOf(TermTables.FALLBACK_LANGUAGE).Keys.ToHashSet(StringComparer.Ordinal);
        var named = Named();
        // A floor against reflection or game data yielding too little, with a clearer message than
        // a long list of unnamed terms.
        Assert.True(named.Count > 150, $"only {named.Count} terms named");
        var unknown = named.Except(english).Order().ToList();
        var unnamed = english.Except(named).Order().ToList();
        Assert.True(unknown.Count == 0, "the code names terms the table lacks: " + string.Join(", ", unknown));
        Assert.True(unnamed.Count == 0, "the table has terms the code cannot name: " + string.Join(", ", unnamed));
    }

    [Fact]
    public void EveryFieldIsNamedAfterItsTerm()
    {
        // Two fields with swapped keys would leave the set of terms unchanged and pass the test
        // above; comparing each field's name with its key catches that.
        foreach (var f in typeof(Terms).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(TermKey)))
            Assert.Equal(f.Name, ((TermKey)f.GetValue(null)!).Key);
    }
}
