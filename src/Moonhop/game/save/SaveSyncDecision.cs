namespace Moonhop.Game.Save;

/// <summary>What <see cref="SaveSync.Choose"/> decided: the copy to play, whether the other one is kept aside (and the player told), and why, for the log.</summary>
public readonly record struct SaveSyncDecision(SaveSyncChoice Choice, bool KeepLoser, string Reason);
