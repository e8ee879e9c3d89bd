using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tweening;

namespace Moonhop.Engine.Tests.Tweening;

/// <summary>A component standing in for a canvas group or image: something with an opacity and a colour.</summary>
public sealed class FadeProbe : Component, IAlphaTarget, IColorTarget
{
    public float Alpha { get; set; } = 1f;
    public Vector4 Color { get; set; } = Vector4.One;
}
