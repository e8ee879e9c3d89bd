/*
 * Turns a JSON file of skins into an immutable table that is looked up by skin index or by row
 * position. For a given host, the first call to For goes through Load, TryLoad and TryParse to
 * Parse, and the result stays in a per-host slot. Parse and its small readers signal a broken rule
 * by throwing FormatException with the JSON path in the text; TryParse turns that into null plus a
 * reason, and Load logs the reason and falls back to DefaultOnly. Nothing is built until the whole
 * list has passed, so a caller gets either a complete table or none.
 */
using System.Globalization;
using System.Text.Json;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Game.Look;

namespace Moonhop.Progression;

/// <summary>
/// The skins of the game, read once per host from "skins.json" in the streaming-assets folder (format in
/// skins.README.md beside it): one <see cref="SkinData"/> (or <see cref="SkinData_Seasonal"/>) per skin, sorted by
/// skin index, with its <see cref="SkinLook"/>. A file that breaks a rule is refused whole with one log line, and the
/// game then offers the default skin alone rather than a half-read shop.
/// </summary>
public sealed class SkinCatalogue
{
    public const string FILE_NAME = "skins.json";
    public const string FORMAT = "moonhop-skins";
    /// <summary>
    /// Parse compares this for equality, so a file with a lower number is refused just like one
    /// with a higher number.
    /// </summary>
    public const int VERSION = 1;
    public const string SKIN_NAME_TERM = "Skin_name_";
    /// <summary>First index of a skin with its own trail; the frog switches to the pooled special trail from here.</summary>
    public const int SPECIAL_SKIN_FIRST = 100;

    /// <summary>
    /// The slot is null until For fills it. A refused file fills it with DefaultOnly, so the file
    /// is not read again, nor the error logged again, for that host.
    /// </summary>
    private static readonly HostStatic<SkinCatalogue?> PerHost = new();
    /// <summary>
    /// Shared by all hosts, unlike the catalogue itself, because a term depends only on the number.
    /// Access it only under its own lock.
    /// </summary>
    private static readonly Dictionary<int, string> NameTerms = new();

    /// <summary>
    /// Parallel to _looks: position i in both arrays is the same skin, and _byIdx maps a skin index
    /// to that position. With skins 0, 1, 2, 100 and 101, index 100 is at position 3.
    /// </summary>
    private readonly SkinData[] _skins;
    private readonly Dictionary<int, int> _byIdx = new();
    private readonly SkinLook[] _looks;

    /// <summary>
    /// Expects both arrays in the same order and of equal length, already sorted by skin index; it
    /// checks none of this.
    /// </summary>
    private SkinCatalogue(SkinData[] skins, SkinLook[] looks)
    {
        _skins = skins;
        _looks = looks;
        for (int i = 0; i < skins.Length; i++) _byIdx[skins[i].skinIdx] = i;
    }

    /// <summary>Every skin in row order (ascending skin index).</summary>
    public IReadOnlyList<SkinData> Skins => _skins;

    public int Count => _skins.Length;

    /// <summary>The catalogue with only the default skin, for a missing or refused file.</summary>
    public static SkinCatalogue DefaultOnly { get; } = new([new SkinData(0, "FrogSkin_0", false)], [SkinLook.Default]);

    /// <summary>The catalogue of <paramref name="host"/>, read from its streaming-assets folder on first use.</summary>
    public static SkinCatalogue For(GameHost host) => PerHost[host] ??= Load(host);

    private static SkinCatalogue Load(GameHost host)
    {
        string path = Path.Combine(host.StreamingAssetsDirectory, FILE_NAME);
        var catalogue = TryLoad(path, out string? fault);
        if (catalogue is not null) return catalogue;
        host.Log.Error($"Skin catalogue '{path}' refused: {fault}. Only the default skin is offered.");
        return DefaultOnly;
    }

    /// <summary>The display-name term of skin <paramref name="skinIdx"/>, "Skin_name_" + n (cached, so callers may ask every frame).</summary>
    public static string NameTermOf(int skinIdx)
    {
        // Dictionary does not support a write alongside other access, so the lookup and the insert
        // share one lock.
        lock (NameTerms)
        {
            if (!NameTerms.TryGetValue(skinIdx, out string? term))
            {
                term = SKIN_NAME_TERM + skinIdx.ToString(CultureInfo.InvariantCulture);
                NameTerms[skinIdx] = term;
            }
            return term;
        }
    }

