using System.Numerics;
using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>Moves the tutorial's hand up the screen in a loop, showing the swipe.</summary>
public sealed class TutorialHand : Component
{
    public RectTransform Hand = null!;
    public Vector2 from;
    public Vector2 To;
    private float _t;

    /// <inheritdoc />
    protected override void OnEnable() => _t = 0f;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _t = (_t + Time.UnscaledDeltaTime) % 1.6f;
        float k = Math.Clamp(_t / 1.1f, 0f, 1f);
        float eased = 1f - ((1f - k) * (1f - k));
        Hand.AnchoredPosition = Vector2.Lerp(from, To, eased);
        if (Hand.Owner.GetComponent<Image>() is { } img)
        {
            img.Alpha = _t < 1.1f ? 1f : 1f - ((_t - 1.1f) / 0.5f);
        }
    }
}
