using System.Numerics;
using Moonhop.Engine.Device;
using Raylib_cs;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// The screen blur: the world is drawn into <see cref="Scene"/>, blurred horizontally into a second render texture, then
/// vertically onto the window inside the view's rectangle. A 17-tap gaussian whose tap spacing grows with the radius.
/// </summary>
internal sealed class RaylibBlur : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 stepUv;
        out vec4 finalColor;
        void main()
        {
            vec4 sum = vec4(0.0);
            float total = 0.0;
            for (int i = -8; i <= 8; i++)
            {
                float w = exp(-float(i * i) / 18.0);
                sum += texture(texture0, fragTexCoord + stepUv * float(i)) * w;
                total += w;
            }
            finalColor = sum / total * colDiffuse * fragColor;
        }
        """;

    private Shader _shader;
    private int _stepLoc = -1;
    private bool _shaderLoaded;
    private RenderTexture2D _temp;
    private int _w, _h;

    /// <summary>The texture the blurred world pass draws into.</summary>
    public RenderTexture2D Scene;

    /// <summary>Makes sure both textures match the framebuffer size.</summary>
    public void Ensure(int width, int height)
    {
        if (!_shaderLoaded)
        {
            _shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, Fragment);
            _stepLoc = Raylib_cs.Raylib.GetShaderLocation(_shader, "stepUv");
            _shaderLoaded = true;
        }
        if (width == _w && height == _h && Scene.Id != 0) return;
        Release();
        Scene = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        _temp = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Raylib_cs.Raylib.SetTextureFilter(Scene.Texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureFilter(_temp.Texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(Scene.Texture, TextureWrap.Clamp);
        Raylib_cs.Raylib.SetTextureWrap(_temp.Texture, TextureWrap.Clamp);
        _w = width;
        _h = height;
    }

    /// <summary>Blurs <see cref="Scene"/> by <paramref name="radiusPixels"/> onto the window inside <paramref name="view"/> (origin bottom left).</summary>
    public void Apply(PixelRect view, int framebufferHeight, float radiusPixels)
    {
        Horizontal(radiusPixels);
        Vertical(view, framebufferHeight, radiusPixels);
    }

    /// <summary>The first pass: <see cref="Scene"/> blurred across into the second texture.</summary>
    public void Horizontal(float radiusPixels)
    {
        float step = MathF.Max(radiusPixels / 8f, 0f);
        var full = new Rectangle(0, 0, _w, -_h); // render textures are stored upside down
        Raylib_cs.Raylib.BeginTextureMode(_temp);
        Raylib_cs.Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        Raylib_cs.Raylib.SetShaderValue(_shader, _stepLoc, new Vector2(step / _w, 0f), ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.DrawTextureRec(Scene.Texture, full, Vector2.Zero, Color.White);
        Raylib_cs.Raylib.EndShaderMode();
        Raylib_cs.Raylib.EndTextureMode();
    }

    /// <summary>The second pass: the second texture blurred down onto the current target inside <paramref name="view"/>.</summary>
    public void Vertical(PixelRect view, int framebufferHeight, float radiusPixels)
    {
        float step = MathF.Max(radiusPixels / 8f, 0f);
        var full = new Rectangle(0, 0, _w, -_h);
        float top = framebufferHeight - view.YMax;
        Raylib_cs.Raylib.BeginScissorMode((int)view.X, (int)top, (int)MathF.Ceiling(view.Width), (int)MathF.Ceiling(view.Height));
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        Raylib_cs.Raylib.SetShaderValue(_shader, _stepLoc, new Vector2(0f, step / _h), ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.DrawTextureRec(_temp.Texture, full, Vector2.Zero, Color.White);
        Raylib_cs.Raylib.EndShaderMode();
        Raylib_cs.Raylib.EndScissorMode();
    }

    private void Release()
    {
        if (Scene.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(Scene);
        if (_temp.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_temp);
        Scene = default;
        _temp = default;
    }

    public void Dispose()
    {
        Release();
        if (_shaderLoaded) Raylib_cs.Raylib.UnloadShader(_shader);
        _shaderLoaded = false;
    }
}
