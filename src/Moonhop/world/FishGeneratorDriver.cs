using Moonhop.Engine.Scene;
using Moonhop.Game.State;

namespace Moonhop.World;

/// <summary>
/// The stage scene's side of the fish: keeps the controller's fish generator started, since every stage set-up stops it
/// along with the controller's other routines. The generator itself makes fish only while a stage is ready or running.
/// </summary>
public sealed class FishGeneratorDriver : Component
{
    protected override void Update() => GameManager.Instance?.StartFishGenerator();
}
