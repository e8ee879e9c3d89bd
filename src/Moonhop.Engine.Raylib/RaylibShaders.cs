using System.Numerics;
using Moonhop.Engine.Rendering;
using Raylib_cs;
using EColor = Moonhop.Engine.Rendering.Color;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// The backend's named shaders for <see cref="ShaderMaterial"/>s, compiled on first use. A quad drawn with one flushes
/// the batch, binds the shader, sets the material's float properties as uniforms of the same names and draws two
/// triangles with texture coordinates 0..1. Known shaders:
/// <list type="bullet">
/// <item>"progress_ring": a ring filled clockwise from the top up to "_Progress" (0 to 1), the rest a dark track.</item>
/// </list>
/// An unknown name or a shader that does not compile draws nothing, with one log line.
/// </summary>
internal sealed class RaylibShaders : IDisposable
{
    /// <summary>The progress ring's shader name.</summary>
    public const string ProgressRing = "progress_ring";

    private const string ProgressRingFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform float _Progress;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * 2.0 - 1.0;
            float r = length(p);
            float aa = fwidth(r);
            float band = smoothstep(1.0, 1.0 - aa, r) * smoothstep(0.72 - aa, 0.72, r);
            // Angle from the top, growing clockwise, as a fraction of the turn.
            float turn = atan(p.x, -p.y) / 6.2831853;
            if (turn < 0.0) turn += 1.0;
            float filled = step(turn, clamp(_Progress, 0.0, 1.0));
            vec4 c = fragColor * colDiffuse;
            // The part still to fill is a dark track, so the ring reads on light backgrounds too.
            vec4 track = vec4(c.rgb * 0.3, c.a * 0.55);
            finalColor = mix(track, c, filled) * vec4(1.0, 1.0, 1.0, band);
        }
        """;

    private readonly Dictionary<string, Entry> _shaders = new(StringComparer.Ordinal);
    private readonly Action<string> _log;

    private sealed class Entry
    {
        public Shader Shader;
        public bool Ok;
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);
    }

    public RaylibShaders(Action<string> log) => _log = log;

    /// <summary>Draws the unit quad mapped by <paramref name="toPixels"/> (raylib pixels, origin top left) with <paramref name="material"/>'s shader.</summary>
    public void Draw(ShaderMaterial material, in Matrix3x2 toPixels, Vector2 size, EColor tint, uint whiteTexture)
    {
        var entry = Get(material.Shader);
        if (entry is null) return;
        FrameRecorder.LeaveRecording();
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginShaderMode(entry.Shader);
        for (int i = 0; i < material.PropertyCount; i++)
        {
            string name = material.PropertyName(i);
            if (!entry.Locations.TryGetValue(name, out int loc))
            {
                loc = Raylib_cs.Raylib.GetShaderLocation(entry.Shader, name);
                entry.Locations[name] = loc;
            }
            if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(entry.Shader, loc, material.PropertyValue(i), ShaderUniformDataType.Float);
        }
        var half = size * 0.5f;
        var a = Vector2.Transform(new Vector2(-half.X, -half.Y), toPixels);
        var b = Vector2.Transform(new Vector2(half.X, -half.Y), toPixels);
        var c = Vector2.Transform(new Vector2(half.X, half.Y), toPixels);
        var d = Vector2.Transform(new Vector2(-half.X, half.Y), toPixels);
        Rlgl.SetTexture(whiteTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(B(tint.R), B(tint.G), B(tint.B), B(tint.A));
        // Texture v runs downward from the top edge of the rectangle; the shader measures its angle from there.
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Raylib_cs.Raylib.EndShaderMode();
    }

    private Entry? Get(string name)
    {
        if (_shaders.TryGetValue(name, out var entry)) return entry.Ok ? entry : null;
        entry = new Entry();
        _shaders[name] = entry;
        string? fragment = name == ProgressRing ? ProgressRingFragment : null;
        if (fragment is null)
        {
            _log($"No shader named '{name}'; its materials draw nothing.");
            return null;
        }
        entry.Shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, fragment);
        entry.Ok = Raylib_cs.Raylib.IsShaderValid(entry.Shader);
        if (!entry.Ok) _log($"The shader '{name}' did not compile; its materials draw nothing.");
        return entry.Ok ? entry : null;
    }

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var e in _shaders.Values)
            if (e.Ok) Raylib_cs.Raylib.UnloadShader(e.Shader);
        _shaders.Clear();
    }
}
