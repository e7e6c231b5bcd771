/*
 * Draws each ribbon trail as a strip of quads turned towards the camera, from the object's present
 * position back through its recorded points. DrawRibbons sets the texture and turns off depth
 * writing and culling for the whole set, then restores them; DrawRibbon builds each strip, joining
 * every point's two edges to those of the point before.
 */
using System.Numerics;
using Clinkvale.Engine.Rendering;
using Raylib_cs;
using EColor = Clinkvale.Engine.Core.Color;

namespace Clinkvale.Engine.Backends.Raylib;

/// <content>Ribbon trails.</content>
public sealed unsafe partial class RaylibRenderer
{
    private void DrawRibbons(RenderWorld world, in CameraView view)
    {
        List<RibbonTrail> ribbons = world.Ribbons;
        if (ribbons.Count == 0)
        {
            return;
        }

        double now = _now;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_strip.Id);
        for (int k = 0; k < ribbons.Count; k++)
        {
            DrawRibbon(ribbons[k], view, now);
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawRibbon(RibbonTrail trail, in CameraView view, double now)
    {
        int count = trail.PointCount;
        // The floor keeps the division by life below finite when Lifetime is zero.
        float life = MathF.Max(trail.Lifetime, 1e-3f);
        if (count == 0)
        {
            return;
        }

        // Point 0 is the object itself now; then the recorded points, newest first.
        Vector3 head = trail.Transform.Position;
        int first = 0;
        // A newest point within 0.0001 units of the object is skipped, as it would make a first
        // segment of almost no length.
        if (Vector3.DistanceSquared(trail.Point(0, now, out _), head) < 1e-8f)
        {
            first = 1;
        }

        // With 5 recorded points and the newest skipped, this is the head plus 4, so 5. A single
        // skipped point leaves 1, too few for a segment.
        int total = 1 + count - first;
        if (total < 2)
        {
            return;
        }

        Vector3 prevL = default;
        Vector3 prevR = default;
        EColor prevC = default;
        Vector3 prevSide = view.Up;
        for (int i = 0; i < total; i++)
        {
            float age = 0;
            Vector3 p = i == 0 ? head : trail.Point(i - 1 + first, now, out age);
            Vector3 before = i == 0 ? head : (i == 1 ? head : trail.Point(i - 2 + first, now, out _));
            Vector3 after = i + 1 < total ? trail.Point(i + first, now, out _) : p;
            float t = Math.Clamp(age / life, 0f, 1f);
            // The direction spans both neighbours, which smooths the bends; at either end the
            // point itself stands in for the missing one.
            Vector3 tangent = before - after;
            // Sight lines are parallel in an orthographic view, so one direction serves every
            // point.
            Vector3 toEye = view.Orthographic ? -view.Forward : view.Position - p;
            Vector3 side = Vector3.Cross(tangent, toEye);
            float len = side.Length();
            // The cross product vanishes where the trail runs straight at the eye or its points
            // coincide; the last side is kept there instead of dividing by zero.
            side = len > 1e-6f ? side / len : prevSide;
            prevSide = side;
            // Widths 0.4 to 0 at t 0.5 give a half width of 0.1.
            float half = (trail.StartWidth + ((trail.EndWidth - trail.StartWidth) * t)) * 0.5f;
            EColor c = EColor.Lerp(trail.StartColor, trail.EndColor, t);
            Vector3 l = p - (side * half);
            Vector3 r = p + (side * half);
            // The first point only supplies an edge. The corners go round the outline, old left,
            // new left, new right, old right, so the quad does not cross itself.
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin((int)DrawMode.Quads);
                Vertex(prevL, 0, prevC);
                Vertex(l, 0, c);
                Vertex(r, 1, c);
                Vertex(prevR, 1, prevC);
                Rlgl.End();
            }

            prevL = l;
            prevR = r;
            prevC = c;
        }

        static void Vertex(Vector3 p, float v, EColor c)
        {
            (byte r, byte g, byte b, byte a) = c.ToBytes();
            Rlgl.Color4ub(r, g, b, a);
            // Only v varies, from 0 on the left edge to 1 on the right, so the texture shades the
            // ribbon across its width and not along it.
            Rlgl.TexCoord2f(0.5f, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }
}
