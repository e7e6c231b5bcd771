namespace Clinkvale.Engine.Core;

/// <summary>Scene loading for game code.</summary>
public static class Scenes
{
    /// <summary>The active scene.</summary>
    public static Scene Active => Runtime.Current.ActiveScene;

    /// <summary>Starts loading a scene by build index.</summary>
    public static SceneLoad LoadAsync(int buildIndex) => Runtime.Current.Scenes.LoadAsync(buildIndex);

    /// <summary>Loads a scene by name at the end of the frame.</summary>
    public static bool Load(string name) => Runtime.Current.Scenes.Load(name);

    /// <summary>The first live component of a type in the active scene (and among kept objects).</summary>
    public static T? FindFirst<T>()
        where T : class => Runtime.Current.FindFirst<T>();
}
