using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;
using Clinkvale.Engine.Rendering;


namespace Clinkvale;

/// <summary>The parts and values of one bottle: its body, glass, liquid, broken pieces, splash and coins.</summary>
[CloneByValue]
public sealed class BottleData
{
    public SceneObject bottle = null!;
    public MeshRenderer bottleMesh = null!;
    public MeshRenderer? liquid;
    public SceneObject? bottleBroken;
    public SceneObject? particleBrokenLiquid;
    public int amountCoin;
    public float forceBroken;
    // The shards' bodies ("Fo" sic). Kept name: docs/names.md.
    public List<RigidBody> rbFoBrokenBottle = [];
    public BoxCollider boxCollider = null!;
    public RigidBody rigidbody = null!;

    // Shared by every clone of a template: the scene builder hands it to the templates.
    internal Progress Progress = null!;

    // Each break's pitch and call-out; handed over by the scene builder (none: a plain break).
    internal StrikeFeel? Feel;

    /// <summary>Completes the record at set-up with the bottle's own splash clone.</summary>
    public void InitBottle(SceneObject refToLiquidBrokenInScene)
    {
        particleBrokenLiquid = refToLiquidBrokenInScene;
        rigidbody = bottleMesh.Owner.GetComponentInParent<RigidBody>()!;
        bottle = rigidbody.Owner;
        boxCollider = bottleMesh.Owner.GetComponentInParent<BoxCollider>()!;
        bottleBroken?.SetActive(false);
    }

    /// <summary>Breaks the bottle: pieces and splash, sounds, coins, a quest step, and one bottle fewer in the level.</summary>
    public void Hit()
    {
        if (SceneObject.Exists(particleBrokenLiquid))
        {
            particleBrokenLiquid!.Transform.Position = bottle.Transform.LocalPosition;
            particleBrokenLiquid.SetActive(true);
        }

        boxCollider.Enabled = false;
        bottleMesh.Enabled = false;

        // The invisible body stays where it broke rather than falling for ever without a collider.
        rigidbody.Velocity = default;
        rigidbody.IsKinematic = true;

        if (liquid is not null)
        {
            liquid.Enabled = false;
        }
        else
        {
            // Kept line ("linquido" sic): docs/names.md.
            Log.Warning("Attenzione manca un linquido nella bottiglia" + bottleMesh.Owner.Name);
        }

        bottleBroken?.SetActive(true);
        foreach (RigidBody piece in rbFoBrokenBottle)
        {
            int a = Rng.Range(0, 2);
            int b = Rng.Range(-1, 2);
            piece.AddImpulse(new System.Numerics.Vector3(0f, forceBroken * a, forceBroken * b));
        }

        AudioManager.Instance?.PlaySFX(SoundNames.GlassBreak, BreakPitch());
        AudioManager.Instance?.PlaySFX(SoundNames.Coin);
        Progress.BreakBottle(amountCoin);
        UIManager.Instance.SpawnCoin(bottle.Transform.Position, amountCoin);
        Progress.Level.nBottlesInGame -= 1;
        if (Feel is { IsAlive: true } feel)
        {
            feel.Broke(this);
        }
    }

    private float BreakPitch() => Feel is { IsAlive: true } feel ? feel.BreakPitch() : 1f;
}
