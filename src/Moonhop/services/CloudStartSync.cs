using Moonhop.Engine.Storage;
using Moonhop.Game.Save;
using Moonhop.Platform;

namespace Moonhop.Services;

/// <summary>
/// Settles the two copies of the progress at an online start, when both the save and the cloud record are readable:
/// <see cref="SaveSync"/> chooses the newer, which is written to the other side; a replaced copy that may hold progress
/// the winner lacks is kept beside it first (and when it cannot be kept, the other side is not written). The caller
/// applies the winner and tells the player. Used by the platform manager and by the tools' kill test of cloud writes.
/// </summary>
public static class CloudStartSync
{
    /// <summary>Chooses between <paramref name="local"/> and the cloud's record and writes the winner to the other side.</summary>
    public static CloudSyncOutcome Settle(SaveFileStore store, CloudSaveFolder cloud, SaveLoadResult local, PlayerData cloudRecord, byte[] cloudBytes,
        string computer, DateTime nowUtc)
    {
        SaveStamp cloudStamp = cloud.LastStamp ?? SaveStamp.Of(cloudBytes, null);
        var localSide = local.Record is { } record && local.Stamp is { } stamp ? new SaveSyncSide(record, stamp, local.PreviousStamp) : null;
        var decision = SaveSync.Choose(localSide, local.Recovery == SaveRecovery.None, store.CloudSent, store.CloudSynced,
            new SaveSyncSide(cloudRecord, cloudStamp, cloud.LastPrevious), nowUtc);
        string? kept = null, keepError = null;
        FileWriteResult? cloudWrite = null;
        SaveWriteResult? localWrite = null;
        switch (decision.Choice)
        {
            case SaveSyncChoice.Same:
                cloud.KnownDigest = store.CloudSynced = cloudStamp.Sha256;
                break;
            case SaveSyncChoice.Local:
                if (decision.KeepLoser) kept = cloud.KeepReplaced(cloudBytes, out keepError);
                // The cloud record has been dealt with (kept, or an earlier state of this save): write over it. One
                // that could not be kept stays unknown, so the next write tries to keep it again first.
                if (!decision.KeepLoser || kept is not null)
                {
                    cloud.KnownDigest = cloudStamp.Sha256;
                    cloudWrite = WriteCloud(store, cloud, local.Bytes!, computer, local.Stamp?.SavedUtc);
                }
                break;
            default:
                if (decision.KeepLoser && local.Bytes is { } replaced) kept = store.KeepReplaced(replaced, out keepError);
                cloud.KnownDigest = store.CloudSynced = cloudStamp.Sha256;
                if (!decision.KeepLoser || kept is not null) localWrite = store.Write(cloudBytes, cloudStamp.SavedUtc);
                break;
        }
        return new CloudSyncOutcome(decision, kept, keepError, cloudWrite, localWrite);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to the cloud record; on success the save's metadata names it as held there. Runs
    /// where the cloud write runs (the write-behind worker in play, the game's thread at start-up).
    /// </summary>
    public static FileWriteResult WriteCloud(SaveFileStore store, CloudSaveFolder cloud, ReadOnlySpan<byte> bytes, string computer, DateTime? savedUtc)
    {
        var result = cloud.Write(bytes, computer, savedUtc, store.StampedAs(bytes));
        if (result.Succeeded && cloud.KnownDigest is { } digest) store.NoteCloudSynced(digest);
        return result;
    }
}
