using System.Numerics;

namespace Clinkvale;

/// <summary>
/// Chooses the main camera's pose for a window's shape and the layout on the stage: the bottles as large as the
/// picture allows, every one of them in sight clear of the top bar, the ball at rest in the lower part of the
/// picture above the banner, and a stretch of ramp between the two for the swipe.
/// <para>
/// Every pose it considers stands where a release over a bottle aims at it (<see cref="CameraFit.Place"/>): the
/// bottles' row stays about 20 deep along the view, so the field of view alone sets how large they are. A window's
/// width then bounds them: a layout 2w wide across a window of aspect a (width over height) leaves a bottle of
/// height b at most b·a ÷ 2w of the height, whatever the pose.
/// </para>
/// </summary>
internal static class CameraFraming
{
    /// <summary>Half a bottle's width and depth (the collider's).</summary>
    private const float BottleHalf = BottleArt.Width / 2f;

    /// <summary>Share of the height the top bar takes in a tall window and in a wide one.</summary>
    private const float HudTall = 0.10f;

    private const float HudWide = 0.165f;

    /// <summary>Share of the height the banner takes, and the clearance the ball keeps above it.</summary>
    private const float Banner = 0.07f;

    private const float BallClearance = 0.05f;

    /// <summary>Share of the width kept clear at either side of the layout.</summary>
    private const float SideClearance = 0.02f;

    /// <summary>The least stretch of ramp between the top of the ball and the foot of the layout, as a share of the height.</summary>
    private const float RampGap = 0.11f;

    /// <summary>The most a bottle of height 1 may take of the height: a small layout is not blown up beyond it.</summary>
    private const float MostShare = 0.15f;

    /// <summary>Where the middle of the layout and the ball like to sit (-1 the bottom of the picture, 1 the top).</summary>
    private const float LayoutAt = 0.15f;

    private const float BallAt = -0.5f;

    /// <summary>How far the layout's middle may stray from <see cref="LayoutAt"/>, and the highest the ball may sit.</summary>
    private const float LayoutBand = 0.2f;

    private const float BallHighest = -0.3f;

    /// <summary>Poses within this share of the largest bottles are chosen among by where they put layout and ball.</summary>
    private const float Tolerance = 0.01f;

    /// <summary>The poses searched: heights from this one up, tilts up to that one.</summary>
    private const float LowestHeight = 1.5f;

    private const float MostTilt = 40f;

    /// <summary>
    /// The pose for a window of <paramref name="aspect"/> (width over height), the layout and a ball of
    /// <paramref name="ballRadius"/> at rest at <paramref name="ballZ"/> (on the lane, x = 0).
    /// </summary>
    public static CameraPose Solve(float aspect, LayoutOutline layout, float ballRadius, float ballZ)
    {
        float wideness = Math.Clamp((aspect - (9f / 16f)) / ((16f / 9f) - (9f / 16f)), 0f, 1f);
        float hud = HudTall + ((HudWide - HudTall) * wideness);
        float top = 1f - (2f * (hud + 0.02f));
        float bottom = -1f + (2f * (Banner + BallClearance));
        float side = 1f - (2f * SideClearance);
        float gap = 2f * RampGap;

        // A coarse search over heights and tilts, then a finer one around the pose it chose.
        Rules rules = new(aspect, Bounding(layout), ballRadius, ballZ, top, bottom, side, gap);
        if (!Search(rules, LowestHeight, 0.5f, 21, 0f, 2f, 21, out CameraPose coarse))
        {
            // No pose keeps everything clear (a window of an odd shape, a towering layout): see it all from high up.
            return Fallback(aspect, layout);
        }

        return Search(rules, coarse.Height - 0.5f, 0.125f, 9, coarse.Tilt - 2f, 0.5f, 9, out CameraPose fine) ? fine : coarse;
    }

    /// <summary>
    /// Tries a grid of poses and keeps, among those whose bottles are within <see cref="Tolerance"/> of the largest,
    /// the one that puts layout and ball nearest where they like to sit. False when no pose of the grid will do.
    /// </summary>
    private static bool Search(in Rules rules, float height0, float heightStep, int heights, float tilt0, float tiltStep, int tilts, out CameraPose pose)
    {
        pose = default;
        int n = heights * tilts;
        Span<float> share = stackalloc float[n];
        Span<float> tan = stackalloc float[n];
        Span<float> placement = stackalloc float[n];
        float best = 0f;
        for (int i = 0; i < n; i++)
        {
            share[i] = 0f;
            float height = height0 + (i / tilts * heightStep);
            float tilt = tilt0 + (i % tilts * tiltStep);
            if (height < LowestHeight || tilt < 0f || tilt > MostTilt || !Evaluate(rules, height, tilt, out tan[i], out share[i], out placement[i]))
            {
                share[i] = 0f;
                continue;
            }

            best = MathF.Max(best, share[i]);
        }

        if (best <= 0f)
        {
            return false;
        }

        int chosen = -1;
        for (int i = 0; i < n; i++)
        {
            if (share[i] >= best * (1f - Tolerance) && (chosen < 0 || placement[i] < placement[chosen]))
            {
                chosen = i;
            }
        }

        float fov = 2f * MathF.Atan(tan[chosen]) * 180f / MathF.PI;
        pose = new CameraPose(height0 + (chosen / tilts * heightStep), tilt0 + (chosen % tilts * tiltStep), fov);
        return true;
    }

