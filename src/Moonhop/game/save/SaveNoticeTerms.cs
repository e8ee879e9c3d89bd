namespace Moonhop.Game;

/// <summary>
/// Localisation terms of the save messages shown to the player, with their English texts until the translation
/// tables carry them.
/// </summary>
public static class SaveNoticeTerms
{
    public const string SAVE_RESTORED_FROM_BACKUP = "Save_restored_from_backup";
    public const string SAVE_LOST_NEW_GAME = "Save_lost_new_game";
    public const string SAVE_WRITE_FAILED = "Save_write_failed";

    public const string SAVE_RESTORED_FROM_BACKUP_EN = "Your save file was damaged. Your progress from the previous save has been restored.";
    public const string SAVE_LOST_NEW_GAME_EN = "Your save file was damaged and could not be restored. A new game has been started.";
    public const string SAVE_WRITE_FAILED_EN = "Your progress could not be saved. Check that the disk has free space.";
}
