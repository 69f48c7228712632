using Raylib_cs;
using Tugfield.Engine;
using Rl = Raylib_cs.Raylib;

namespace Tugfield.Engine.Raylib;

/// <summary>Draws every live particle as a soft round quad facing the camera.</summary>
public sealed class ParticlePainter : IDisposable
{
    private readonly Texture2D _dot;

    /// <summary>Makes the soft round dot texture every particle is drawn with.</summary>
    public ParticlePainter()
    {
        // White fading to transparent lets the tint alone set the colour. The image is only needed
        // until its texture is on the GPU.
        var image = Rl.GenImageGradientRadial(64, 64, 0.45f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>Draws the particles of every active system; depth is tested but not written, so they never cut each other.</summary>
    public void Draw(ReadOnlySpan<ParticleSystem> systems, Camera3D camera)
    {
        bool any = false;
        for (int s = 0; s < systems.Length; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || !ps.GameObject.ActiveInHierarchy) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                any = true;
            }
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float size = ps.SizeOf(p);
                if (size <= 0f) continue;
                Rl.DrawBillboard(camera, _dot, GlSpace.Point(p.Position), size, Colors.ToRaylib(ps.ColorOf(p)));
            }
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Unloads the dot texture.</summary>
    public void Dispose() => Rl.UnloadTexture(_dot);
}
