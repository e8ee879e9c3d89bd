namespace Moonhop.Game.Save;

/// <summary>
/// Which of two copies of the player's progress wins at an online start: the save on this computer or the cloud
/// record. The newer progress wins and is written to the other side; the other copy is kept beside it unless it is
/// plainly an earlier state of the winner.
/// </summary>
/// <remarks>
/// "Newer", in order:
/// 1. The same bytes: nothing to choose.
/// 2. The cloud record is one this data folder put there (the save's metadata names the record it last handed to the
///    cloud and the last one it knows the cloud held), and the save loaded as written: everything since was played
///    here, so the save wins, silently.
/// 3. The save is a record this data folder knows the cloud held, or one it handed over that the cloud record then
///    replaced there: the cloud moved on elsewhere from this very progress (whoever wrote over it took it first or
///    kept it), so the cloud wins, silently.
/// 4. Otherwise both changed. Each side's metadata says when its progress was saved; when both times are known and
///    not in the future (beyond <see cref="ClockSlack"/>, a computer's clock set ahead), the later one wins. Where a
///    time is missing or cannot be trusted, the copy with more progress wins: the higher stage, then more skins, more
///    jewels, more coins, more daily rewards; equal progress keeps the cloud's. The losing copy is kept aside (unless
///    it is the save this one replaced, one save behind), and the player is told once.
/// </remarks>
public static class SaveSync
{
    /// <summary>How far in the future a saved time may lie (clocks of two computers differ) and still be believed.</summary>
    public static readonly TimeSpan ClockSlack = TimeSpan.FromMinutes(10);

    /// <summary>Chooses between the save <paramref name="local"/> (null when there is none or it was lost) and the cloud record <paramref name="cloud"/>, at <paramref name="nowUtc"/>.</summary>
    /// <param name="local">The save on this computer, or null.</param>
    /// <param name="loadedAsWritten">The save loaded from its own file (not from the backup after damage).</param>
    /// <param name="cloudSent">Digest of the record this data folder last handed to the cloud, or null.</param>
    /// <param name="cloudSynced">Digest of the last cloud record this data folder knows the cloud held, or null.</param>
    /// <param name="cloud">The cloud's record.</param>
    /// <param name="nowUtc">The device's time.</param>
    public static SaveSyncDecision Choose(SaveSyncSide? local, bool loadedAsWritten, string? cloudSent, string? cloudSynced, SaveSyncSide cloud, DateTime nowUtc)
    {
        if (local is null) return new(SaveSyncChoice.Cloud, false, "there is no progress saved on this computer");
        SaveStamp ls = local.Stamp, cs = cloud.Stamp;
        if (ls.SameRecord(cs)) return new(SaveSyncChoice.Same, false, "both copies are the same");
        if (loadedAsWritten && (Is(cs, cloudSent) || Is(cs, cloudSynced)))
            return new(SaveSyncChoice.Local, false, "the cloud copy is one this computer saved, and the progress saved here since is newer");
        if (Is(ls, cloudSynced) || (Is(ls, cloudSent) && ls.SameRecord(cloud.Previous)))
            return new(SaveSyncChoice.Cloud, false, "the progress on this computer was in the cloud, and the cloud copy was saved over it since");

        SaveSyncChoice choice;
        string reason;
        if (Trusted(ls.SavedUtc, nowUtc) is { } lt && Trusted(cs.SavedUtc, nowUtc) is { } ct && lt != ct)
        {
            choice = lt > ct ? SaveSyncChoice.Local : SaveSyncChoice.Cloud;
            reason = lt > ct
                ? $"the save on this computer was saved later ({Text(lt)}, the cloud copy {Text(ct)})"
                : $"the cloud copy was saved later ({Text(ct)}, the save on this computer {Text(lt)})";
        }
        else
        {
            int more = CompareProgress(local.Record, cloud.Record);
            choice = more > 0 ? SaveSyncChoice.Local : SaveSyncChoice.Cloud;
            reason = more == 0
                ? "the times cannot be compared and both hold the same progress, so the cloud copy is kept in play"
                : $"the times cannot be compared and the {(more > 0 ? "save on this computer" : "cloud copy")} holds more progress";
        }
        bool keep = !(choice == SaveSyncChoice.Local && cs.SameRecord(local.Previous));
        return new(choice, keep, reason);
    }

    /// <summary>Positive when <paramref name="a"/> holds more progress than <paramref name="b"/>, negative when less, 0 when the same.</summary>
    public static int CompareProgress(PlayerData a, PlayerData b)
    {
        int c = a.currStage.CompareTo(b.currStage);
        if (c == 0) c = (a.currSkinData?.Count ?? 0).CompareTo(b.currSkinData?.Count ?? 0);
        if (c == 0) c = a.currJewel.CompareTo(b.currJewel);
        if (c == 0) c = a.currCoin.CompareTo(b.currCoin);
        if (c == 0) c = a.dailyRewardGrantedCount.CompareTo(b.dailyRewardGrantedCount);
        return c;
    }

    private static DateTime? Trusted(DateTime? savedUtc, DateTime nowUtc) =>
        savedUtc is { } t && t.ToUniversalTime() <= nowUtc.ToUniversalTime() + ClockSlack ? t.ToUniversalTime() : null;

    private static bool Is(SaveStamp stamp, string? digest) => digest is not null && string.Equals(stamp.Sha256, digest, StringComparison.OrdinalIgnoreCase);

    private static string Text(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", System.Globalization.CultureInfo.InvariantCulture);
}
