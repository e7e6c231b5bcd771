using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <summary>A bottle of a layout: it stands, is released when a neighbour goes, and breaks on the ground or when struck.</summary>
public sealed class Bottle : Component
{
    /// <summary>How far below this bottle's middle another's must be to count as what it stands on.</summary>
    private const float SupportBelow = 0.25f;

    public BottleData dataBottle = new();

    /// <summary>The whole bottles this one touches now (contacts begun and not ended).</summary>
    [NotCloned]
    private List<Bottle>? _touching;

    /// <inheritdoc />
    protected override void OnStart()
    {
        dataBottle.bottleMesh = Owner.GetComponentInChildren<MeshRenderer>()!;
        SceneObject? splash = null;
        if (dataBottle.particleBrokenLiquid is not null)
        {
            splash = SceneObject.Instantiate(dataBottle.particleBrokenLiquid, Vector3.Zero, Quaternion.Identity);
            splash.SetActive(false);
        }

        dataBottle.InitBottle(splash!);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        RigidBody rb = dataBottle.rigidbody;
        rb.Mass = rb.Velocity.Length() > 1.0f && rb.Constraints == RigidbodyConstraints.None ? 50f : 1f;

        // A bottle held by its constraints stays where it stands, and holds still what leans on it. Standing on a
        // bottle that was freed, it would hold that one up over the gap it is free to fall into (and be held up by
        // it in turn): it is freed with what it stands on.
        if (rb.Constraints != RigidbodyConstraints.None && !GeneratorBottle.Instance.isSpawning && StandsOnAFreedBottle())
        {
            rb.Constraints = RigidbodyConstraints.None;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => _touching?.Clear();

    private bool StandsOnAFreedBottle()
    {
        if (_touching is null || _touching.Count == 0)
        {
            return false;
        }

        float y = Transform.Position.Y;
        for (int i = _touching.Count - 1; i >= 0; i--)
        {
            Bottle other = _touching[i];
            if (!Exists(other) || !other.IsActiveAndEnabled || other.dataBottle.boxCollider is not { Enabled: true })
            {
                _touching.RemoveAt(i);
                continue;
            }

            if (other.dataBottle.rigidbody.Constraints == RigidbodyConstraints.None && other.Transform.Position.Y < y - SupportBelow)
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc />
    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Layer == Layers.Bottles && contact.Other.GetComponent<Bottle>() is { } other)
        {
            (_touching ??= []).Add(other);
        }

        if (contact.Layer != Layers.Ground || GeneratorBottle.Instance.isSpawning)
        {
            return;
        }

        dataBottle.Hit();
        foreach (RigidBody piece in dataBottle.rbFoBrokenBottle)
        {
            SceneObject.Destroy(piece.Owner, 1f);
        }

        Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnContactEnd(Contact contact)
    {
        if (contact.Layer == Layers.Bottles && contact.Other.GetComponent<Bottle>() is { } other)
        {
            _touching?.Remove(other);
        }

        if (contact.Layer == Layers.Bottles && !GeneratorBottle.Instance.isSpawning)
        {
            dataBottle.rigidbody.Constraints = RigidbodyConstraints.None;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (SceneObject.Exists(dataBottle.particleBrokenLiquid))
        {
            SceneObject.Destroy(dataBottle.particleBrokenLiquid);
        }
    }
}
