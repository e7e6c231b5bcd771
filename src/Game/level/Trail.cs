/*
 * Copies the launcher's x and z on each update while holding y at 0, and moves to the ball's start
 * position when disabled, so the effect does not stay where the last throw ended.
 */
using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale;

/// <summary>Keeps the ball's trail effect under the ball.</summary>
public sealed class Trail : Component
{
    /// <summary>The scene's launcher.</summary>
    public MoveBall? MoveBall => ManagerLevel.Instance?.moveBall;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        MoveBall? launcher = MoveBall;
        if (launcher is null)
        {
            return;
        }

        Vector3 p = launcher.Transform.Position;
        Transform.Position = new Vector3(p.X, 0f, p.Z);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        MoveBall? launcher = MoveBall;
        // Leaves the transform alone when the owner is no longer alive.
        if (launcher is not null && Owner.IsAlive)
        {
            Transform.Position = launcher.Ball.StartPos;
        }
    }
}
