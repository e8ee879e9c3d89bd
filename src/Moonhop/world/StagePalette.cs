using System.Numerics;
using Moonhop.Engine.Rendering;

namespace Moonhop.World;

/// <summary>
/// The colours of one stage palette: camera background, the upper and lower sky masks, cloud bodies and edges, the
/// background plants, and the masks' placement (x, y: upper mask height and vertical scale; z, w: the lower masks').
/// </summary>
public sealed record StagePalette(
    string Name,
    Color Background,
    Color MaskUp,
    Color MaskDown,
    Color CloudBody,
    Color CloudEdge,
    Color Plants,
    Vector4 Offset);
