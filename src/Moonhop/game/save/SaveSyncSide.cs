namespace Moonhop.Game.Save;

/// <summary>One copy of the progress as <see cref="SaveSync"/> weighs it: the record, its stamp (time null when no metadata vouches for it) and the record it replaced where it was kept, when known.</summary>
public sealed record SaveSyncSide(PlayerData Record, SaveStamp Stamp, SaveStamp? Previous = null);
