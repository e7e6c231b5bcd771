using System.Diagnostics;
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.Physics;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.Storage;
using Clinkvale.Engine.Tweens;
using Clinkvale.Engine.UI;

namespace Clinkvale.Engine.Core;

/// <summary>
/// The frame loop and everything it drives: time, scenes, components, routines, physics, tweens, input, UI,
/// audio and the key-value store. One runtime is current at a time (<see cref="Current"/>); hosts create it.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;

    private readonly List<Component> _live = [];
    private readonly List<Component> _toStart = [];
    private readonly List<SceneObject> _destroyAtEnd = [];
    private readonly List<(SceneObject Obj, double Due)> _destroyLater = [];
    private Component[] _buffer = new Component[256];
    private double _lastFrameStart = double.NaN;
    private float _fixedAccumulator;
    private int _exceptions;

    /// <summary>Creates a runtime and makes it current.</summary>
    public Runtime(RuntimeOptions options)
    {
        Options = options;
        Clock = options.Clock;
        Random = new GameRandom(options.Seed);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight, options.ScreenDpi);
        _current = this;
        ActiveScene = new Scene("Empty", -1);
        KeptObjects = new Scene("KeptAcrossLoads", -1);
        SceneForNewObjects = ActiveScene;
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Input = new InputSystem(options.TouchSource ?? new ScriptedTouchSource());
        Controls = new ControlSystem(options.ControlSource ?? new ScriptedControlSource());
        Physics = new PhysicsWorld();
        Tweens = new TweenEngine(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(options.AudioBackend ?? new SilentAudioBackend());
        Application = new ApplicationSettings(options.Network ?? new FixedNetwork(true));
        Prefs = options.Prefs;
        Dispatcher = new FrameLoopDispatcher();
    }

    /// <summary>The runtime whose frame loop is running.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No frame loop is running.");

    /// <summary>The current runtime, or null outside a frame loop (building templates in a test, say).</summary>
    public static Runtime? CurrentOrNull => _current;

    /// <summary>The options the runtime was made with.</summary>
    public RuntimeOptions Options { get; }

    /// <summary>The clock (real or virtual).</summary>
    public IClock Clock { get; }

    /// <summary>Seeded random numbers for game code.</summary>
    public GameRandom Random { get; }

    /// <summary>The screen the game draws to.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>The scene being played.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The holder of objects kept across scene loads.</summary>
    public Scene KeptObjects { get; }

    /// <summary>The scene registry and loader.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Frame routines and delayed calls.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Touch input.</summary>
    public InputSystem Input { get; }

    /// <summary>The keyboard and the mouse wheel.</summary>
    public KeyboardInput Keyboard { get; } = new();

    /// <summary>The keyboard and gamepad by role (directions, confirm, back), and the device last used.</summary>
    public ControlSystem Controls { get; }

    /// <summary>The physics world.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The tween engine.</summary>
    public TweenEngine Tweens { get; }

    /// <summary>Canvases and pointer routing.</summary>
    public UiSystem Ui { get; }

    /// <summary>Audio sources' backend.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Frame rate, vertical sync, network reachability and links.</summary>
    public ApplicationSettings Application { get; }

    /// <summary>Work handed to the frame loop from other threads (service and SDK events).</summary>
    public FrameLoopDispatcher Dispatcher { get; }

    /// <summary>The key-value store, when one was opened.</summary>
    public KeyValueStore? Prefs { get; set; }

    /// <summary>The renderer drawing each frame; null in the headless host.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The global time scale.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, capped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time since the loop started.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Real time since start-up at the start of the current frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Exceptions caught from game code since start (tests expect none).</summary>
    public int ExceptionCount => _exceptions;

    /// <summary>True while the frame loop runs the end-of-frame waits.</summary>
    public bool InEndOfFramePass { get; private set; }

    /// <summary>Physics steps taken in the last frame.</summary>
    public int FixedStepsLastFrame { get; private set; }

    /// <summary>True when the last frame's scaled time was cut to the fixed steps its awake bodies allow (<see cref="PhysicsWorld.BodyStepsPerFrame"/>).</summary>
    public bool PhysicsBoundedLastFrame { get; private set; }

    /// <summary>Wall milliseconds the last frame spent in its physics steps (benchmarks read it).</summary>
    public double PhysicsMillisecondsLastFrame { get; private set; }

    /// <summary>Wall milliseconds the last frame spent in its end-of-frame waits (the frame pacing's sleep among them).</summary>
    public double EndOfFrameMillisecondsLastFrame { get; private set; }

    /// <summary>Called with the wall milliseconds of each physics step (benchmarks set it).</summary>
    internal Action<double>? PhysicsStepTimed { get; set; }

    internal Scene SceneForNewObjects { get; set; }

    /// <summary>Logs an exception caught from game code; the frame goes on.</summary>
    public static void ReportException(Exception e, string where)
    {
        if (_current is not null)
        {
            _current._exceptions++;
        }

        Log.Error($"Exception in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object of the active scene or of the kept objects.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (Scene s in new[] { ActiveScene, KeptObjects })
        {
            foreach (SceneObject root in s.Roots.ToArray())
            {
                if (!root.ActiveInHierarchy)
                {
                    continue;
                }

                T? found = FindIn<T>(root);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on active objects of the active scene and the kept objects.</summary>
    public List<T> FindAll<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (Scene s in new[] { ActiveScene, KeptObjects })
        {
            foreach (SceneObject root in s.Roots.ToArray())
            {
                if (root.ActiveInHierarchy)
                {
                    foreach (T c in root.GetComponentsInChildren<T>())
                    {
                        if (c is Component comp && comp.Owner.ActiveInHierarchy)
                        {
                            list.Add(c);
                        }
                    }
                }
            }
        }

        return list;
    }

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        _current = this;
        double now = Clock.BeginFrame();
        double real = double.IsNaN(_lastFrameStart) ? Options.FirstFrameDelta : now - _lastFrameStart;
        _lastFrameStart = now;
        UnscaledTime = now;
        float unscaled = (float)Math.Clamp(real, 0, Time.MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        DeltaTime = Math.Min(unscaled * TimeScale, Time.MaximumDeltaTime);

        // Like the longest frame above, a frame covers no more fixed steps than its awake bodies allow: a giant
        // layout at a raised time scale slows in game time instead of overloading the frame. Everything on
        // scaled time slows with it, so a drop plays the same, only longer.
        int allowed = Physics.StepsAllowedForAwakeBodies();
        PhysicsBoundedLastFrame = allowed < int.MaxValue && DeltaTime > allowed * Time.FixedDeltaTime;
        if (PhysicsBoundedLastFrame)
        {
            DeltaTime = allowed * Time.FixedDeltaTime;
        }

        ScaledTime += DeltaTime;
        FrameCount++;

        // 1. Input, with the UI taking the pointer first.
        Input.Poll(Screen);
        Keyboard.Poll();
        Controls.Poll();
        if (Input.Pointer.Down && !Input.PointerFromGesture)
        {
            Controls.PointerUsed();
        }

        Ui.ProcessPointer();

        // 2. First-frame steps.
        RunStarts();

        // 3. Fixed steps.
        _fixedAccumulator += DeltaTime;
        int steps = 0;
        long physicsStart = Stopwatch.GetTimestamp();
        Physics.FastForward = TimeScale > 1.5f;
        while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-6f)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            long stepStart = Stopwatch.GetTimestamp();
            Physics.Step(Time.FixedDeltaTime);
            PhysicsStepTimed?.Invoke(Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds);
            steps++;
        }

        PhysicsMillisecondsLastFrame = Stopwatch.GetElapsedTime(physicsStart).TotalMilliseconds;

        if (_fixedAccumulator < 0)
        {
            _fixedAccumulator = 0;
        }

        FixedStepsLastFrame = steps;

        // 4. Per-frame steps.
        RunUpdates();

        // 5. Work handed over from other threads, routines, delayed calls, tweens, then the audio backend
        // (after everything that may start a sound).
        Dispatcher.RunPending(UnscaledTime);
        Routines.RunDue();
        Tweens.Update(DeltaTime, UnscaledDeltaTime);
        Audio.Update(UnscaledTime);

        // 6. Render.
        Renderer?.Render(this);

        // 7. End-of-frame waits.
        InEndOfFramePass = true;
        long endOfFrame = Stopwatch.GetTimestamp();
        Routines.RunEndOfFrame();
        EndOfFrameMillisecondsLastFrame = Stopwatch.GetElapsedTime(endOfFrame).TotalMilliseconds;
        InEndOfFramePass = false;

        // 8. Deferred destroys, then scene loads asked for during the frame.
        RunDestroys();
        Scenes.ProcessLoads();
    }

    /// <summary>Drops the runtime; it is no longer current.</summary>
    public void Dispose()
    {
        foreach (SceneObject o in ActiveScene.Roots.ToArray())
        {
            o.DestroyNowInternal();
        }

        foreach (SceneObject o in KeptObjects.Roots.ToArray())
        {
            o.DestroyNowInternal();
        }

        Physics.Dispose();
        Audio.Dispose();
        Renderer?.Dispose();
        if (_current == this)
        {
            _current = null;
        }
    }

    internal void Register(Component c)
    {
        if (!c.IsStarted)
        {
            if (!_toStart.Contains(c))
            {
                _toStart.Add(c);
            }
        }

        if (!_live.Contains(c) && c.OverridesUpdate)
        {
            _live.Add(c);
        }
    }

    internal void KeepAcrossLoads(SceneObject o)
    {
        o.Scene?.RemoveRoot(o);
        o.Scene = KeptObjects;
        foreach (Transform t in o.Transform.ChildList)
        {
            SetSceneDeep(t.Owner, KeptObjects);
        }

        KeptObjects.AddRoot(o);
    }

    internal void DestroyAtEndOfFrame(SceneObject o)
    {
        if (!o.IsDestroyPending)
        {
            o.IsDestroyPending = true;
            _destroyAtEnd.Add(o);
        }
    }

    internal void DestroyAfter(SceneObject o, float delay) => _destroyLater.Add((o, ScaledTime + delay));

    internal void ReplaceActiveScene(Scene scene)
    {
        Scene old = ActiveScene;
        foreach (SceneObject o in old.Roots.ToArray())
        {
            o.DestroyNowInternal();
        }

        Tweens.DropDeadTargets();
        ActiveScene = scene;
        SceneForNewObjects = scene;
        scene.IsBuilding = false;
        List<Component> pending = [.. scene.PendingCreation];
        scene.PendingCreation.Clear();
        foreach (Component c in pending)
        {
            if (!c.IsDestroyed && c.Owner.IsAlive && c.Owner.ActiveInHierarchy)
            {
                c.RunCreation();
            }
        }
    }

    private static void SetSceneDeep(SceneObject o, Scene s)
    {
        o.Scene = s;
        foreach (Transform t in o.Transform.ChildList)
        {
            SetSceneDeep(t.Owner, s);
        }
    }

    private static T? FindIn<T>(SceneObject o)
        where T : class
    {
        if (!o.ActiveSelf)
        {
            return null;
        }

        T? own = o.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in o.Transform.ChildList)
        {
            T? found = FindIn<T>(child.Owner);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void RunStarts()
    {
        if (_toStart.Count == 0)
        {
            return;
        }

        Component[] batch = [.. _toStart];
        _toStart.Clear();
        foreach (Component c in batch)
        {
            if (c.IsDestroyed || c.IsStarted)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                // Not enabled now: it starts on the frame it is next enabled.
                continue;
            }

            c.RunStart();
        }
    }

    private void RunUpdates()
    {
        int n = _live.Count;
        if (_buffer.Length < n)
        {
            _buffer = new Component[Math.Max(n, _buffer.Length * 2)];
        }

        _live.CopyTo(_buffer);
        bool anyDead = false;
        for (int i = 0; i < n; i++)
        {
            Component c = _buffer[i];
            _buffer[i] = null!;
            if (c.IsDestroyed)
            {
                anyDead = true;
                continue;
            }

            if (c.IsActiveAndEnabled && c.IsStarted)
            {
                c.RunUpdate();
            }
        }

        if (anyDead)
        {
            _live.RemoveAll(static c => c.IsDestroyed);
        }
    }

    private void RunDestroys()
    {
        if (_destroyLater.Count > 0)
        {
            for (int i = _destroyLater.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _destroyLater[i];
                if (!obj.IsAlive)
                {
                    _destroyLater.RemoveAt(i);
                }
                else if (due <= ScaledTime)
                {
                    _destroyLater.RemoveAt(i);
                    DestroyAtEndOfFrame(obj);
                }
            }
        }

        if (_destroyAtEnd.Count == 0)
        {
            return;
        }

        SceneObject[] batch = [.. _destroyAtEnd];
        _destroyAtEnd.Clear();
        foreach (SceneObject o in batch)
        {
            o.DestroyNowInternal();
        }
    }
}
