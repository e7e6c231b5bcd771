using System.Numerics;

namespace Clinkvale.Engine.Core;

/// <summary>
/// A node of a scene: a name, an active flag, a tag, a physics layer, a <see cref="Transform"/> and components.
/// An object made with <see cref="CreateTemplate"/> lives outside any scene and is only cloned.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an object at the root of the active scene (or a detached one when no frame loop runs).</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, Runtime.CurrentOrNull?.SceneForNewObjects)
    {
    }

    internal SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>A free text tag ("Ball"), compared by value.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            }

            _layer = value;
        }
    }

    /// <summary>The placement of this object.</summary>
    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null for templates and their children.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True for template objects (outside any scene).</summary>
    public bool IsTemplate => Scene is null;

    /// <summary>False once the object has been destroyed; a destroyed object counts as none everywhere.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True while a deferred destroy of this object is pending.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active in itself and in every parent.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.Owner._activeSelf)
                {
                    return false;
                }
            }

            return IsAlive;
        }
    }

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True when <paramref name="o"/> refers to a live object.</summary>
    public static bool Exists(SceneObject? o) => o is not null && o.IsAlive;

    /// <summary>Creates a detached template object, held outside any scene and used for cloning.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    /// <summary>Creates an object as a child of <paramref name="parent"/>, in the parent's scene.</summary>
    public static SceneObject CreateChild(SceneObject parent, string name)
    {
        var o = new SceneObject(name, null);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>Sets the object's own active flag; components get enable or disable steps as the effective state changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive)
        {
            _activeSelf = value;
            return;
        }

        bool before = ActiveInHierarchy;
        _activeSelf = value;
        bool after = ActiveInHierarchy;
        if (before != after)
        {
            PropagateActive(after);
        }
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; in a live scene its creation step runs at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component made elsewhere (the cloner); in a live scene its creation step runs at once.</summary>
    public Component AddComponent(Component c)
    {
        Attach(c);
        return c;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or beneath it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in Transform.ChildList)
        {
            T? found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and beneath it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>()
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.Owner.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds a direct or deeper child by name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (Transform child in Transform.ChildList)
        {
            if (child.Owner.Name == name)
            {
                return child.Owner;
            }

            SceneObject? deeper = child.Owner.FindChild(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Destroys the object at the end of the frame (and its children with it).</summary>
    public static void Destroy(SceneObject? o)
    {
        if (o is null || !o.IsAlive)
        {
            return;
        }

        Runtime? r = Runtime.CurrentOrNull;
        if (r is null || o.IsTemplate)
        {
            o.DestroyNowInternal();
            return;
        }

        r.DestroyAtEndOfFrame(o);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of scaled game time.</summary>
    public static void Destroy(SceneObject? o, float delay)
    {
        if (o is null || !o.IsAlive)
        {
            return;
        }

        Runtime? r = Runtime.CurrentOrNull;
        if (r is null || delay <= 0)
        {
            Destroy(o);
            return;
        }

        r.DestroyAfter(o, delay);
    }

    /// <summary>Destroys the object at once: its components get their disable and destruction steps now.</summary>
    public static void DestroyNow(SceneObject? o)
    {
        if (o is null || !o.IsAlive)
        {
            return;
        }

        o.DestroyNowInternal();
    }

    /// <summary>
    /// Clones a template or a live object with all its children and components, field values copied and references
    /// inside the copied tree pointing at the copies. The clone is created in the active scene, under
    /// <paramref name="parent"/> when given.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject clone = ObjectCopier.CloneTree(original);
        if (parent is not null)
        {
            clone.Transform.SetParent(parent, false);
        }

        clone.Transform.Position = position;
        clone.Transform.Rotation = rotation;
        clone.Awaken();
        return clone;
    }

    /// <summary>Clones under <paramref name="parent"/>; with <paramref name="keepWorld"/> false the template's local placement is kept under the parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool keepWorld = false)
    {
        SceneObject clone = ObjectCopier.CloneTree(original);
        if (parent is not null)
        {
            clone.Transform.SetParent(parent, keepWorld);
        }

        clone.Awaken();
        return clone;
    }

    /// <summary>Keeps this root object across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null, true);
        }

        Runtime.Current.KeepAcrossLoads(this);
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void AttachDuringClone(Component c)
    {
        c.Owner = this;
        _components.Add(c);
    }

    internal void OnParentChanged()
    {
        Scene? newScene = Transform.Parent?.Owner.Scene;
        if (Transform.Parent is null)
        {
            // Moved to the root: an object of a scene stays in it, a template child stays detached.
            newScene = Scene;
        }

        if (Transform.Parent is not null)
        {
            Scene?.RemoveRoot(this);
        }
        else
        {
            newScene?.AddRoot(this);
        }

        SetSceneRecursive(newScene);
    }

    /// <summary>Runs the creation step of every component of this tree that has not had it (used after cloning and scene building).</summary>
    internal void Awaken()
    {
        Runtime? r = Runtime.CurrentOrNull;
        if (r is null || Scene is null || !IsAlive)
        {
            return;
        }

        if (Scene.IsBuilding)
        {
            Scene.PendingCreation.AddRange(GetComponentsInChildren<Component>());
            return;
        }

        if (!ActiveInHierarchy)
        {
            return;
        }

        var all = new List<Component>();
        CollectInChildren(all, activeOnly: true);
        foreach (Component c in all)
        {
            if (!c.IsDestroyed && c.Owner.ActiveInHierarchy)
            {
                c.RunCreation();
            }
        }
    }

    internal void DestroyNowInternal()
    {
        if (!IsAlive)
        {
            return;
        }

        // Children first, so that a parent's clean-up still sees itself alive.
        foreach (Transform child in Transform.Children.ToArray())
        {
            child.Owner.DestroyNowInternal();
        }

        foreach (Component c in _components.ToArray())
        {
            c.RunDestruction();
        }

        IsAlive = false;
        Scene?.RemoveRoot(this);
        Transform.Parent?.Owner.DetachChild(this);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    private void DetachChild(SceneObject child)
    {
        if (IsAlive)
        {
            child.Transform.SetParent(null, true);
            Scene?.RemoveRoot(child);
        }
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (Transform child in Transform.ChildList)
        {
            child.Owner.SetSceneRecursive(scene);
        }
    }

    private void Attach(Component c)
    {
        c.Owner = this;
        _components.Add(c);
        Runtime? r = Runtime.CurrentOrNull;
        if (r is null || Scene is null)
        {
            return;
        }

        if (Scene.IsBuilding)
        {
            Scene.PendingCreation.Add(c);
            return;
        }

        if (ActiveInHierarchy)
        {
            c.RunCreation();
        }
    }

    private void PropagateActive(bool nowActive)
    {
        if (Scene is null || Runtime.CurrentOrNull is null || Scene.IsBuilding)
        {
            return;
        }

        var all = new List<Component>();
        CollectInChildren(all, activeOnly: false, stopAtInactive: true);
        foreach (Component c in all)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            if (nowActive)
            {
                if (!c.IsCreated)
                {
                    c.RunCreation();
                }
                else
                {
                    c.RunEnableIfEffective();
                }
            }
            else
            {
                c.RunDisableIfWasEffective();
            }
        }
    }

    private void CollectInChildren<T>(List<T> list, bool activeOnly = false, bool stopAtInactive = false, bool isRoot = true)
        where T : class
    {
        if (!isRoot && stopAtInactive && !_activeSelf)
        {
            return;
        }

        if (activeOnly && !_activeSelf)
        {
            return;
        }

        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (Transform child in Transform.ChildList)
        {
            child.Owner.CollectInChildren(list, activeOnly, stopAtInactive, false);
        }
    }
}
