using System.Collections;
using Moonhop.Engine.Routines;

namespace Moonhop.Game;

// Game over, revive and continue.
public sealed partial class GameManager
{
    public readonly float REVIVE_AVAILABLE_VALUE = 0.25f;
    private static readonly WaitForSecondsRealtime GameOverDelay = new(2f);

    /// <summary>The game-over sequence: the screen comes up after a short real-time delay.</summary>
    private IEnumerator ShowGameoverUI()
    {
        yield return GameOverDelay;
        ShowScreenRoot(UIState.GAMEOVER);
    }

    public void ResetDieParticle() => dieParticle?.SetActive(false);

    public void GameOverUIInitialize() { }
}
