using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>Makes a celebration sparkle twinkle: its alpha rises and falls, each sparkle in its own phase.</summary>
internal sealed class SparkleTwinkle : Component
{
    public float Phase;

    private Image? _image;
    private float _time;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _image ??= Owner.GetComponent<Image>();
        _time = 0f;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _time += Time.UnscaledDeltaTime;
        if (_image is not null)
        {
            _image.Alpha = 0.55f + (0.45f * MathF.Sin((_time * 6f) + Phase));
        }
    }
}
