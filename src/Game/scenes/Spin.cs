using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>Turns its object about its local z axis at a steady rate (the fairground wheel).</summary>
internal sealed class Spin : Component
{
    public float DegreesPerSecond = 10f;
    private float _angle;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _angle = (_angle + (DegreesPerSecond * Time.UnscaledDeltaTime)) % 360f;
        Transform.LocalRotation = Transform.FromEuler(new System.Numerics.Vector3(0f, 0f, _angle));
    }
}
