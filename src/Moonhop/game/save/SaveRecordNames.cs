/*
 * Describes the stored player record to the NRBF writer: the exact type, member and library names,
 * and a layout for each class in the stream. The layouts refer to one another by name: PlayerData
 * names the skin and pattern lists, PatternData names PatternType and the bool list. Both ends of
 * such a reference use the same constant, so they cannot drift apart. The static layouts are built
 * from constants, not from other layouts, so their order in the class does not matter.
 */
using Moonhop.Engine.Storage.Nrbf;

namespace Moonhop.Game.Save;

/// <summary>
/// Class, member and library names of the stored player record, and the class layouts our writer emits. The names
/// are what older save files carry, so they never change.
/// </summary>
internal static class SaveRecordNames
{
    public const string LIBRARY_NAME = "Assembly-CSharp, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// Starts with a comma because it is appended straight to a type name, here System.Boolean.
    /// </summary>
    public const string CORE_LIBRARY_SUFFIX = ", mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string LIST_TYPE = "System.Collections.Generic.List`1";

    public const string PLAYER_DATA = "PlayerData";
    public const string TEMP_SKIN_DATA = "TempSkinData";
    public const string PATTERN_DATA = "PatternData";
    public const string PATTERN_TYPE = "PatternType";
    /// <summary>
    /// The runtime's own name for the field that holds an enum's number.
    /// </summary>
    public const string ENUM_VALUE = "value__";
    /// <summary>
    /// This and the next two are the private field names of the runtime's List class, which its
    /// binary form exposes.
    /// </summary>
    public const string LIST_ITEMS = "_items";
    public const string LIST_SIZE = "_size";
    public const string LIST_VERSION = "_version";

    /// <summary>
    /// The outer brackets enclose the type arguments and the inner ones a single argument, whose
    /// library-qualified name has commas of its own.
    /// </summary>
    public const string SKIN_LIST_TYPE = LIST_TYPE + "[[" + TEMP_SKIN_DATA + ", " + LIBRARY_NAME + "]]";
    public const string PATTERN_LIST_TYPE = LIST_TYPE + "[[" + PATTERN_DATA + ", " + LIBRARY_NAME + "]]";
    public const string BOOL_LIST_TYPE = LIST_TYPE + "[[System.Boolean" + CORE_LIBRARY_SUFFIX + "]]";

    /// <summary>Library id of the game's code library in every stream we write.</summary>
    public const int LIBRARY_ID = 2;

    /// <summary>
    /// Member order is part of the format: values follow the class header without names, so
    /// whatever writes a PlayerData must emit them in this sequence.
    /// </summary>
    public static readonly NrbfClassLayout PlayerDataLayout = new(PLAYER_DATA,
        NrbfMember.OfPrimitive("currStage", NrbfPrimitiveType.Int32),
        NrbfMember.OfPrimitive("currCoin", NrbfPrimitiveType.Int32),
        NrbfMember.OfPrimitive("currJewel", NrbfPrimitiveType.Int32),
        NrbfMember.OfSystemClass("currSkinData", SKIN_LIST_TYPE),
        NrbfMember.OfSystemClass("currPatternData", PATTERN_LIST_TYPE),
        NrbfMember.OfPrimitive("dailyRewardGrantedCount", NrbfPrimitiveType.Int32),
        NrbfMember.OfPrimitive("dailyRewardLastTime", NrbfPrimitiveType.Int32),
        NrbfMember.OfPrimitive("isAdRemoved", NrbfPrimitiveType.Boolean),
        NrbfMember.OfPrimitive("rewardedAdWatchCount", NrbfPrimitiveType.Int32),
        NrbfMember.OfPrimitive("rewardedAdFirstWatchTime", NrbfPrimitiveType.Int32),
        NrbfMember.OfPrimitive("currSkinIdx", NrbfPrimitiveType.Int32),
        NrbfMember.OfString("seasonCheckStartTime"));

    public static readonly NrbfClassLayout TempSkinDataLayout = new(TEMP_SKIN_DATA,
        NrbfMember.OfPrimitive("skinIdx", NrbfPrimitiveType.Int32),
        NrbfMember.OfString("skinName"),
        NrbfMember.OfPrimitive("hasCustomTrail", NrbfPrimitiveType.Boolean));

    /// <summary>
    /// patternType is an enum, which is stored as a small class of its own and not as a bare Int32;
    /// hence OfClass with the library id, and PatternTypeLayout below.
    /// </summary>
    public static readonly NrbfClassLayout PatternDataLayout = new(PATTERN_DATA,
        NrbfMember.OfClass("patternType", PATTERN_TYPE, LIBRARY_ID),
        NrbfMember.OfPrimitive("patternTypeSubIdx", NrbfPrimitiveType.Int32),
        NrbfMember.OfPrimitive("patternLayoutIdx", NrbfPrimitiveType.Int32),
        NrbfMember.OfPrimitive("isInversed", NrbfPrimitiveType.Boolean),
        NrbfMember.OfSystemClass("coinsAcquired", BOOL_LIST_TYPE));

    public static readonly NrbfClassLayout PatternTypeLayout = new(PATTERN_TYPE,
        NrbfMember.OfPrimitive(ENUM_VALUE, NrbfPrimitiveType.Int32));

    /// <summary>
    /// The element class belongs to the game's library, so the array type is given with LIBRARY_ID;
    /// the bool list needs no id, as its items are a primitive array.
    /// </summary>
    public static readonly NrbfClassLayout SkinListLayout = ListLayout(SKIN_LIST_TYPE, NrbfMember.OfClass(LIST_ITEMS, TEMP_SKIN_DATA + "[]", LIBRARY_ID));

    public static readonly NrbfClassLayout PatternListLayout = ListLayout(PATTERN_LIST_TYPE, NrbfMember.OfClass(LIST_ITEMS, PATTERN_DATA + "[]", LIBRARY_ID));

    public static readonly NrbfClassLayout BoolListLayout = ListLayout(BOOL_LIST_TYPE, NrbfMember.OfPrimitiveArray(LIST_ITEMS, NrbfPrimitiveType.Boolean));

    /// <summary>
    /// Only the items member differs between the three lists; the used count and the version follow
    /// it in the same order.
    /// </summary>
    private static NrbfClassLayout ListLayout(string typeName, NrbfMember items) => new(typeName,
        items,
        NrbfMember.OfPrimitive(LIST_SIZE, NrbfPrimitiveType.Int32),
        NrbfMember.OfPrimitive(LIST_VERSION, NrbfPrimitiveType.Int32));
}
