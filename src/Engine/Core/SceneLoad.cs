namespace Clinkvale.Engine.Core;

/// <summary>The progress of an asynchronous scene load.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The scene being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>0 to 1: up to 0.9 while the scene is built, 1 once it has replaced the current scene.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene has replaced the current one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>
    /// False for a preload (<see cref="SceneManager.Preload"/>): the scene is built but waits, at a progress of
    /// 0.9, until a <see cref="SceneManager.LoadAsync"/> of the same index lets it replace the current scene.
    /// </summary>
    public bool ActivationAllowed { get; internal set; } = true;

    internal IEnumerator<float>? Steps { get; set; }

    internal Scene? Target { get; set; }
}
