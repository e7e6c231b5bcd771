using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>
/// The main scene's sunlight and haze, set when the scene comes in rather than while it is built: the loading
/// scene, still showing its bottles then, keeps its own light until the switch.
/// </summary>
public sealed class StageLight : Component
{
    /// <summary>The direction the sunlight travels.</summary>
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));

    /// <summary>The sunlight's colour.</summary>
    public Color Sun { get; set; } = Color.FromHex("#fff4e0");

    /// <summary>The light from the sky on every side.</summary>
    public Color Ambient { get; set; } = Color.FromHex("#8aa2c8");

    /// <summary>The haze's colour; it starts and ends at <see cref="FogStart"/> and <see cref="FogEnd"/> units.</summary>
    public Color Fog { get; set; } = Color.FromHex("#cfe6ff");

    /// <summary>Where the haze starts.</summary>
    public float FogStart { get; set; } = 45f;

    /// <summary>Where the haze hides everything.</summary>
    public float FogEnd { get; set; } = 160f;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Lighting.Direction = Direction;
        Lighting.Color = Sun;
        Lighting.Ambient = Ambient;
        Lighting.FogEnabled = true;
        Lighting.FogColor = Fog;
        Lighting.FogStart = FogStart;
        Lighting.FogEnd = FogEnd;
    }
}
