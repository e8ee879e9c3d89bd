namespace Moonhop.Game.Patterns;

/// <summary>
/// Something a pattern counts as a coin: it can be collected once per stage, and a restored stage sets the flag back.
/// The pattern group gathers every active component with this interface below its root, in child order.
/// </summary>
public interface ICollectible
{
    /// <summary>Collected in this stage. Writing true hides it; writing false changes nothing.</summary>
    bool IsAqcuired { get; set; }
}
