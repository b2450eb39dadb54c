using System.Numerics;
using CoopDash.Platform;
using CoopDash.Run;
using Raylib_cs;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// Draws live particles as soft round quads facing the camera, with alpha, after the world. Runs
/// inside the world pass (mirrored, camera-relative matrices), so positions are given relative
/// to the camera in the game's axes and culling is off (a billboard has no back).
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    private readonly List<ParticleEffect> _effects = new(64);
    private readonly Texture2D _soft;
    private readonly DrawCounters _counters;

    public ParticleRenderer(DrawCounters counters)
    {
        _counters = counters;
        // A round spot that fades to its rim, so a puff reads as a puff and not as a square.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.2f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
    }

    public void Dispose() => Raylib.UnloadTexture(_soft);

    public void Draw(Engine engine, in CameraPose pose)
    {
        _effects.Clear();
        engine.CollectParticleEffects(_effects);
        if (_effects.Count == 0)
        {
            return;
        }

        // The camera's own right and up, in the game's axes: what faces the camera on screen.
        var right = Vector3.Transform(Vector3.UnitX, pose.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, pose.Rotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        var quads = 0;
        var preferences = Preferences.Of(engine);
        for (var e = 0; e < _effects.Count; e++)
        {
            var effect = _effects[e];
            if (effect.IsDestroyed)
            {
                continue;
            }

            var particles = effect.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.Color.A <= 0f || p.Size <= 0f || !preferences.DrawsParticle(i))
                {
                    continue;
                }

                var centre = p.Position - pose.Position;
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                var c = WorldRenderer.ToRay(p.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                quads++;
                Vertex(centre - r - u, 0f, 1f);
                Vertex(centre + r - u, 1f, 1f);
                Vertex(centre + r + u, 1f, 0f);
                Vertex(centre - r + u, 0f, 0f);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (quads > 0)
        {
            // One flush of rlgl's batch (it splits only past its buffer size).
            _counters.AddDraw(quads * 2L);
        }

        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 v, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
