/*
 * Holds the wording of the save notices: a translation key per notice and, under the same name
 * with _EN added, its English text. Nothing in the class ties a key to its text, so a new notice
 * needs both added by hand. WriteFailed makes the one choice here: it maps the FileFault of a
 * failed write, such as SaveWriteResult.Cause, to a key.
 */
using Moonhop.Engine.Storage;
using Moonhop.Game.Language;

namespace Moonhop.Game.Save;

/// <summary>
/// The terms of the save messages shown to the player, with their English texts until the translation
/// tables carry them. A failed write names its cause, so the player knows what to mend.
/// </summary>
public static class SaveNoticeTerms
{
    /// <summary>
    /// Fits SaveRecovery.RestoredFromBackup, as the next key fits StartedNewGame; the other two
    /// outcomes have nothing to tell and so no key.
    /// </summary>
    public static readonly TermKey SAVE_RESTORED_FROM_BACKUP = Terms.Save_restored_from_backup;
    public static readonly TermKey SAVE_LOST_NEW_GAME = Terms.Save_lost_new_game;
    /// <summary>
    /// The fallback of WriteFailed: FileFault.Other and a cause without its own arm end here, so a
    /// newly added cause still gets a message, only a less exact one.
    /// </summary>
    public static readonly TermKey SAVE_WRITE_FAILED = Terms.Save_write_failed;
    public static readonly TermKey SAVE_WRITE_FAILED_READ_ONLY = Terms.Save_write_failed_read_only;
    public static readonly TermKey SAVE_WRITE_FAILED_NO_SPACE = Terms.Save_write_failed_no_space;
    public static readonly TermKey SAVE_WRITE_FAILED_NOT_A_FILE = Terms.Save_write_failed_not_a_file;
    public static readonly TermKey SAVE_WRITE_FAILED_DAMAGED = Terms.Save_write_failed_damaged;

    public static readonly TermKey CLOUD_SAVE_DAMAGED = Terms.Cloud_save_damaged;
    /// <summary>
    /// Separate from the key above because the outcome differs: while the damaged copy stays in
    /// place the cloud copy is not updated, and the text has to say so.
    /// </summary>
    public static readonly TermKey CLOUD_SAVE_DAMAGED_NOT_MOVED = Terms.Cloud_save_damaged_not_moved;
    /// <summary>
    /// Fits a SaveSyncDecision with KeepLoser true; when it is false the other copy is not kept
    /// aside and the text would be untrue.
    /// </summary>
    public static readonly TermKey SAVE_COPIES_DIFFERED = Terms.Save_copies_differed;

    public const string CLOUD_SAVE_DAMAGED_EN = "The cloud copy of your progress was damaged, so the progress saved on this computer was loaded. The damaged copy has been kept aside.";
    public const string CLOUD_SAVE_DAMAGED_NOT_MOVED_EN = "The cloud copy of your progress was damaged, so the progress saved on this computer was loaded. The damaged copy could not be moved out of the way, so the cloud copy is not updated until it can be.";
    public const string SAVE_COPIES_DIFFERED_EN = "The progress on this computer and in the cloud differed. The newer progress is in play, and the other copy has been kept aside.";
    public const string SAVE_RESTORED_FROM_BACKUP_EN = "Your save file was damaged. Your progress from the previous save has been restored.";
    public const string SAVE_LOST_NEW_GAME_EN = "Your save file was damaged and could not be restored. A new game has been started.";
    public const string SAVE_WRITE_FAILED_EN = "Your progress could not be saved: the save file could not be written.";
    public const string SAVE_WRITE_FAILED_READ_ONLY_EN = "Your progress could not be saved: the save folder is read-only. Allow writing to it to keep your progress.";
    public const string SAVE_WRITE_FAILED_NO_SPACE_EN = "Your progress could not be saved: the disk is full. Free some space to keep your progress.";
    /// <summary>
    /// The file name is spelled out in the text, not taken from a path, so renaming the save file
    /// means editing it here too.
    /// </summary>
    public const string SAVE_WRITE_FAILED_NOT_A_FILE_EN = "Your progress could not be saved: a folder named playerData.save is in the way in the save folder.";
    public const string SAVE_WRITE_FAILED_DAMAGED_EN = "Your progress could not be saved: the damaged save file cannot be moved out of the way.";

    /// <summary>The message for a write that failed for <paramref name="cause"/>.</summary>
    public static TermKey WriteFailed(FileFault cause) => cause switch
    {
        FileFault.ReadOnly => SAVE_WRITE_FAILED_READ_ONLY,
        FileFault.NoSpace => SAVE_WRITE_FAILED_NO_SPACE,
        FileFault.NotAFile => SAVE_WRITE_FAILED_NOT_A_FILE,
        FileFault.DamagedInPlace => SAVE_WRITE_FAILED_DAMAGED,
        _ => SAVE_WRITE_FAILED,
    };
}
