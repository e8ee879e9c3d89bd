using Raylib_cs;

namespace Moonhop.Engine.Raylib;

/// <summary>
/// The rlgl calls of the window backend. Every file of this backend that writes <c>Rlgl.…</c> reaches this class
/// (a type of the backend's own namespace comes before <c>Raylib_cs.Rlgl</c>, which the files import), so a frame that
/// a <see cref="FrameRecorder"/> records goes to it instead of to rlgl, and any other frame goes straight to rlgl.
/// Calls made by raylib itself (its shape, texture and shader functions) are not seen here: the backend leaves the
/// recording before it uses them (<see cref="FrameRecorder.LeaveRecording"/>).
/// </summary>
internal static class Rlgl
{
    public static void Begin(DrawMode mode) => Begin((int)mode);

    public static void Begin(int mode)
    {
        if (FrameRecorder.Active is { } r) r.Begin(mode);
        else Raylib_cs.Rlgl.Begin(mode);
    }

    public static void End()
    {
        if (FrameRecorder.Active is { } r) r.End();
        else Raylib_cs.Rlgl.End();
    }

    public static void SetTexture(uint id)
    {
        if (FrameRecorder.Active is { } r) r.SetTexture(id);
        else Raylib_cs.Rlgl.SetTexture(id);
    }

    public static void Color4ub(byte red, byte green, byte blue, byte alpha)
    {
        if (FrameRecorder.Active is { } r) r.Color4ub(red, green, blue, alpha);
        else Raylib_cs.Rlgl.Color4ub(red, green, blue, alpha);
    }

    public static void TexCoord2f(float u, float v)
    {
        if (FrameRecorder.Active is { } r) r.TexCoord2f(u, v);
        else Raylib_cs.Rlgl.TexCoord2f(u, v);
    }

    public static void Vertex2f(float x, float y)
    {
        if (FrameRecorder.Active is { } r) r.Vertex2f(x, y);
        else Raylib_cs.Rlgl.Vertex2f(x, y);
    }

    /// <summary>Makes room in rlgl's batch for <paramref name="vertices"/> more; a recorded frame has no batch yet.</summary>
    public static void CheckRenderBatchLimit(int vertices)
    {
        if (FrameRecorder.Active is null) Raylib_cs.Rlgl.CheckRenderBatchLimit(vertices);
    }

    /// <summary>Sends rlgl's batch; a recorded frame has sent nothing to it.</summary>
    public static void DrawRenderBatchActive()
    {
        if (FrameRecorder.Active is null) Raylib_cs.Rlgl.DrawRenderBatchActive();
    }

    public static void DisableBackfaceCulling() => Raylib_cs.Rlgl.DisableBackfaceCulling();

    public static uint GetTextureIdDefault() => Raylib_cs.Rlgl.GetTextureIdDefault();

    public static void BindFramebuffer(uint target, uint framebuffer) => Raylib_cs.Rlgl.BindFramebuffer(target, framebuffer);

    /// <summary>Binds a texture now, to set it up (not to draw with: drawing names its texture through <see cref="SetTexture"/>).</summary>
    public static void EnableTexture(uint id) => Raylib_cs.Rlgl.EnableTexture(id);

    public static void DisableTexture() => Raylib_cs.Rlgl.DisableTexture();
}