    private static bool Evaluate(in Rules rules, float height, float tiltDegrees, out float tan, out float share, out float misplacement)
    {
        (float aspect, LayoutOutline layout, float ballRadius, float ballZ, float top, float bottom, float side, float gap) = rules;
        tan = 0f;
        share = 0f;
        misplacement = 0f;
        (Vector3 position, _) = CameraFit.Place(height, tiltDegrees, ballZ);
        float tilt = tiltDegrees * MathF.PI / 180f;
        float sin = MathF.Sin(tilt);
        float cos = MathF.Cos(tilt);
        float need = 0f;
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        IReadOnlyList<(float X, float Foot, float Top)> columns = layout.Columns;
        for (int c = 0; c < columns.Count; c++)
        {
            (float x, float foot, float head) = columns[c];
            float edge = MathF.Abs(x) + BottleHalf;

            // The front of a column bounds it sideways and below; the back of its top (seen from above) bounds it above.
            for (int k = 0; k < 3; k++)
            {
                float y = k == 0 ? foot : head;
                float z = k == 2 ? BottleHalf : -BottleHalf;
                float dy = y - position.Y;
                float dz = z - position.Z;
                float depth = (-dy * sin) + (dz * cos);
                if (depth < 1f)
                {
                    return false;
                }

                float up = ((dy * cos) + (dz * sin)) / depth;
                need = MathF.Max(need, edge / depth / (aspect * side));
                if (up > 0f)
                {
                    need = MathF.Max(need, up / top);
                }

                if (k == 0)
                {
                    lowest = MathF.Min(lowest, up);
                }

                highest = MathF.Max(highest, up);
            }
        }

        float ballFoot = Ratio(position, tilt, new Vector3(0f, 0f, ballZ));
        float ballHead = Ratio(position, tilt, new Vector3(0f, 2f * ballRadius, ballZ));
        if (ballFoot < 0f)
        {
            need = MathF.Max(need, ballFoot / bottom);
        }

        float unit = Ratio(position, tilt, new Vector3(0f, 1f, -BottleHalf)) - Ratio(position, tilt, new Vector3(0f, 0f, -BottleHalf));
        need = MathF.Max(need, unit / (2f * MostShare));
        float most = (lowest - ballHead) / gap;

        // The layout's middle near the middle of the picture and the ball well below it. Without these the bottles
        // would be pushed toward an edge of the picture, where the perspective stretches them.
        float centre = (lowest + highest) / 2f;
        float ballCentre = (ballFoot + ballHead) / 2f;
        need = MathF.Max(need, centre > 0f ? centre / (LayoutAt + LayoutBand) : -centre / MathF.Max(1e-3f, LayoutBand - LayoutAt));
        if (ballCentre >= 0f)
        {
            return false;
        }

        most = MathF.Min(most, ballCentre / BallHighest);
        if (need > most || !float.IsFinite(need) || need <= 0f)
        {
            return false;
        }

        tan = need;
        share = unit / (2f * need);
        float middle = ((lowest + highest) / 2f / need) - LayoutAt;
        float ball = ((ballFoot + ballHead) / 2f / need) - BallAt;
        misplacement = (middle * middle) + (ball * ball);
        return true;
    }

    /// <summary>
    /// The columns that can bound a pose: one that another column passes on every side (farther out, as high and
    /// as low) is left out, since whatever that other column allows it allows too.
    /// </summary>
    private static LayoutOutline Bounding(LayoutOutline layout)
    {
        var kept = new LayoutOutline();
        IReadOnlyList<(float X, float Foot, float Top)> columns = layout.Columns;
        for (int i = 0; i < columns.Count; i++)
        {
            (float x, float foot, float top) = columns[i];
            bool passed = false;
            for (int j = 0; j < columns.Count && !passed; j++)
            {
                (float ox, float ofoot, float otop) = columns[j];
                bool covers = MathF.Abs(ox) >= MathF.Abs(x) && otop >= top && ofoot <= foot;
                bool differs = MathF.Abs(ox) > MathF.Abs(x) || otop > top || ofoot < foot || j < i;
                passed = j != i && covers && differs;
            }

            if (!passed)
            {
                kept.Add(x, foot, top);
            }
        }

        return kept;
    }

    /// <summary>The height of a point over the view's axis, over its depth along it (tan of its angle above the axis).</summary>
    private static float Ratio(Vector3 camera, float tilt, Vector3 p)
    {
        float dy = p.Y - camera.Y;
        float dz = p.Z - camera.Z;
        float depth = (-dy * MathF.Sin(tilt)) + (dz * MathF.Cos(tilt));
        return ((dy * MathF.Cos(tilt)) + (dz * MathF.Sin(tilt))) / depth;
    }

    private static CameraPose Fallback(float aspect, LayoutOutline layout)
    {
        const float height = 9f;
        const float tilt = 30f;
        float depth = CameraFit.Place(height, tilt, MainSceneBuilder.RestPoint.Z).RowDepth;
        float halfWidth = layout.HalfWidth + 1f;
        float across = 2f * MathF.Atan(halfWidth / depth / aspect) * 180f / MathF.PI;
        float up = 2f * MathF.Atan((layout.Top + 2f) / depth) * 180f / MathF.PI;
        return new CameraPose(height, tilt, Math.Clamp(MathF.Max(MathF.Max(across, up), 60f), 10f, 110f));
    }

    /// <summary>What a pose must frame and keep clear, in the picture's units (-1 to 1 across and up).</summary>
    private readonly record struct Rules(float Aspect, LayoutOutline Layout, float BallRadius, float BallZ, float Top, float Bottom, float Side, float Gap);
}
