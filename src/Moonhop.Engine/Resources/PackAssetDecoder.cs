namespace Moonhop.Engine.Resources;

/// <summary>
/// Turns one asset of a pack into its object (a text, an image, a scene-object template…). Called once per asset while
/// the pack loads, on the main thread. Throw <see cref="PackFormatException"/> (see <see cref="PackAssetContext.Fail"/>)
/// for content that is wrong; any exception rejects the whole pack. The context is valid only during the call.
/// </summary>
public delegate object PackAssetDecoder(PackAssetContext context);
