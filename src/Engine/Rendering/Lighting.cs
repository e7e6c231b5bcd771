using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Rendering;

/// <summary>
/// The scene's light: one directional light and an ambient term, plus optional linear distance fog. The values
/// belong to the running frame loop (a new runtime starts with the defaults); set them from a scene builder.
/// </summary>
public static class Lighting
{
    /// <summary>The direction the light travels in world space (from the light towards the scene); stored normalised.</summary>
    public static Vector3 Direction
    {
        get => RenderWorld.Active.Lighting.Direction;
        set
        {
            if (value.LengthSquared() < 1e-12f || !float.IsFinite(value.X + value.Y + value.Z))
            {
                Log.Warning($"Lighting.Direction {value} is not a direction; the light keeps {RenderWorld.Active.Lighting.Direction}.");
                return;
            }

            RenderWorld.Active.Lighting.Direction = Vector3.Normalize(value);
        }
    }

    /// <summary>The light's colour.</summary>
    public static Color Color
    {
        get => RenderWorld.Active.Lighting.Color;
        set => RenderWorld.Active.Lighting.Color = value;
    }

    /// <summary>A multiplier on the light's colour (1 by default).</summary>
    public static float Intensity
    {
        get => RenderWorld.Active.Lighting.Intensity;
        set => RenderWorld.Active.Lighting.Intensity = Math.Max(0f, value);
    }

    /// <summary>Light that reaches every surface whatever its facing (a little more on upward faces).</summary>
    public static Color Ambient
    {
        get => RenderWorld.Active.Lighting.Ambient;
        set => RenderWorld.Active.Lighting.Ambient = value;
    }

    /// <summary>The colour shiny and metal surfaces mirror below the horizon (above it they mirror the camera's sky).</summary>
    public static Color GroundColor
    {
        get => RenderWorld.Active.Lighting.GroundColor;
        set => RenderWorld.Active.Lighting.GroundColor = value;
    }

    /// <summary>When true, surfaces fade towards <see cref="FogColor"/> between <see cref="FogStart"/> and <see cref="FogEnd"/> units from the camera.</summary>
    public static bool FogEnabled
    {
        get => RenderWorld.Active.Lighting.FogEnabled;
        set => RenderWorld.Active.Lighting.FogEnabled = value;
    }

    /// <summary>The colour far surfaces fade to.</summary>
    public static Color FogColor
    {
        get => RenderWorld.Active.Lighting.FogColor;
        set => RenderWorld.Active.Lighting.FogColor = value;
    }

    /// <summary>Distance from the camera where fog begins.</summary>
    public static float FogStart
    {
        get => RenderWorld.Active.Lighting.FogStart;
        set => RenderWorld.Active.Lighting.FogStart = value;
    }

    /// <summary>Distance from the camera where fog is complete.</summary>
    public static float FogEnd
    {
        get => RenderWorld.Active.Lighting.FogEnd;
        set => RenderWorld.Active.Lighting.FogEnd = value;
    }
}
