using Moonhop.Engine.Scene;

namespace Moonhop.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle's screen bounds, for drawing and for input: a graphic outside a mask
/// is neither drawn there nor hit. Masks nest by intersection. The mask's own graphic, if any, is not clipped by it.
/// </summary>
public sealed class RectMask : Component
{
}
