using Moonhop.Engine.UI;
using Raylib_cs;
using EColor = Moonhop.Engine.Rendering.Color;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// Draws a <see cref="HoleMask"/>: its rectangle through a fragment shader that scales the colour's alpha by a smooth step
/// of the pixel's distance from the hole's centre, so the hole is cut per pixel with a soft rim. Screen pixels of the UI
/// pass are framebuffer pixels with the origin at the bottom left, the same frame as <c>gl_FragCoord</c>.
/// </summary>
internal sealed class RaylibHoleMask : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 hole; // centre x, centre y, clear radius, feather
        out vec4 finalColor;
        void main()
        {
            float d = distance(gl_FragCoord.xy, hole.xy);
            float t = hole.w > 0.0 ? clamp((d - hole.z) / hole.w, 0.0, 1.0) : step(hole.z, d);
            float cover = t * t * (3.0 - 2.0 * t);
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb, c.a * cover);
        }
        """;

    private Shader _shader;
    private int _holeLoc = -1;
    private bool _loaded;

    public unsafe void Draw(RaylibRenderer renderer, in UIHoleMaskDraw mask)
    {
        if (!_loaded)
        {
            _shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);
            _holeLoc = Raylib_cs.Raylib.GetShaderLocation(_shader, "hole");
            _loaded = true;
        }
        var hole = new System.Numerics.Vector4(mask.HoleCenter.X, mask.HoleCenter.Y, mask.HoleRadius, mask.Feather);
        FrameRecorder.LeaveRecording();
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        Raylib_cs.Raylib.SetShaderValue(_shader, _holeLoc, &hole, ShaderUniformDataType.Vec4);
        renderer.CountDrawCall();
        renderer.FillRect(mask.Rect, EColor.FromVector4(mask.Color));
        Raylib_cs.Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_loaded && _shader.Id != 0) Raylib_cs.Raylib.UnloadShader(_shader);
        _loaded = false;
    }
}
