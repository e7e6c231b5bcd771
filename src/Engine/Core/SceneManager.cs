namespace Clinkvale.Engine.Core;

/// <summary>Builds the objects of a scene. It may yield progress values (0 to 1) to spread the work over frames.</summary>
public delegate IEnumerable<float>? SceneBuilder(Scene scene);

/// <summary>The scene registry and loader of the frame loop.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, (string Name, SceneBuilder Build)> _byIndex = [];
    private readonly List<SceneLoad> _asyncLoads = [];
    private string? _pendingByName;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Registers a scene under a build index and a name.</summary>
    public void Register(int buildIndex, string name, SceneBuilder build) => _byIndex[buildIndex] = (name, build);

    /// <summary>The registered scenes' names by index.</summary>
    public IReadOnlyDictionary<int, string> Registered => _byIndex.ToDictionary(p => p.Key, p => p.Value.Name);

    /// <summary>
    /// Starts loading a scene by build index; building may spread over frames; the scene replaces the current one
    /// when built. A preload of the same index is taken over where it got: its handle comes back, now allowed to
    /// replace the current scene.
    /// </summary>
    public SceneLoad LoadAsync(int buildIndex)
    {
        if (_asyncLoads.Find(l => l.BuildIndex == buildIndex && !l.ActivationAllowed) is { } preloaded)
        {
            preloaded.ActivationAllowed = true;
            return preloaded;
        }

        return Enqueue(buildIndex, allowActivation: true);
    }

    /// <summary>
    /// Starts building a scene in the background, a slice a frame like <see cref="LoadAsync"/>, but holds it at a
    /// progress of 0.9 instead of letting it replace the current scene; a later <see cref="LoadAsync"/> of the same
    /// index takes it over. The work of a load can so be done while the current scene still has things to show.
    /// A second preload of the same index returns the first.
    /// </summary>
    public SceneLoad Preload(int buildIndex)
    {
        if (_asyncLoads.Find(l => l.BuildIndex == buildIndex) is { } known)
        {
            return known;
        }

        return Enqueue(buildIndex, allowActivation: false);
    }

    /// <summary>
    /// Loads a scene by name, replacing the current one, at the end of the current frame (all at once, no
    /// progress), so that the frame that asked finishes on the old scene. Returns false for an unknown name.
    /// </summary>
    public bool Load(string name)
    {
        if (!_byIndex.Values.Any(v => v.Name == name))
        {
            Log.Error($"No scene named '{name}'");
            return false;
        }

        _pendingByName = name;
        return true;
    }

    /// <summary>Builds and activates a scene at once, outside the frame (start-up and tests).</summary>
    public void LoadNow(int buildIndex)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var entry))
        {
            throw new ArgumentException($"No scene with build index {buildIndex}");
        }

        Scene scene = BuildAll(buildIndex, entry);
        _runtime.ReplaceActiveScene(scene);
    }

    private SceneLoad Enqueue(int buildIndex, bool allowActivation)
    {
        if (!_byIndex.TryGetValue(buildIndex, out var entry))
        {
            Log.Error($"No scene with build index {buildIndex}");
            return new SceneLoad(buildIndex, "?") { IsDone = true, Progress = 1 };
        }

        var load = new SceneLoad(buildIndex, entry.Name) { ActivationAllowed = allowActivation };
        _asyncLoads.Add(load);
        return load;
    }

    internal void ProcessLoads()
    {
        if (_pendingByName is not null)
        {
            string name = _pendingByName;
            _pendingByName = null;
            var entry = _byIndex.First(p => p.Value.Name == name);
            _runtime.ReplaceActiveScene(BuildAll(entry.Key, entry.Value));
        }

        // The first load with work left or leave to take over; a built preload waits without holding up those behind it.
        SceneLoad? load = _asyncLoads.Find(static l => l.ActivationAllowed || l.Target is null || l.Steps is not null);
        if (load is null)
        {
            return;
        }

        var (name2, build) = _byIndex[load.BuildIndex];
        if (load.Target is null)
        {
            load.Target = new Scene(name2, load.BuildIndex) { IsBuilding = true };
            IEnumerable<float>? steps = RunBuilder(load.Target, build);
            load.Steps = steps?.GetEnumerator();
            load.Progress = load.Steps is null ? 0.9f : 0.05f;
            if (load.Steps is not null)
            {
                return;
            }
        }
        else if (load.Steps is not null)
        {
            bool more = StepBuilder(load.Target, load.Steps);
            if (more)
            {
                load.Progress = Math.Clamp(load.Steps.Current, 0f, 1f) * 0.9f;
                return;
            }

            load.Progress = 0.9f;
            load.Steps = null;
            return;
        }

        if (!load.ActivationAllowed)
        {
            return;
        }

        _asyncLoads.Remove(load);
        _runtime.ReplaceActiveScene(load.Target);
        load.Progress = 1f;
        load.IsDone = true;
    }

    private Scene BuildAll(int index, (string Name, SceneBuilder Build) entry)
    {
        var scene = new Scene(entry.Name, index) { IsBuilding = true };
        IEnumerable<float>? steps = RunBuilder(scene, entry.Build);
        if (steps is not null)
        {
            using IEnumerator<float> e = steps.GetEnumerator();
            while (StepBuilder(scene, e))
            {
            }
        }

        return scene;
    }

    private IEnumerable<float>? RunBuilder(Scene scene, SceneBuilder build)
    {
        Scene? before = _runtime.SceneForNewObjects;
        _runtime.SceneForNewObjects = scene;
        try
        {
            return build(scene);
        }
        finally
        {
            _runtime.SceneForNewObjects = before;
        }
    }

    private bool StepBuilder(Scene scene, IEnumerator<float> steps)
    {
        Scene? before = _runtime.SceneForNewObjects;
        _runtime.SceneForNewObjects = scene;
        try
        {
            return steps.MoveNext();
        }
        finally
        {
            _runtime.SceneForNewObjects = before;
        }
    }
}
