using System.Numerics;
using Clinkvale.Engine.Rendering;

namespace Clinkvale.Engine.Backends.Raylib;

/// <content>What a camera sees: its frame of reference and the culling test.</content>
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>A rectangle of the view in normalised coordinates; empty when its minimum passes its maximum.</summary>
    private readonly record struct ViewArea(float MinX, float MinY, float MaxX, float MaxY)
    {
        public static ViewArea None => new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

        public static ViewArea All => new(-2f, -2f, 2f, 2f);

        public bool Overlaps(in ViewArea o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;

        public ViewArea With(in ViewArea o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    }

    /// <summary>A camera's placement and view volume for one draw, and the visibility test of a bounding sphere.</summary>
    private readonly struct CameraView
    {
        public CameraView(Camera cam, float aspect)
        {
            cam.DrawBasis(out Vector3 p, out Vector3 f, out Vector3 r, out Vector3 u);
            Position = p;
            Forward = f;
            Right = r;
            Up = u;
            Aspect = aspect;
            Near = cam.Near;
            Far = cam.Far;
            Orthographic = cam.Projection == CameraProjection.Orthographic;
            TanH = Orthographic ? cam.OrthoHalfHeight : cam.TanHalfFov;
            TanW = TanH * aspect;
        }

        public Vector3 Position { get; }

        public Vector3 Forward { get; }

        public Vector3 Right { get; }

        public Vector3 Up { get; }

        public float Aspect { get; }

        public float Near { get; }

        public float Far { get; }

        public bool Orthographic { get; }

        /// <summary>Half the view height at distance 1 (perspective), or half the view height (orthographic).</summary>
        public float TanH { get; }

        public float TanW { get; }

        /// <summary>Where on the view a sphere can show, in normalised view coordinates (-1 to 1), overestimated; all of it when it reaches the near plane.</summary>
        public ViewArea Area(Vector3 centre, float radius)
        {
            Vector3 d = centre - Position;
            float z = Vector3.Dot(d, Forward);
            float x = Vector3.Dot(d, Right);
            float y = Vector3.Dot(d, Up);
            if (Orthographic)
            {
                return new ViewArea((x - radius) / TanW, (y - radius) / TanH, (x + radius) / TanW, (y + radius) / TanH);
            }

            float near = z - radius;
            if (near <= Near * 0.5f)
            {
                return ViewArea.All;
            }

            // Over the box around the sphere, x/z is least at its near or far face, whichever makes it smaller.
            float far = z + radius;
            float minX = (x - radius) / ((x - radius) >= 0 ? far : near);
            float maxX = (x + radius) / ((x + radius) >= 0 ? near : far);
            float minY = (y - radius) / ((y - radius) >= 0 ? far : near);
            float maxY = (y + radius) / ((y + radius) >= 0 ? near : far);
            return new ViewArea(minX / TanW, minY / TanH, maxX / TanW, maxY / TanH);
        }

        /// <summary>Where on the view a box (a mesh's bounds placed by its model matrix) can show, in normalised view coordinates; all of it when it reaches the near plane.</summary>
        public ViewArea Area(in Bounds bounds, in Matrix4x4 model)
        {
            Vector3 c = bounds.Center;
            Vector3 e = bounds.Extents;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? c.X - e.X : c.X + e.X, (k & 2) == 0 ? c.Y - e.Y : c.Y + e.Y, (k & 4) == 0 ? c.Z - e.Z : c.Z + e.Z);
                Vector3 d = Vector3.Transform(corner, model) - Position;
                float z = Vector3.Dot(d, Forward);
                if (!Orthographic && z <= Near * 0.5f)
                {
                    return ViewArea.All;
                }

                float w = Orthographic ? 1f : z;
                float x = Vector3.Dot(d, Right) / (w * TanW);
                float y = Vector3.Dot(d, Up) / (w * TanH);
                minX = MathF.Min(minX, x);
                maxX = MathF.Max(maxX, x);
                minY = MathF.Min(minY, y);
                maxY = MathF.Max(maxY, y);
            }

            return new ViewArea(minX, minY, maxX, maxY);
        }

        public bool Sees(Vector3 centre, float radius)
        {
            Vector3 d = centre - Position;
            float z = Vector3.Dot(d, Forward);
            if (z + radius < Near || z - radius > Far)
            {
                return false;
            }

            float x = MathF.Abs(Vector3.Dot(d, Right));
            float y = MathF.Abs(Vector3.Dot(d, Up));
            if (Orthographic)
            {
                return x <= TanW + radius && y <= TanH + radius;
            }

            return (x - (z * TanW)) <= radius * MathF.Sqrt(1f + (TanW * TanW))
                && (y - (z * TanH)) <= radius * MathF.Sqrt(1f + (TanH * TanH));
        }
    }
}
