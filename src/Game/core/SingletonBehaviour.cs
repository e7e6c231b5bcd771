using Clinkvale.Engine.Core;


namespace Clinkvale;

/// <summary>
/// Base of the components that exist once per scene, reached through <see cref="Instance"/>. The first one
/// created registers itself; a later one, while the first is alive, has its whole object destroyed at once.
/// A destroyed instance counts as none, so after a scene load the new scene's component takes over.
/// </summary>
public abstract class SingletonBehaviour<T> : Component
    where T : SingletonBehaviour<T>
{
    protected SingletonBehaviour()
    {
    }

    /// <summary>
    /// The registered component: null until one has been created, and still the old one (destroyed) between
    /// its scene unloading and the next scene's component registering; <see cref="Component.Exists"/> tells.
    /// </summary>
    public static T Instance { get; private set; } = null!;

    /// <summary>True when this component is the registered one; a subclass's creation step stops when it is not.</summary>
    protected bool IsInstance => ReferenceEquals(Instance, this) && IsAlive;

    /// <summary>Registers this component, or destroys its object when another live one is registered already. Subclasses call this first.</summary>
    protected override void OnCreate()
    {
        if (Exists(Instance) && !ReferenceEquals(Instance, this))
        {
            SceneObject.DestroyNow(Owner);
            return;
        }

        Instance = (T)this;
    }
}