    /// <summary>The catalogue record of <paramref name="skinIdx"/>, or null.</summary>
    public SkinData? Find(int skinIdx) => _byIdx.TryGetValue(skinIdx, out int i) ? _skins[i] : null;

    /// <summary>The look of <paramref name="skinIdx"/>; the default look for an unknown index.</summary>
    public SkinLook LookOf(int skinIdx) => _byIdx.TryGetValue(skinIdx, out int i) ? _looks[i] : SkinLook.Default;

    /// <summary>Position of skin <paramref name="skinIdx"/> in the row, or −1.</summary>
    public int PositionOf(int skinIdx) => _byIdx.TryGetValue(skinIdx, out int i) ? i : -1;

    /// <summary>Reads a catalogue file; null with the reason when it is missing or breaks a rule.</summary>
    public static SkinCatalogue? TryLoad(string path, out string? fault)
    {
        byte[] bytes;
        // Only I/O and access failures become a fault text; any other exception reaches the
        // caller.
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message;
            return null;
        }
        return TryParse(bytes, out fault);
    }

    /// <summary>Parses catalogue JSON; null with the reason (and its place) when it breaks a rule.</summary>
    public static SkinCatalogue? TryParse(ReadOnlySpan<byte> json, out string? fault)
    {
        try
        {
            // JsonDocument needs memory rather than a span, hence the copy. Comments in the file
            // are skipped, but trailing commas are still an error. The document is disposed on
            // return, so the catalogue must not keep a JsonElement; Parse copies out strings,
            // numbers and colours.
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var result = Parse(doc.RootElement);
            fault = null;
            return result;
        }
        catch (JsonException e)
        {
            fault = e.Message;
        }
        catch (FormatException e)
        {
            fault = e.Message;
        }
        return null;
    }

    private static SkinCatalogue Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("$: the top level must be an object");
        if (Str(root, "format", "$") != FORMAT) throw new FormatException($"$.format: must be \"{FORMAT}\"");
        if (Int(root, "version", "$") != VERSION) throw new FormatException($"$.version: must be {VERSION}");
        if (!root.TryGetProperty("skins", out var list) || list.ValueKind != JsonValueKind.Array) throw new FormatException("$.skins: must be an array");

        var entries = new List<(SkinData Data, SkinLook Look)>();
        var seen = new HashSet<int>();
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            // The place in the file's array, counted from 0, not the skin index, so a message
            // points at the entry even when its idx is what is wrong.
            string at = $"$.skins[{i++}]";
            if (e.ValueKind != JsonValueKind.Object) throw new FormatException(at + ": must be an object");
            int idx = Int(e, "idx", at);
            string name = Str(e, "name", at);
            string price = Str(e, "price", at);
            bool special = price switch
            {
                "normal" => false,
                "special" => true,
                _ => throw new FormatException($"{at}.price: \"normal\" or \"special\", not \"{price}\""),
            };
            // The comparison binds tighter than !=, so this reads special != (idx >= 100). A
            // "special" skin numbered 7 gives true != false and is refused, as is a "normal" one
            // numbered 100.
            if (special != idx >= SPECIAL_SKIN_FIRST)
                throw new FormatException($"{at}.idx: {(special ? "special skins are numbered from 100" : "skins without a trail are numbered below 100")}");
            if (!seen.Add(idx)) throw new FormatException($"{at}.idx: {idx} is used twice");
            bool hasTrail = e.TryGetProperty("trail", out var trail);
            if (hasTrail != special) throw new FormatException($"{at}.trail: {(special ? "a special skin needs its trail colours" : "only special skins have a trail")}");
            // Kept by skins without a trail: white fading to fully transparent white.
            Color trailStart = Color.White, trailEnd = Color.White.WithAlpha(0f);
            if (hasTrail)
            {
                if (trail.ValueKind != JsonValueKind.Array || trail.GetArrayLength() != 2) throw new FormatException($"{at}.trail: two colours");
                trailStart = Col(trail[0], at + ".trail[0]");
                trailEnd = Col(trail[1], at + ".trail[1]");
            }
            var look = new FrogLook(
                Col(e, "body", at), Col(e, "shade", at), Col(e, "belly", at), Col(e, "outline", at), Col(e, "cheek", at),
                Enum<SkinPattern>(e, "pattern", at), Col(e, "patternColor", at));
            var accessory = Enum<SkinAccessory>(e, "accessory", at);
            // The colour is read only when there is something to colour, so a skin with accessory
            // "none" may leave it out, and one that is given is not checked.
            Color accessoryColor = accessory == SkinAccessory.None ? Color.White : Col(e, "accessoryColor", at);
            SkinData data;
            if (e.TryGetProperty("season", out var season))
            {
                // The kind is tested first because TryGetInt32 throws on a non-number. A season
                // written as null is refused too; only leaving the property out makes a year-round
                // skin.
                if (season.ValueKind != JsonValueKind.Number || !season.TryGetInt32(out int month) || month is < 1 or > 12)
                    throw new FormatException($"{at}.season: a month from 1 to 12");
                data = new SkinData_Seasonal(idx, name, special, month);
            }
            else
            {
                data = new SkinData(idx, name, special);
            }
            entries.Add((data, new SkinLook(look, accessory, accessoryColor, trailStart, trailEnd)));
        }
        // The file may list skins in any order; the gap checks below and the row order both depend
        // on this sort.
        entries.Sort((a, b) => a.Data.skinIdx.CompareTo(b.Data.skinIdx));
        int normal = 0;
        // Counts up through the skins without a trail. For 0, 1, 3 the count is 2 when 3 comes up,
        // so 2 is reported missing. A negative index sorts first and fails against 0.
        for (int k = 0; k < entries.Count; k++)
        {
            var d = entries[k].Data;
            if (d.hasCustomTrail) continue;
            if (d.skinIdx != normal) throw new FormatException($"$.skins: skins without a trail must be numbered 0, 1, 2 … without gaps; {normal} is missing");
            normal++;
        }
        // Reached with zero only when the list is empty or holds nothing but special skins.
        if (normal == 0) throw new FormatException("$.skins: the default skin 0 is missing");
        int nextSpecial = SPECIAL_SKIN_FIRST;
        // Skins without a trail are all below 100 and so sort first, which makes their count the
        // position of the first special skin.
        for (int k = normal; k < entries.Count; k++)
        {
            if (entries[k].Data.skinIdx != nextSpecial) throw new FormatException($"$.skins: special skins must be numbered 100, 101 … without gaps; {nextSpecial} is missing");
            nextSpecial++;
        }
        // Both arrays come from the one sorted list, which keeps their positions matched.
        return new SkinCatalogue(entries.ConvertAll(x => x.Data).ToArray(), entries.ConvertAll(x => x.Look).ToArray());
    }

    /// <summary>
    /// The element must already be known to be an object, since TryGetProperty throws on other
    /// kinds.
    /// </summary>
    private static JsonElement Prop(JsonElement e, string name, string at) =>
        e.TryGetProperty(name, out var v) ? v : throw new FormatException($"{at}.{name}: missing");

    private static string Str(JsonElement e, string name, string at)
    {
        var v = Prop(e, name, at);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"{at}.{name}: must be a string");
    }

    private static int Int(JsonElement e, string name, string at)
    {
        var v = Prop(e, name, at);
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : throw new FormatException($"{at}.{name}: must be a whole number");
    }

    private static Color Col(JsonElement e, string name, string at) => Col(Prop(e, name, at), $"{at}.{name}");

    private static Color Col(JsonElement v, string at)
    {
        string? s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        // A value that is not a string leaves s null, and AsSpan on null gives an empty span, so
        // the null test can wait for the next line.
        var hex = s.AsSpan().TrimStart('#');
        // The parsed number is thrown away; it only proves that the digits are hexadecimal. Eight
        // digits still fit a uint.
        if (s is null || !s.StartsWith('#') || (hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            throw new FormatException($"{at}: a colour \"#rrggbb\" or \"#rrggbbaa\"");
        return Color.Hex(s);
    }

    private static T Enum<T>(JsonElement e, string name, string at) where T : struct, Enum
    {
        string s = Str(e, name, at);
        // Matches the kebab spelling exactly, so "santa-hat" is found while "SantaHat" or a number
        // in quotes is not. Renaming an enum member therefore changes what the file must say.
        foreach (T value in System.Enum.GetValues<T>())
            if (string.Equals(ToKebab(value.ToString()), s, StringComparison.Ordinal)) return value;
        var names = new List<string>();
        foreach (T value in System.Enum.GetValues<T>()) names.Add(ToKebab(value.ToString()));
        throw new FormatException($"{at}.{name}: \"{s}\" is not one of {string.Join(", ", names)}");
    }

    /// <summary>"SantaHat" → "santa-hat", the spelling the file uses.</summary>
    internal static string ToKebab(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            // Each capital after the first character starts a new word, so two capitals in a row
            // would be split by a hyphen as well.
            if (char.IsUpper(c) && i > 0) sb.Append('-');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }
}
