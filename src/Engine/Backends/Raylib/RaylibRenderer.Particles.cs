/*
 * Draws a world's live particles in two passes: systems that have a mesh go through
 * DrawMeshParticles, then the rest become camera-facing quads emitted by Quad. Both passes turn
 * age over lifetime into a share t from 0 to 1, which drives size and fade. The quads go into
 * rlgl's batch, which is drawn later under whatever state holds then, so the batch is flushed
 * around the changes of depth writing and culling. DrawParticles puts both back to enabled before
 * it returns.
 */
using System.Numerics;
using Clinkvale.Engine.Rendering;
using Raylib_cs;
using EColor = Clinkvale.Engine.Core.Color;
using Material = Clinkvale.Engine.Rendering.Material;
using Mesh = Clinkvale.Engine.Rendering.Mesh;

namespace Clinkvale.Engine.Backends.Raylib;

// Inside the namespace, so that `Raylib` names raylib's class here and not this namespace.
using Raylib = Raylib_cs.Raylib;

/// <content>Particle systems: billboards and mesh particles.</content>
public sealed unsafe partial class RaylibRenderer
{
    private void DrawParticles(RenderWorld world, in CameraView view)
    {
        List<ParticleSystem> systems = world.Particles;
        if (systems.Count == 0)
        {
            return;
        }

        // Mesh pieces go first, so that the depth opaque ones write can hide the billboards behind
        // them.
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            if (ps.AliveCount > 0 && ps.Mesh is { } mesh)
            {
                DrawMeshParticles(ps, mesh);
            }
        }

        // Geometry batched earlier must go out before depth writing and culling are turned off, or
        // it would be drawn without them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            if (ps.AliveCount == 0 || ps.Mesh is not null)
            {
                continue;
            }

            if (ps.Additive)
            {
                Raylib.BeginBlendMode(BlendMode.Additive);
            }

            bool confetti = ps.Look == ParticleLook.Confetti;
            // Confetti takes the plain white texture, so its quads show the particle colour alone.
            Rlgl.SetTexture(confetti ? RenderResources.WhiteTexture.Id : _dot.Id);
            float endScale = ps.EndSizeScale;
            bool fade = ps.FadeOut;
            ReadOnlySpan<Particle> alive = ps.Alive;
            for (int i = 0; i < alive.Length; i++)
            {
                ref readonly Particle p = ref alive[i];
                float t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
                // Scale runs from 1 at birth to EndSizeScale at death, and the last factor makes
                // it a half extent: size 2, end scale 0.5 and t 0.5 give 2 * 0.75 * 0.5 = 0.75.
                float half = p.Size * (1f + ((endScale - 1f) * t)) * 0.5f;
                // Opacity stays full until t reaches 0.375, then falls evenly to 0 at the end; t
                // 0.75 gives 0.4.
                float a = fade ? Math.Clamp((1f - t) * 1.6f, 0f, 1f) : 1f;
                Vector3 right = view.Right * half;
                Vector3 up = view.Up * half;
                if (confetti)
                {
                    float c = MathF.Cos(p.Angle);
                    float sn = MathF.Sin(p.Angle);
                    Vector3 r2 = (right * c) + (up * sn);
                    // Both axes turn by Angle in the view plane, while the height also shrinks to
                    // nothing and opens again with age, so a flat piece seems to tumble. The
                    // absolute value keeps it from turning upside down.
                    Vector3 u2 = ((up * c) - (right * sn)) * MathF.Abs(MathF.Cos((p.Age * p.Spin * 1.7f) + p.Angle));
                    right = r2;
                    up = u2;
                }

                Quad(p.Position, right, up, p.Color.WithAlpha(p.Color.A * a));
            }

            Rlgl.SetTexture(0);
            if (ps.Additive)
            {
                Raylib.EndBlendMode();
            }
        }

        // The last quads must be drawn while depth writing and culling are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawMeshParticles(ParticleSystem ps, Mesh mesh)
    {
        Material mat = ps.Material ?? Material.Fallback;
        bool transparent = mat.Transparent;
        // Transparent pieces are blended without writing depth, so one does not cut out another
        // drawn after it.
        if (transparent)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Rlgl.DisableDepthMask();
        }

        ReadOnlySpan<Particle> alive = ps.Alive;
        for (int i = 0; i < alive.Length; i++)
        {
            ref readonly Particle p = ref alive[i];
            float t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
            float size = p.Size * (1f + ((ps.EndSizeScale - 1f) * t));
            float a = ps.FadeOut ? Math.Clamp((1f - t) * 1.6f, 0f, 1f) : 1f;
            // System.Numerics multiplies row vectors, so this scales, then spins about the mesh's
            // own origin, then moves into place. SpinAxis needs a direction but not unit length.
            Matrix4x4 model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(p.SpinAxis), p.Angle) * Matrix4x4.CreateTranslation(p.Position);
            EColor c = mat.Color * p.Color;
            // Transparent pieces are drawn at once in the order of Alive, and only this direct
            // path applies the fade.
            if (_instancing && !transparent)
            {
                // Opaque pieces all of one mesh and material: one draw for the lot.
                Queue(null, mesh, mat, model, c, depth: 0f);
            }
            else
            {
                DrawMesh(mesh, mat, model, c.WithAlpha(c.A * a), transparent);
            }
        }

        DrawQueued(QueuePick.All, making: false);

        if (transparent)
        {
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }
    }

    /// <summary>
    /// The right and up vectors are half extents, so the quad spans twice each of them.
    /// </summary>
    private static void Quad(Vector3 centre, Vector3 right, Vector3 up, EColor color)
    {
        (byte r, byte g, byte b, byte a) = color.ToBytes();
        // Alpha is tested after rounding to a byte, so nearly faded particles cost no vertices
        // either.
        if (a == 0)
        {
            return;
        }

        // This may flush a full batch, so it has to come before Begin rather than between the
        // vertices of a quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Vector3 p0 = centre - right - up;
        Vector3 p1 = centre + right - up;
        Vector3 p2 = centre + right + up;
        Vector3 p3 = centre - right + up;
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        Rlgl.End();
    }
}
