using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>The ball's values inside the launcher; copied on assignment (the return tween works on a copy).</summary>
public struct Ball
{
    public SceneObject BallObj;
    public float Speed;
    public Vector3 Size;
    public Sprite? currentSprite;
    public SceneObject currentTrail;
    public MeshRenderer ballMeshRenderer;
    public Transform transformForLerp;
    public float speedBallGenerate;
    public RigidBody Rb;
    public SphereCollider SphereCollider;
    public Vector3 StartPos;

    /// <summary>Takes the respawn point and the ball's parts, and lifts the rest point to the ball's radius.</summary>
    public void InitBall(Vector3 initPos)
    {
        StartPos = initPos;
        BallObj.Transform.LocalScale = Size;
        Rb = BallObj.GetComponent<RigidBody>()!;
        SphereCollider = BallObj.GetComponent<SphereCollider>()!;
        GeneratorBall.SpeedBallGenerate = speedBallGenerate;
        Vector3 rest = transformForLerp.Position;
        transformForLerp.Position = new Vector3(rest.X, Size.X * 0.5f, rest.Z);
    }

    /// <summary>Applies <see cref="Size"/> as the ball's scale.</summary>
    public readonly void UpdateBall() => BallObj.Transform.LocalScale = Size;

    /// <summary>Breaks the struck bottle and disables its component.</summary>
    public readonly Bottle? HitBottle(SceneObject bottleHit)
    {
        Bottle? bottle = bottleHit.GetComponent<Bottle>() ?? bottleHit.GetComponentInParent<Bottle>();
        if (bottle is null)
        {
            Log.Warning("An object on the bottle layer carries no bottle: " + bottleHit.Name);
            return null;
        }

        bottle.dataBottle.Hit();
        bottle.Enabled = false;
        return bottle;
    }
}
