/*
 * Feeds JSON values of the wrong kind to the readers of the game's data files and checks how each
 * one recovers. Cases crosses the templates in Fields with Kinds and leaves out the pairs a field
 * may rightly have. For each pair the theory calls Read, which writes the file into a temporary
 * folder, opens it with the class that owns it, and reports whether defaults came out and whether
 * the file was moved away. The theory then checks those two answers and the single log line that
 * names the file.
 */
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Resources;
using Moonhop.Engine.Storage;
using Moonhop.Game.Language;
using Moonhop.Game.Save;
using Moonhop.Game.State;
using Moonhop.Platform;

namespace Moonhop.Tests.Game;

/// <summary>
/// Every JSON data file the game reads, each field fed every kind of value it does not take: the file reads as
/// damaged, never as an exception; one log line names it; the game goes on with its defaults; and a file the game
/// writes itself is set aside (a hand-written settings file is only ignored, a shipped one is left where it is).
/// </summary>
public sealed class DataFileWrongKindTests : IDisposable
{
    /// <summary>
    /// JSON source text, put into a template as it stands, so the string kind carries its own
    /// quotes. The Right lists are compared with these texts character by character and must spell
    /// them the same way.
    /// </summary>
    private static readonly string[] Kinds = ["\"x\"", "5", "-1", "true", "null", "[]", "{}"];

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each gets its own folder, and a
    /// file set aside by one case can't be counted in another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "moonhop-kinds-" + Guid.NewGuid().ToString("N"));

    public DataFileWrongKindTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A file, a template with @ where the value goes, and the kinds that value may rightly have.
    private static readonly (string File, string Template, string[] Right)[] Fields =
    [
        ("prefs", """{ "format": @, "version": 1, "entries": [] }""", ["\"x\""]),
        ("prefs", """{ "format": "moonhop-preferences", "version": @, "entries": [] }""", []),
        ("prefs", """{ "format": "moonhop-preferences", "version": 1, "entries": @ }""", ["[]"]),
        ("prefs", """{ "format": "moonhop-preferences", "version": 1, "entries": [ @ ] }""", []),
        ("prefs", """{ "format": "moonhop-preferences", "version": 1, "entries": [ { "key": @, "int": 1 } ] }""", ["\"x\"", "[]"]),
        ("prefs", """{ "format": "moonhop-preferences", "version": 1, "entries": [ { "key": "k", "int": @ } ] }""", ["5", "-1"]),
        ("prefs", """{ "format": "moonhop-preferences", "version": 1, "entries": [ { "key": "k", "float": @ } ] }""", ["5", "-1"]),
        ("prefs", """{ "format": "moonhop-preferences", "version": 1, "entries": [ { "key": "k", "string": @ } ] }""", ["\"x\"", "[]"]),
        ("settings", """{ "timeUrl": @ }""", ["\"x\"", "null"]),
        ("settings", """{ "cloudDir": @ }""", ["\"x\"", "null"]),
        ("settings", """{ "prefsSecret": @ }""", ["\"x\"", "null"]),
        ("settings", """{ "adFillRate": @ }""", []),
        ("settings", """{ "rewardedSeconds": @ }""", ["5"]),
        ("settings", """{ "purchasesFail": @ }""", ["true"]),
        ("settings", """{ "signIn": @ }""", []),
        ("settings", """@""", ["{}"]),
        ("events", """{ "stage": @ }""", ["5"]),
        ("events", """@""", ["{}"]),
        ("achievements", """{ "BIG_EARNER": { "steps": @ } }""", ["5"]),
        ("achievements", """{ "BIG_EARNER": @ }""", []),
        ("achievements", """{ "BIG_EARNER": { "steps": 5, "unlocked": @ } }""", []),
        ("achievements", """@""", ["{}"]),
        ("cloud meta", """{ "time": @, "length": LEN, "sha256": "SHA" }""", []),
        // A length of the right kind that does not match is the record's damage, not the metadata's.
        ("cloud meta", """{ "length": @, "sha256": "SHA" }""", ["5"]),
        ("cloud meta", """{ "length": LEN, "sha256": @ }""", []),
        ("cloud meta", """{ "length": LEN, "sha256": "SHA", "computer": @ }""", ["\"x\""]),
        ("cloud meta", """{ "length": LEN, "sha256": "SHA", "previous": @ }""", []),
        ("cloud meta", """@""", []),
        ("terms", """{ "Play": @ }""", ["\"x\""]),
        ("terms", """@""", ["{}"]),
        ("pack", """{ "format": @, "version": 1, "assets": [] }""", []),
        ("pack", """{ "format": "moonhop-pack", "version": @, "assets": [] }""", []),
        ("pack", """{ "format": "moonhop-pack", "version": 1, "assets": @ }""", ["[]"]),
        ("pack", """{ "format": "moonhop-pack", "version": 1, "assets": [ { "name": @, "kind": "text", "data": "x" } ] }""", ["\"x\""]),
        ("pack", """{ "format": "moonhop-pack", "version": 1, "assets": [ { "name": "a", "kind": @, "data": "x" } ] }""", []),
        ("pack", """{ "format": "moonhop-pack", "version": 1, "assets": [ { "name": "a", "kind": "text", "file": @ } ] }""", []),
    ];

