using Moonhop.Engine.Storage.Nrbf;
using Moonhop.Game.Patterns;
using static Moonhop.Game.Save.SaveRecordNames;

namespace Moonhop.Game.Save;

/// <summary>
/// Turns a <see cref="PlayerData"/> into the stored record graph, byte for byte as the platform's standard binary
/// serialiser lays it out, so files written by earlier versions of the game and by this one look alike:
/// the root first, then every referenced object in first-seen order (a queue), object ids counted from 1 in that
/// order (the library takes one, strings take one where first written inline, enumeration values are written inline
/// under the negated next id), the first object of each class with its full member types and later ones by
/// reference to that metadata.
/// </summary>
/// <remarks>
/// Lists are written as the game builds them: record lists filled one by one (element array capacity doubling from 4,
/// change counter equal to the count), coin lists copied from the pattern's coin states (capacity equal to the count,
/// counter 0). Empty lists of one element type share one empty array, as the platform's lists do. Equal strings are
/// written once and referenced afterwards. One encoder is reused for every save; it is not thread-safe.
/// </remarks>
internal sealed class PlayerDataEncoder
{
    private enum Kind : byte { SkinList, PatternList, SkinArray, PatternArray, Skin, Pattern, BoolList, BoolArray }

    private readonly record struct Pending(Kind Kind, object Value, int Id);

    private readonly NrbfWriter _writer = new();
    private readonly Queue<Pending> _queue = new();
    private readonly Dictionary<object, int> _objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _stringIds = new(StringComparer.Ordinal);
    private readonly int[] _metadataIds = new int[8];
    private readonly int[] _emptyArrayIds = new int[8];
    private int _patternTypeMetadataId;
    private int _nextId;

    /// <summary>Encodes <paramref name="data"/>; the bytes stay valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(PlayerData data)
    {
        _writer.Reset();
        _queue.Clear();
        _objectIds.Clear();
        _stringIds.Clear();
        Array.Clear(_metadataIds);
        Array.Clear(_emptyArrayIds);
        _patternTypeMetadataId = 0;
        _nextId = 1;

        int rootId = _nextId++;
        _writer.WriteHeader(rootId);
        int libraryId = _nextId++;
        _writer.WriteLibrary(libraryId, LIBRARY_NAME);
        _writer.WriteClassWithMembersAndTypes(rootId, PlayerDataLayout, libraryId);
        _writer.WriteInt32(data.currStage);
        _writer.WriteInt32(data.currCoin);
        _writer.WriteInt32(data.currJewel);
        WriteObjectMember(Kind.SkinList, data.currSkinData);
        WriteObjectMember(Kind.PatternList, data.currPatternData);
        _writer.WriteInt32(data.dailyRewardGrantedCount);
        _writer.WriteInt32(data.dailyRewardLastTime);
        _writer.WriteBoolean(data.isAdRemoved);
        _writer.WriteInt32(data.rewardedAdWatchCount);
        _writer.WriteInt32(data.rewardedAdFirstWatchTime);
        _writer.WriteInt32(data.currSkinIdx);
        WriteStringMember(data.seasonCheckStartTime);

        while (_queue.TryDequeue(out Pending p)) WriteRecord(p);
        _writer.WriteMessageEnd();
        return _writer.WrittenSpan;
    }

