using System.Numerics;
using Clinkvale.Engine.Tweens;

namespace Clinkvale.Engine.Tests.Tweens;

/// <summary>A UI rect stand-in that counts writes.</summary>
internal sealed class FakeRect : IAnchoredPositionTarget
{
    private Vector2 _position;

    public Vector2 AnchoredPosition
    {
        get => _position;
        set
        {
            _position = value;
            Writes++;
        }
    }

    public bool IsAlive { get; set; } = true;

    public int Writes { get; private set; }
}

/// <summary>An image stand-in with an alpha.</summary>
internal sealed class FakeImage : IAlphaTarget
{
    public float Alpha { get; set; } = 1f;

    public bool IsAlive { get; set; } = true;
}
