using System.Numerics;
using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>Turns its object about its local up axis at a steady rate of real time.</summary>
internal sealed class Turntable : Component
{
    public float DegreesPerSecond = 30f;
    private float _angle;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _angle = (_angle + (DegreesPerSecond * Time.UnscaledDeltaTime)) % 360f;
        Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, _angle, 0f));
    }
}
