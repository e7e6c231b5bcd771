using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>
/// Widens the main camera's view on windows narrower than the portrait default, so that the whole 13-wide
/// layout stays in sight. The aim of a throw does not depend on the field of view (a release point maps to a
/// world point along its own ray), so this changes what is seen, not where the ball goes.
/// </summary>
internal sealed class CameraFit : Component
{
    /// <summary>The field of view at the default portrait window and wider.</summary>
    public float BaseFieldOfView = 70f;

    /// <summary>Half the width that must stay visible, at <see cref="Depth"/>.</summary>
    public float HalfWidth = 7.3f;

    /// <summary>The depth along the view of the layout's front row.</summary>
    public float Depth = 18.6f;

    [NotCloned]
    private Camera? _camera;

    /// <inheritdoc />
    protected override void OnCreate() => _camera = Owner.GetComponent<Camera>();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_camera is null)
        {
            return;
        }

        float aspect = _camera.Aspect;
        if (aspect <= 0f || float.IsNaN(aspect))
        {
            return;
        }

        float needed = 2f * MathF.Atan(HalfWidth / Depth / aspect) * 180f / MathF.PI;
        _camera.FieldOfView = Math.Clamp(MathF.Max(BaseFieldOfView, needed), BaseFieldOfView, 110f);
    }
}
