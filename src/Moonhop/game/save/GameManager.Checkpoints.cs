namespace Moonhop.Game.State;

// When the player's files reach the disk. Saves are posted to the host's write-behind worker as they are made; the
// books of the game services and the preferences only mark their files, and a checkpoint writes what is marked: at the
// end of every frame outside flight (so a stage's end, a death, the menus and the shop write at once), and at a pause
// and when the game goes to the background or quits, which also wait until everything is on the disk. In flight
// nothing is written: the daily mission's launches and the coins' achievements wait for the stage's end.
public sealed partial class GameManager
{
    /// <summary>Writes every file marked since the last checkpoint behind the frame; with <paramref name="wait"/>, waits until all is on the disk.</summary>
    public void Checkpoint(bool wait) => Host.Writes.Checkpoint(wait);

    protected override void LateUpdate()
    {
        if (_playerState != PlayerState.PLAYING) Host.Writes.Checkpoint(wait: false);
    }
}
