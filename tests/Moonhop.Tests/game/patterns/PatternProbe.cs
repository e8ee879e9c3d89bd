/*
 * Gives the pattern loader tests one field per kind of value it can set by reflection, read back
 * by PatternTemplateDecoderTests.
 */
using System.Numerics;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Patterns;

// Fields below are set by the pattern loader through reflection.
#pragma warning disable CS0649

namespace Moonhop.Tests.Game;

public sealed class PatternProbe : Component
{
    public float power;
    public int count;
    public bool flag;
    public string label = "";
    public Vector2 offset;
    public Vector3 travel;
    public PatternType mode;
    public Color tint;
    public Transform? point;
    public Collider2D? zone;
    /// <summary>
    /// The refused case: naming this field in a pattern rejects the pack.
    /// </summary>
    public List<int> notSettable = new();
}
