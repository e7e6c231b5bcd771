using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;


namespace Clinkvale;

/// <summary>Makes a shared material glint: its emission swells and fades in a slow cycle (the gold bottles).</summary>
internal sealed class MaterialPulse : Component
{
    public Material? Material;
    public Color Low = Color.Black;
    public Color High = Color.White;
    public float Period = 1.6f;
    private float _t;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Material is null)
        {
            return;
        }

        _t = (_t + Time.UnscaledDeltaTime) % Period;
        float k = 0.5f - (0.5f * MathF.Cos(_t / Period * MathF.Tau));
        Material.Emission = Color.Lerp(Low, High, k * k);
    }
}
