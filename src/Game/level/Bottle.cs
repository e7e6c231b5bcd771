/*
 * Runs one bottle from set-up to break: OnStart completes its BottleData, and the contact handlers
 * then free it or break it through BottleData.Hit. Both handlers ignore contacts while
 * GeneratorBottle.isSpawning is set, so a layout can pile up without breaking.
 */
using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>A bottle of a layout: it stands, is released when a neighbour goes, and breaks on the ground or when struck.</summary>
public sealed class Bottle : Component
{
    public BottleData dataBottle = new();

    /// <inheritdoc />
    protected override void OnStart()
    {
        // InitBottle finds the body and the collider by way of this mesh, so it must be set first.
        dataBottle.bottleMesh = Owner.GetComponentInChildren<MeshRenderer>()!;
        SceneObject? splash = null;
        if (dataBottle.particleBrokenLiquid is not null)
        {
            splash = SceneObject.Instantiate(dataBottle.particleBrokenLiquid, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            splash.SetActive(false);
        }

        dataBottle.InitBottle(splash!);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        RigidBody rb = dataBottle.rigidbody;
        // A freed bottle moving faster than 1 weighs 50; a held or slower one is put back to 1 on
        // each update.
        rb.Mass = rb.Velocity.Length() > 1.0f && rb.Constraints == RigidbodyConstraints.None ? 50f : 1f;
    }

    /// <inheritdoc />
    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Layer != Layers.Ground || GeneratorBottle.Instance.isSpawning)
        {
            return;
        }

        dataBottle.Hit();
        foreach (RigidBody piece in dataBottle.rbFoBrokenBottle)
        {
            SceneObject.Destroy(piece.Owner, 1f);
        }

        // BottlePool takes a disabled component for a broken bottle and does not park it.
        Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnContactEnd(Contact contact)
    {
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
