using Clinkvale.Engine.Core;
using Clinkvale.Engine.Tweens;


namespace Clinkvale;

/// <summary>A moving obstacle: slides sideways with tweens and counts the ball's hits.</summary>
public sealed class ObstacleMove : Component
{
    public float duration = 1f;
    private float distance = 2f;
    public bool isLeft;

    // Counts the ball's hits; handed over by the scene builder.
    internal Progress Progress = null!;

    /// <summary>
    /// Both callbacks are made once, so OnUpdate allocates no delegate per frame. They capture this
    /// obstacle, so a clone sharing them would flip the wrong isLeft.
    /// </summary>
    [NotCloned]
    private Action? _movedRight;

    [NotCloned]
    private Action? _movedLeft;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _movedRight = () => isLeft = true;
        _movedLeft = () => isLeft = false;
    }

    /// <inheritdoc />
    protected override void OnEnable() => isLeft = false;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float x = Transform.Position.X;
        if (isLeft)
        {
            Tween.MoveX(Transform, x - distance, duration).SetEase(Ease.Flash).OnComplete(_movedLeft!);
        }
        else
        {
            Tween.MoveX(Transform, x + distance, duration).SetEase(Ease.Flash).OnComplete(_movedRight!);
        }
    }

    /// <inheritdoc />
    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Layer == Layers.Ball)
        {
            Progress.HitObstacle();
        }
    }
}