    /// <summary>
    /// Gives one case for each kind that is not in a row's Right list. The events row for "stage"
    /// has only "5" there, so it gives six cases: "x", -1, true, null, [] and {}. A row with an
    /// empty list gives all seven. A kind in Right is only left out; nothing here checks that the
    /// reader accepts it.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var (file, template, right) in Fields)
            foreach (string kind in Kinds)
                if (Array.IndexOf(right, kind) < 0) data.Add(file, template.Replace("@", kind));
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AValueOfTheWrongKindMakesTheFileDamagedNeverAnExceptionAndPlayGoesOnWithDefaults(string file, string json)
    {
        // The log keeps warnings and worse, so an ordinary information line that happens to name
        // the file can't upset the count of one below.
        using var log = new EngineLog { WriteToStandardError = false, Capture = true, MinimumLevel = LogLevel.Warning };
        string name = Read(file, json, log, out bool defaults, out bool setAside);
        Assert.True(defaults, $"{file} {json}: not read as its defaults");
        // Fails on no line as well as on two: the damage must be reported, and reported once.
        string line = Assert.Single(log.Lines, l => l.Contains(name, StringComparison.Ordinal));
        Assert.True(line.Contains("damaged", StringComparison.Ordinal) || line.Contains("ignored", StringComparison.Ordinal)
            || line.Contains("could not be read", StringComparison.Ordinal), line);
        // For settings, terms and pack the file must still be in its place; for the other four it
        // must have been set aside.
        Assert.Equal(file is not ("settings" or "terms" or "pack"), setAside);
    }

    // Writes the file, reads it as the game does; gives the name the log line must carry.
    private string Read(string file, string json, EngineLog log, out bool defaults, out bool setAside)
    {
        byte[] record = "a cloud record"u8.ToArray();
        // LEN becomes 14, the byte count of the record, and SHA its digest. The metadata then
        // matches the record in these fields, and the value put in for @ is the only thing wrong.
        // This must come before Put, which writes json as it is at the time of the call.
        json = json.Replace("LEN", record.Length.ToString()).Replace("SHA", SaveStamp.Digest(record));
        string Put(string fileName)
        {
            File.WriteAllText(Path.Combine(_dir, fileName), json);
            return fileName;
        }
        // True for exactly one match, so a file set aside twice fails just as one left in place
        // does.
        bool Aside(string pattern) => Directory.GetFiles(_dir, pattern).Length == 1;
        switch (file)
        {
            case "prefs":
            {
                Put(PreferenceStore.DefaultFileName);
                // Nothing may be kept from a damaged file: a store that took the entry "k" in
                // spite of its bad value would count 1.
                defaults = new PreferenceStore(_dir, log: log).Count == 0;
                setAside = Aside("prefs.damaged-*.json");
                return "prefs.json";
            }
            case "settings":
            {
                Put(GameSettings.FileName);
                var settings = GameSettings.Load(_dir, log);
                // Compares the instance, not its values: a settings object filled in part from the
                // damaged file would not be GameSettings.Empty.
                defaults = ReferenceEquals(settings, GameSettings.Empty);
                // Here, and for terms and pack, set aside means gone from its own name, as these
                // files are expected to stay.
                setAside = !File.Exists(Path.Combine(_dir, GameSettings.FileName));
                return GameSettings.FileName;
            }
            case "events":
            {
                Put(EventBook.FileName);
                defaults = EventBook.Open(_dir, log).Counts.Count == 0;
                setAside = Aside("events.damaged-*.json");
                return EventBook.FileName;
            }
            case "achievements":
            {
                Put(AchievementBook.FileName);
                defaults = AchievementBook.Open(_dir, log).Entries.Count == 0;
                setAside = Aside("achievements.damaged-*.json");
                return AchievementBook.FileName;
            }
            case "cloud meta":
            {
                // The record itself is good and is written beside the bad metadata, so Read can
                // still answer Ok with the same bytes.
                File.WriteAllBytes(Path.Combine(_dir, CloudSaveFolder.RecordName), record);
                Put(CloudSaveFolder.MetaName);
                var cloud = new CloudSaveFolder(_dir, createFolder: false);
                // Its defaults: the record read as one without metadata.
                defaults = cloud.Read(out byte[] bytes, out _) == CloudReadStatus.Ok && bytes.SequenceEqual(record) && cloud.LastStamp!.SavedUtc is null;
                // CloudSaveFolder is given no log and keeps its complaint in MetaProblem. Passing
                // it on here lets the theory's check for one line cover this file too; if it were
                // null, no line would be written and that check would fail.
                if (cloud.MetaProblem is { } problem) log.Warn("Cloud save: " + problem);
                setAside = Aside("My_Saved_Game.meta.damaged-*.json");
                return CloudSaveFolder.MetaName;
            }
            case "terms":
            {
                // A good English table is needed to see the fallback: with French chosen and its
                // table empty, "Play" can still be translated, and the test expects the English
                // text.
                File.WriteAllText(Path.Combine(_dir, "ENGLISH.json"), """{ "Play": "Play" }""");
                Put("FRENCH.json");
                var tables = new TermTables(_dir, log.Warn);
                tables.SetLanguage("FRENCH");
                defaults = tables.TermsOf("FRENCH").Count == 0 && tables.TryTranslate("Play", out string text) && text == "Play";
                setAside = !File.Exists(Path.Combine(_dir, "FRENCH.json"));
                return "FRENCH.json";
            }
            // Takes "pack", the one name in Fields without a case of its own.
            default:
            {
                Directory.CreateDirectory(Path.Combine(_dir, "packs"));
                File.WriteAllText(Path.Combine(_dir, "packs", "p" + ResourcePacks.Extension), json);
                // Load is asked for the pack by its path under the data folder, without the
                // extension, and answers a damaged one with null.
                defaults = new ResourcePacks(_dir, log).Load("packs/p") is null;
                setAside = !File.Exists(Path.Combine(_dir, "packs", "p" + ResourcePacks.Extension));
                return "p" + ResourcePacks.Extension;
            }
        }
    }
}
