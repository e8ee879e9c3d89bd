using System.Formats.Nrbf;
using System.Reflection.Metadata;
using Moonhop.Game.Patterns;
using static Moonhop.Game.Save.SaveRecordNames;

namespace Moonhop.Game.Save;

/// <summary>
/// Reads a stored player record with the platform's record decoder, trusting nothing: only the class and member names
/// and the member types count (any library name, any namespace), every list length is checked against a limit before
/// its elements are read, and any other shape is a damaged record. Never throws.
/// </summary>
/// <remarks>
/// The record graph we accept is a tree of known classes, so a reference cycle always meets a record of the wrong
/// class on its way round and ends as a damaged record; nothing here recurses on the input's say-so.
/// </remarks>
internal static class PlayerDataDecoder
{
    /// <summary>A save larger than this is refused before decoding (the decoder has no size limit of its own).</summary>
    public const int MAX_RECORD_BYTES = 1 << 20;
    public const int MAX_SKINS = 1024;
    public const int MAX_PATTERNS = 256;
    public const int MAX_COINS_PER_PATTERN = 4096;

    private sealed class ShapeException(string message) : Exception(message);

    public static PlayerDataDecodeResult Decode(byte[] bytes, int length)
    {
        if (length == 0) return PlayerDataDecodeResult.Damaged("empty file");
        if (length > MAX_RECORD_BYTES) return PlayerDataDecodeResult.Damaged($"{length} bytes, more than the {MAX_RECORD_BYTES}-byte limit");
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes.AsSpan(0, length))) return PlayerDataDecodeResult.Damaged("no record header");
        try
        {
            using var stream = new MemoryStream(bytes, 0, length, writable: false);
            // Decoding stops at the end-of-message record, so bytes after it (left by older in-place saves) are ignored.
            SerializationRecord root = NrbfDecoder.Decode(stream, leaveOpen: true);
            return PlayerDataDecodeResult.Read(ReadPlayerData(root));
        }
        catch (ShapeException e)
        {
            return PlayerDataDecodeResult.Damaged(e.Message);
        }
        catch (Exception e)
        {
            // The decoder reports malformed input with several exception types; all of them mean the same here.
            return PlayerDataDecodeResult.Damaged($"{e.GetType().Name}: {e.Message}");
        }
    }

    private static PlayerData ReadPlayerData(SerializationRecord root)
    {
        ClassRecord r = ExpectClass(root, PLAYER_DATA, "root");
        var data = new PlayerData
        {
            currStage = Int32(r, "currStage"),
            currCoin = Int32(r, "currCoin"),
            currJewel = Int32(r, "currJewel"),
            dailyRewardGrantedCount = Int32(r, "dailyRewardGrantedCount"),
            dailyRewardLastTime = Int32(r, "dailyRewardLastTime"),
            isAdRemoved = Boolean(r, "isAdRemoved"),
            rewardedAdWatchCount = Int32(r, "rewardedAdWatchCount"),
            rewardedAdFirstWatchTime = Int32(r, "rewardedAdFirstWatchTime"),
            currSkinIdx = Int32(r, "currSkinIdx"),
            seasonCheckStartTime = String(r, "seasonCheckStartTime"),
        };

        SerializationRecord?[]? skins = RecordList(r, "currSkinData", TEMP_SKIN_DATA, MAX_SKINS, out int skinCount);
        data.currSkinData = new List<TempSkinData>(skinCount);
        for (int i = 0; i < skinCount; i++)
        {
            ClassRecord s = ExpectClass(skins![i], TEMP_SKIN_DATA, "currSkinData element");
            data.currSkinData.Add(new TempSkinData(Int32(s, "skinIdx"), String(s, "skinName"), Boolean(s, "hasCustomTrail")));
        }

        SerializationRecord?[]? patterns = RecordList(r, "currPatternData", PATTERN_DATA, MAX_PATTERNS, out int patternCount);
        if (patterns is not null)
        {
            data.currPatternData = new List<PatternData>(patternCount);
            for (int i = 0; i < patternCount; i++) data.currPatternData.Add(ReadPattern(ExpectClass(patterns[i], PATTERN_DATA, "currPatternData element")));
        }
        return data;
    }

    private static PatternData ReadPattern(ClassRecord p)
    {
        ClassRecord type = ExpectClass(Member(p, "patternType"), PATTERN_TYPE, "patternType");
        var pattern = new PatternData
        {
            patternType = (PatternType)Int32(type, ENUM_VALUE),
            patternTypeSubIdx = Int32(p, "patternTypeSubIdx"),
            patternLayoutIdx = Int32(p, "patternLayoutIdx"),
            isInversed = Boolean(p, "isInversed"),
        };
        object? coins = Member(p, "coinsAcquired");
        if (coins is null)
        {
            // Kept null, so that the next save stores the record as the file held it.
            pattern.coinsAcquired = null;
            return pattern;
        }
        ClassRecord list = ExpectList(coins, "System.Boolean", "coinsAcquired");
        if (Member(list, LIST_ITEMS) is not SZArrayRecord<bool> items) throw new ShapeException("coinsAcquired: element array is not a boolean array");
        int size = ListSize(list, items.Length, MAX_COINS_PER_PATTERN, "coinsAcquired");
        bool[] values = items.GetArray();
        pattern.coinsAcquired = new List<bool>(size);
        for (int i = 0; i < size; i++) pattern.coinsAcquired.Add(values[i]);
        return pattern;
    }

    // A list of class records: null when the member is null, else its element array (checked before it is read)
    // and its element count.
    private static SerializationRecord?[]? RecordList(ClassRecord owner, string member, string elementClass, int maxLength, out int count)
    {
        count = 0;
        object? value = Member(owner, member);
        if (value is null) return null;
        ClassRecord list = ExpectList(value, elementClass, member);
        if (Member(list, LIST_ITEMS) is not SZArrayRecord<SerializationRecord> items) throw new ShapeException($"{member}: element array is not an array of records");
        count = ListSize(list, items.Length, maxLength, member);
        return items.GetArray();
    }

    // The count is what the limit is about; the array may be larger, as a list's spare capacity (up to twice its count
    // after growth), but no larger than a list within the limit can have, so a huge claimed array is refused unread.
    private static int ListSize(ClassRecord list, int itemsLength, int maxLength, string where)
    {
        int size = Int32(list, LIST_SIZE);
        if (size < 0 || size > itemsLength) throw new ShapeException($"{where}: count {size} outside its array of {itemsLength}");
        if (size > maxLength) throw new ShapeException($"{where}: {size} elements, more than the limit of {maxLength}");
        int maxCapacity = MaxCapacity(maxLength);
        if (itemsLength > maxCapacity) throw new ShapeException($"{where}: an element array of {itemsLength} for {size} elements, more than the limit of {maxCapacity}");
        return size;
    }

    /// <summary>The largest element array of a list holding at most <paramref name="maxLength"/> elements.</summary>
    public static int MaxCapacity(int maxLength) => 2 * maxLength;

    private static ClassRecord ExpectList(object value, string elementClass, string where)
    {
        if (value is not ClassRecord list) throw new ShapeException($"{where}: not a list record");
        TypeName type = list.TypeName;
        if (!type.IsConstructedGenericType
            || type.GetGenericTypeDefinition().FullName != LIST_TYPE
            || type.GetGenericArguments() is not [TypeName element]
            || element.Name != ShortName(elementClass))
        {
            throw new ShapeException($"{where}: a {type.FullName} where a list of {elementClass} belongs");
        }
        return list;
    }

    private static ClassRecord ExpectClass(object? value, string className, string where)
    {
        if (value is ClassRecord c && c.TypeName.Name == className) return c;
        string found = value switch
        {
            null => "null",
            SerializationRecord s => s.TypeName.FullName,
            _ => value.GetType().Name,
        };
        throw new ShapeException($"{where}: {found} where a {className} belongs");
    }

    private static object? Member(ClassRecord r, string name)
    {
        if (!r.HasMember(name)) throw new ShapeException($"{r.TypeName.Name}: member {name} missing");
        return r.GetRawValue(name);
    }

    private static int Int32(ClassRecord r, string name) =>
        Member(r, name) is int v ? v : throw new ShapeException($"{r.TypeName.Name}.{name}: not a 32-bit integer");

    private static bool Boolean(ClassRecord r, string name) =>
        Member(r, name) is bool v ? v : throw new ShapeException($"{r.TypeName.Name}.{name}: not a boolean");

    private static string? String(ClassRecord r, string name) => Member(r, name) switch
    {
        null => null,
        string s => s,
        _ => throw new ShapeException($"{r.TypeName.Name}.{name}: not a string"),
    };

    private static string ShortName(string fullName)
    {
        int dot = fullName.LastIndexOf('.');
        return dot < 0 ? fullName : fullName[(dot + 1)..];
    }
}
