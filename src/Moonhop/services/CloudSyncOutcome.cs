using Moonhop.Engine.Storage;
using Moonhop.Game.Save;

namespace Moonhop.Services;

/// <summary>What <see cref="CloudStartSync.Settle"/> did: the decision, where the replaced copy went (or why it could not be kept), and the write to the other side when one was made.</summary>
public sealed record CloudSyncOutcome(SaveSyncDecision Decision, string? KeptAt, string? KeepError, FileWriteResult? CloudWrite, SaveWriteResult? LocalWrite)
{
    /// <summary>The cloud's record is the one to play (the same bytes or newer).</summary>
    public bool PlaysCloud => Decision.Choice != SaveSyncChoice.Local;
}
