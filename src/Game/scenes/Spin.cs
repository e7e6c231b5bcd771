using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale;

/// <summary>Turns its object about one of its local axes (z unless set) at a steady rate: the fairground wheel, the loading scene's bottles.</summary>
internal sealed class Spin : Component
{
    public float DegreesPerSecond = 10f;

    /// <summary>The local axis turned about, as a unit axis (x, y or z).</summary>
    public Vector3 Axis = Vector3.UnitZ;

    private float _angle;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _angle = (_angle + (DegreesPerSecond * Time.UnscaledDeltaTime)) % 360f;
        Transform.LocalRotation = Transform.FromEuler(Axis * _angle);
    }
}
