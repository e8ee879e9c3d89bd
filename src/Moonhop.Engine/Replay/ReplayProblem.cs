namespace Moonhop.Engine.Replay;

/// <summary>Why a replay file was refused.</summary>
public enum ReplayProblem
{
    /// <summary>The file is no replay at all (another kind of file, or garbage from its first bytes).</summary>
    NotAReplay,
    /// <summary>Made by another version of the game; it would not play the same.</summary>
    OtherVersion,
    /// <summary>The file ends before its end record: the run's tail is missing.</summary>
    CutOff,
    /// <summary>The bytes do not read as the layout says, or do not match the checksum.</summary>
    Damaged,
    /// <summary>This machine differs from the recording's in something the run depends on (its time zone).</summary>
    OtherMachine,
}
