namespace Clinkvale.Engine.Core;

/// <summary>A loaded scene: its root objects, its name and its build index.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The scene's index in the build list (-1 for the scene of kept objects).</summary>
    public int BuildIndex { get; }

    /// <summary>The root objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>True while the builder is still creating objects; their creation steps wait until it is done.</summary>
    public bool IsBuilding { get; internal set; }

    internal List<Component> PendingCreation { get; } = [];

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o))
        {
            _roots.Add(o);
        }
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
}
