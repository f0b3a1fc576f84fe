using System.Numerics;
using OutbreakOps.Engine.Rendering;
using Raylib_cs;

namespace OutbreakOps.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: a square depth texture drawn from the sun with an orthographic view of
/// a square of the scene around the viewer. The square moves in whole texels, so shadow edges
/// stay still while the viewer walks.
/// </summary>
internal sealed class SunShadowMap : IDisposable
{
    private readonly uint framebuffer;
    private readonly uint depthTexture;
    private readonly RenderTexture2D target;

    public SunShadowMap(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = framebuffer != 0 && depthTexture != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();

        // The window library's texture mode needs only the ids and the size.
        target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depthTexture, Width = size, Height = size, Mipmaps = 1 },
        };
    }

    public int Size { get; }

    public bool IsValid { get; }

    /// <summary>The light's view-projection of the last <see cref="Begin"/>, in the window library's convention.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>What the last <see cref="Begin"/> covers: the sides of its square.</summary>
    public ViewVolume Volume { get; private set; }

    /// <summary>One texel of the map in metres in the last <see cref="Begin"/>.</summary>
    public float WorldTexel { get; private set; }

    /// <summary>
    /// Starts drawing depth from the sun: <paramref name="toSun"/> (unit, renderer's frame)
    /// towards it, covering <paramref name="range"/> metres square around <paramref name="focus"/>.
    /// </summary>
    public void Begin(Vector3 focus, Vector3 toSun, float range)
    {
        var forward = -toSun;
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var camUp = Vector3.Cross(right, forward);
        float texel = range / Size;

        // Snap the centre to the texel grid across the light's view.
        float a = Vector3.Dot(focus, right), b = Vector3.Dot(focus, camUp);
        focus += (right * ((MathF.Round(a / texel) * texel) - a)) + (camUp * ((MathF.Round(b / texel) * texel) - b));

        // What stands outside the square (at any height) casts no shadow into it; a texel of margin for the snapping.
        Volume = ViewVolume.Sides(focus, right, camUp, (range * 0.5f) + texel, (range * 0.5f) + texel);

        float depth = range * 2f;
        var camera = new Camera3D(focus + (toSun * depth), focus, camUp, range, CameraProjection.Orthographic);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.White);
        Rlgl.SetClipPlanes(0.5, depth * 2.0);
        Raylib.BeginMode3D(camera);
        ViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        WorldTexel = texel;
    }

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Binds the map to the lighting shader's shadow unit for the frame's draws.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowUnit);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(depthTexture);
    }
}
