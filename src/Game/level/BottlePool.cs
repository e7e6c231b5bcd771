using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;

namespace Clinkvale;

/// <summary>
/// Keeps the bottles of a finished level that were never broken, held still far below the stage, and hands them
/// out again as new drops, so that a layout of fifty bottles does not clone fifty templates and fifty splashes. A
/// bottle comes back as its template left it: upright, held by its constraints, whole and still.
/// </summary>
internal sealed class BottlePool
{
    private readonly Dictionary<Bottle, Stack<Bottle>> _free = [];
    private readonly Dictionary<Bottle, Bottle> _templateOf = [];
    private int _parked;

    /// <summary>Bottles waiting to be dropped again (tests read it).</summary>
    public int FreeCount => _free.Values.Sum(s => s.Count);

    /// <summary>Bottles the pool knows, parked or in play (tests read it).</summary>
    public int TrackedCount => _templateOf.Count;

    /// <summary>A bottle of <paramref name="template"/> at <paramref name="position"/>: a parked one when there is one, else a fresh clone.</summary>
    public SceneObject Take(Bottle template, Vector3 position)
    {
        if (_free.TryGetValue(template, out Stack<Bottle>? stack))
        {
            while (stack.Count > 0)
            {
                Bottle b = stack.Pop();
                if (!b.IsDestroyed && b.Owner.IsAlive)
                {
                    Restore(b, template, position);
                    return b.Owner;
                }

                _templateOf.Remove(b);
            }
        }

        SceneObject clone = SceneObject.Instantiate(template.Owner, position, Quaternion.Identity);
        if (clone.GetComponent<Bottle>() is { } fresh)
        {
            _templateOf[fresh] = template;
        }

        return clone;
    }

    /// <summary>Parks every unbroken bottle under <paramref name="holder"/>; the broken ones stay there to go with it.</summary>
    public void ParkUnbroken(SceneObject holder)
    {
        Transform[] children = [.. holder.Transform.Children];
        foreach (Transform child in children)
        {
            if (child.Owner.GetComponent<Bottle>() is not { } b || !_templateOf.TryGetValue(b, out Bottle? template))
            {
                continue;
            }

            if (!IsWhole(b))
            {
                // Broken: it goes with the holder, and must not be kept alive here.
                _templateOf.Remove(b);
                continue;
            }

            // Parked out of reach, still and apart from the others, its body kept for the next drop.
            child.SetParent(null, true);
            RigidBody rb = b.dataBottle.rigidbody;
            rb.IsKinematic = true;
            child.SetPositionAndRotation(new Vector3(1000f + (3f * _parked++), -500f, 0f), Quaternion.Identity);
            if (!_free.TryGetValue(template, out Stack<Bottle>? stack))
            {
                stack = new Stack<Bottle>();
                _free[template] = stack;
            }

            stack.Push(b);
        }

        ForgetTheGone();
    }

    /// <summary>
    /// Drops the bottles destroyed since (broken ones leave before their holder does): kept here, each would
    /// hold its splash and shards alive, some 50 KB a level over a long session.
    /// </summary>
    private void ForgetTheGone()
    {
        List<Bottle>? gone = null;
        foreach (Bottle b in _templateOf.Keys)
        {
            if (b.IsDestroyed || !b.Owner.IsAlive || b.Owner.IsDestroyPending)
            {
                (gone ??= []).Add(b);
            }
        }

        if (gone is null)
        {
            return;
        }

        foreach (Bottle b in gone)
        {
            _templateOf.Remove(b);
        }
    }

    private static bool IsWhole(Bottle b)
    {
        BottleData d = b.dataBottle;
        if (!b.Enabled || b.Owner.IsDestroyPending || d.boxCollider is not { Enabled: true } || d.rigidbody is null || d.bottleMesh is not { Enabled: true })
        {
            return false;
        }

        foreach (RigidBody piece in d.rbFoBrokenBottle)
        {
            if (piece.IsDestroyed || !piece.Owner.IsAlive)
            {
                return false;
            }
        }

        return true;
    }

    private static void Restore(Bottle b, Bottle template, Vector3 position)
    {
        SceneObject o = b.Owner;
        o.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        RigidBody rb = b.dataBottle.rigidbody;
        RigidBody? original = template.Owner.GetComponent<RigidBody>();
        rb.IsKinematic = false;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.Mass = original?.Mass ?? 1f;
        rb.Constraints = original?.Constraints ?? rb.Constraints;
    }
}