    private void WriteRecord(Pending p)
    {
        switch (p.Kind)
        {
            case Kind.SkinList:
            {
                var list = (List<TempSkinData>)p.Value;
                WriteClassStart(Kind.SkinList, p.Id, SkinListLayout, system: true);
                WriteItemsMember(Kind.SkinArray, list, list.Count);
                _writer.WriteInt32(list.Count);
                _writer.WriteInt32(list.Count);
                break;
            }
            case Kind.PatternList:
            {
                var list = (List<PatternData>)p.Value;
                WriteClassStart(Kind.PatternList, p.Id, PatternListLayout, system: true);
                WriteItemsMember(Kind.PatternArray, list, list.Count);
                _writer.WriteInt32(list.Count);
                _writer.WriteInt32(list.Count);
                break;
            }
            case Kind.SkinArray:
            {
                var list = (List<TempSkinData>)p.Value;
                _writer.WriteClassArray(p.Id, GrownCapacity(list.Count), TEMP_SKIN_DATA, SaveRecordNames.LIBRARY_ID);
                int nulls = 0;
                for (int i = 0; i < list.Count; i++) WriteElement(Kind.Skin, list[i], ref nulls);
                _writer.WriteNulls(nulls + GrownCapacity(list.Count) - list.Count);
                break;
            }
            case Kind.PatternArray:
            {
                var list = (List<PatternData>)p.Value;
                _writer.WriteClassArray(p.Id, GrownCapacity(list.Count), PATTERN_DATA, SaveRecordNames.LIBRARY_ID);
                int nulls = 0;
                for (int i = 0; i < list.Count; i++) WriteElement(Kind.Pattern, list[i], ref nulls);
                _writer.WriteNulls(nulls + GrownCapacity(list.Count) - list.Count);
                break;
            }
            case Kind.Skin:
            {
                var skin = (TempSkinData)p.Value;
                WriteClassStart(Kind.Skin, p.Id, TempSkinDataLayout, system: false);
                _writer.WriteInt32(skin.skinIdx);
                WriteStringMember(skin.skinName);
                _writer.WriteBoolean(skin.hasCustomTrail);
                break;
            }
            case Kind.Pattern:
            {
                var pattern = (PatternData)p.Value;
                WriteClassStart(Kind.Pattern, p.Id, PatternDataLayout, system: false);
                WritePatternType(pattern.patternType);
                _writer.WriteInt32(pattern.patternTypeSubIdx);
                _writer.WriteInt32(pattern.patternLayoutIdx);
                _writer.WriteBoolean(pattern.isInversed);
                WriteObjectMember(Kind.BoolList, pattern.coinsAcquired);
                break;
            }
            case Kind.BoolList:
            {
                var list = (List<bool>)p.Value;
                WriteClassStart(Kind.BoolList, p.Id, BoolListLayout, system: true);
                WriteItemsMember(Kind.BoolArray, list, list.Count);
                _writer.WriteInt32(list.Count);
                _writer.WriteInt32(0);
                break;
            }
            case Kind.BoolArray:
            {
                var list = (List<bool>)p.Value;
                _writer.WriteBooleanArray(p.Id, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list), list.Count);
                break;
            }
        }
    }

    // A value type written inline takes the next id, negated; its metadata is shared like a class's.
    private void WritePatternType(PatternType value)
    {
        int id = -_nextId++;
        if (_patternTypeMetadataId == 0)
        {
            _patternTypeMetadataId = id;
            _writer.WriteClassWithMembersAndTypes(id, PatternTypeLayout, SaveRecordNames.LIBRARY_ID);
        }
        else
        {
            _writer.WriteClassWithId(id, _patternTypeMetadataId);
        }
        _writer.WriteInt32((int)value);
    }

    private void WriteClassStart(Kind kind, int id, NrbfClassLayout layout, bool system)
    {
        int metadataId = _metadataIds[(int)kind];
        if (metadataId != 0)
        {
            _writer.WriteClassWithId(id, metadataId);
            return;
        }
        _metadataIds[(int)kind] = id;
        if (system) _writer.WriteSystemClassWithMembersAndTypes(id, layout);
        else _writer.WriteClassWithMembersAndTypes(id, layout, SaveRecordNames.LIBRARY_ID);
    }

    // A list's element array: empty lists of one element type share a single empty array.
    private void WriteItemsMember(Kind arrayKind, object list, int count)
    {
        if (count == 0)
        {
            int shared = _emptyArrayIds[(int)arrayKind];
            if (shared != 0)
            {
                _writer.WriteMemberReference(shared);
                return;
            }
            _emptyArrayIds[(int)arrayKind] = _nextId;
        }
        int id = _nextId++;
        _writer.WriteMemberReference(id);
        _queue.Enqueue(new Pending(arrayKind, list, id));
    }

    private void WriteObjectMember(Kind kind, object? value)
    {
        if (value is null)
        {
            _writer.WriteObjectNull();
            return;
        }
        _writer.WriteMemberReference(IdFor(kind, value));
    }

    private void WriteElement(Kind kind, object? value, ref int pendingNulls)
    {
        if (value is null)
        {
            pendingNulls++;
            return;
        }
        _writer.WriteNulls(pendingNulls);
        pendingNulls = 0;
        _writer.WriteMemberReference(IdFor(kind, value));
    }

    private int IdFor(Kind kind, object value)
    {
        if (_objectIds.TryGetValue(value, out int id)) return id;
        id = _nextId++;
        _objectIds.Add(value, id);
        _queue.Enqueue(new Pending(kind, value, id));
        return id;
    }

    private void WriteStringMember(string? value)
    {
        if (value is null)
        {
            _writer.WriteObjectNull();
            return;
        }
        if (_stringIds.TryGetValue(value, out int id))
        {
            _writer.WriteMemberReference(id);
            return;
        }
        id = _nextId++;
        _stringIds.Add(value, id);
        _writer.WriteObjectString(id, value);
    }

    // Capacity of a list filled by appending one element at a time: 0, then 4, doubling.
    private static int GrownCapacity(int count)
    {
        if (count == 0) return 0;
        int capacity = 4;
        while (capacity < count) capacity *= 2;
        return capacity;
    }
}
