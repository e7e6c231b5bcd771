using System.Numerics;
using Clinkvale.Engine.Rendering;

namespace Clinkvale.Engine.Backends.Raylib;

/// <content>What a camera sees: its frame of reference and the culling test.</content>
public sealed unsafe partial class RaylibRenderer
{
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
