using System.Numerics;
using Clinkvale.Engine.Core;

namespace Clinkvale;

/// <summary>A ping-pong mover: it shuttles along x between its start and a point <see cref="maxDistance"/> further, turning each time its timer passes <see cref="pauseTime"/>.</summary>
public sealed class Obstacle : Component
{
    /// <summary>The way from the start to the end point along +x; also the speed, in units per second.</summary>
    public float maxDistance = 1f;

    public float moveSpeed = 1f;

    /// <summary>Seconds between two turns.</summary>
    public float pauseTime = 1f;

    private Vector3 startPos;
    private Vector3 endPos;
    private bool movingForward = true;
    private float timer;

    /// <summary>True while heading for the end point.</summary>
    internal bool MovingForward => movingForward;

    /// <inheritdoc />
    protected override void OnStart()
    {
        startPos = Transform.Position;
        endPos = startPos + new Vector3(maxDistance, 0f, 0f);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        timer += Time.DeltaTime;
        if (timer > pauseTime)
        {
            movingForward = !movingForward;
            timer = 0f;
        }

        Vector3 target = movingForward ? endPos : startPos;
        Vector3 here = Transform.Position;
        Vector3 to = target - here;
        float step = maxDistance * Time.DeltaTime;
        float left = to.Length();
        Transform.Position = left <= step ? target : here + (to / left * step);
    }
}
