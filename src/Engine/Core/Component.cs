using System.Reflection;

namespace Clinkvale.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the steps in this order: creation (when the component
/// comes into being in a live scene, or when its scene finishes loading, in builder order; deferred while the
/// object is inactive), enable, first frame (before the first per-frame step), per frame, contact and trigger
/// events, disable, destruction.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _effective;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The owner's scene object (same as <see cref="Owner"/>, named for readability in game code).</summary>
    public SceneObject SceneObject => Owner;

    /// <summary>Whether the component takes part in the frame; disabling runs its disable step.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsDestroyed || !IsCreated)
            {
                return;
            }

            if (value)
            {
                RunEnableIfEffective();
            }
            else
            {
                RunDisableIfWasEffective();
            }
        }
    }

    /// <summary>Enabled, created, alive, and on an object active in its hierarchy.</summary>
    public bool IsActiveAndEnabled => _effective && !IsDestroyed;

    /// <summary>True once the creation step has run.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>True once the first-frame step has run.</summary>
    public bool IsStarted { get; internal set; }

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the component exists: neither it nor its object has been destroyed.</summary>
    public bool IsAlive => !IsDestroyed && Owner is not null && Owner.IsAlive;

    /// <summary>True when <paramref name="c"/> refers to a live component.</summary>
    public static bool Exists(Component? c) => c is not null && c.IsAlive;

    /// <summary>Destroys a single component at once.</summary>
    public static void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed)
        {
            return;
        }

        c.RunDestruction();
        c.Owner.RemoveComponent(c);
    }

    /// <summary>
    /// Starts a frame routine owned by this component. Its first step runs at once; it ends by itself or when
    /// this component is destroyed.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait?> routine) => Runtime.Current.Routines.Start(this, routine);

    /// <summary>Starts a frame routine by the name of a method of this component that returns one.</summary>
    public RoutineHandle? StartRoutine(string methodName)
    {
        MethodInfo? m = MethodCache.Find(GetType(), methodName);
        if (m is null || !typeof(IEnumerator<Wait?>).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"Routine '{methodName}' not found on {GetType().Name}");
            return null;
        }

        return StartRoutine((IEnumerator<Wait?>)m.Invoke(this, null)!);
    }

    /// <summary>Stops a routine started before; a stale or null handle is ignored.</summary>
    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method of this component after <paramref name="delay"/> seconds of scaled time; dropped if the component is gone by then.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Current.Routines.Invoke(this, methodName, delay);

    /// <summary>Drops every pending delayed call of this component.</summary>
    public void CancelInvoke() => Runtime.Current.Routines.CancelInvokes(this);

    /// <summary>Creation step.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Runs when the component becomes enabled on an active object.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs when the component stops being enabled on an active object (also before destruction).</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>First-frame step, before the first per-frame step.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Per-frame step.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>Destruction step.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>A solid contact with another object began.</summary>
    protected internal virtual void OnContactBegin(Contact contact)
    {
    }

    /// <summary>A solid contact with another object ended.</summary>
    protected internal virtual void OnContactEnd(Contact contact)
    {
    }

    /// <summary>This object entered a trigger, or another object entered this trigger.</summary>
    protected internal virtual void OnTriggerEnter(Contact contact)
    {
    }

    /// <summary>Called on the copy right after the cloner copied the fields; override to fix up what a field copy cannot.</summary>
    protected internal virtual void OnCloned(Component original)
    {
    }

    internal bool OverridesUpdate => MethodCache.Overrides(GetType(), nameof(OnUpdate));

    internal void RunCreation()
    {
        if (IsCreated || IsDestroyed)
        {
            return;
        }

        IsCreated = true;
        Guard(OnCreate, nameof(OnCreate));
        if (!IsDestroyed && Owner.IsAlive)
        {
            RunEnableIfEffective();
        }
    }

    internal void RunEnableIfEffective()
    {
        if (_effective || !_enabled || IsDestroyed || !IsCreated || !Owner.ActiveInHierarchy)
        {
            return;
        }

        _effective = true;
        Runtime.CurrentOrNull?.Register(this);
        Guard(OnEnable, nameof(OnEnable));
    }

    internal void RunDisableIfWasEffective()
    {
        if (!_effective)
        {
            return;
        }

        _effective = false;
        Guard(OnDisable, nameof(OnDisable));
    }

    internal void RunStart()
    {
        IsStarted = true;
        Guard(OnStart, nameof(OnStart));
    }

    internal void RunUpdate()
    {
        // Called for every component every frame: no delegate, so nothing is allocated.
        try
        {
            OnUpdate();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, $"{GetType().Name}.{nameof(OnUpdate)} on '{Owner?.Name}'");
        }
    }

    internal void RunDestruction()
    {
        if (IsDestroyed)
        {
            return;
        }

        RunDisableIfWasEffective();
        IsDestroyed = true;
        if (IsCreated)
        {
            Guard(OnDestroyed, nameof(OnDestroyed));
        }

        Runtime.CurrentOrNull?.Routines.OwnerDestroyed(this);
    }

    internal void Guard(Action step, string name)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, $"{GetType().Name}.{name} on '{Owner?.Name}'");
        }
    }
}
