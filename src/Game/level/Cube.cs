using System.Numerics;
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;

namespace Clinkvale;

/// <summary>
/// A breakable cube: its pieces stay put (kinematic) until the ball passes through its trigger; then they burst
/// under physics, and half a second later stop colliding and fall through the scene. Every entry bursts again.
/// </summary>
public sealed class Cube : Component
{
    private RigidBody[] rigidbodies = [];
    private Collider[] meshColliders = [];
    private float force;

    /// <summary>The cube's sound.</summary>
    public AudioSource AudioSource = null!;

    /// <summary>How far below the stage a fallen piece is put away.</summary>
    private const float PutAwayBelow = -25f;

    /// <summary>Sets the pieces, their colliders and the strength of the burst.</summary>
    public void Configure(RigidBody[] pieces, Collider[] colliders, float burstForce)
    {
        rigidbodies = pieces;
        meshColliders = colliders;
        force = burstForce;
    }

    /// <summary>The pieces (tests look at them).</summary>
    internal IReadOnlyList<RigidBody> Pieces => rigidbodies;

    /// <summary>The pieces' colliders.</summary>
    internal IReadOnlyList<Collider> PieceColliders => meshColliders;

    /// <summary>Bursts the cube: every piece under physics with an impulse up and sideways.</summary>
    public void Burst()
    {
        AudioSource?.Play();
        foreach (RigidBody rb in rigidbodies)
        {
            if (rb.IsAlive && rb.Owner.ActiveInHierarchy)
            {
                rb.IsKinematic = false;
                rb.UseGravity = true;
            }
        }

        foreach (RigidBody rb in rigidbodies)
        {
            int a = Rng.Range(0, 2);
            int b = Rng.Range(-1, 2);
            if (rb.IsAlive && rb.Owner.ActiveInHierarchy)
            {
                rb.AddImpulse(new Vector3(0f, force * a, force * b));
            }
        }

        StartRoutine(LetPiecesFall());
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        foreach (RigidBody rb in rigidbodies)
        {
            rb.IsKinematic = true;
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Contact contact)
    {
        if (contact.Tag == "Ball")
        {
            Burst();
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // A piece that has fallen through the scene costs the physics nothing once it is put away.
        foreach (RigidBody rb in rigidbodies)
        {
            if (rb.IsAlive && rb.Owner.ActiveSelf && rb.Transform.Position.Y < PutAwayBelow)
            {
                rb.Owner.SetActive(false);
            }
        }
    }

    private IEnumerator<Wait?> LetPiecesFall()
    {
        yield return Wait.Seconds(0.5f);
        foreach (Collider c in meshColliders)
        {
            if (c.IsAlive)
            {
                c.IsTrigger = true;
            }
        }

        // The crack is heard out before the source stops (stopping it in the same step would silence it).
        AudioSource?.Stop();
    }
}
