using System.Runtime.CompilerServices;
using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.Rendering;

/// <summary>
/// What one runtime has to draw: its enabled cameras, mesh renderers, particle systems and ribbons, and its
/// lighting. Components join in their enable step and leave in their disable step, so the renderer never
/// searches the scene and a new runtime (a new test) starts with nothing.
/// </summary>
internal sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Runtime, RenderWorld> Worlds = new();
    private static readonly RenderWorld Detached = new();

    public List<Camera> Cameras { get; } = [];

    public List<MeshRenderer> Renderers { get; } = [];

    public List<ParticleSystem> Particles { get; } = [];

    public List<RibbonTrail> Ribbons { get; } = [];

    public LightingSettings Lighting { get; } = new();

    /// <summary>The world of the current runtime, or a detached one when no frame loop runs (building templates).</summary>
    public static RenderWorld Active => Runtime.CurrentOrNull is { } r ? For(r) : Detached;

    public static RenderWorld For(Runtime runtime)
    {
        if (Worlds.TryGetValue(runtime, out RenderWorld? world))
        {
            return world;
        }

        world = new RenderWorld();
        Worlds.Add(runtime, world);
        return world;
    }
}

/// <summary>The lighting values of one runtime (see <see cref="Lighting"/>).</summary>
internal sealed class LightingSettings
{
    public System.Numerics.Vector3 Direction { get; set; } = System.Numerics.Vector3.Normalize(new(0.35f, -1f, 0.55f));

    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.42f, 0.46f, 0.55f);

    public Color GroundColor { get; set; } = new(0.3f, 0.36f, 0.26f);

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.8f, 0.88f, 0.98f);

    public float FogStart { get; set; } = 30f;

    public float FogEnd { get; set; } = 120f;
}
