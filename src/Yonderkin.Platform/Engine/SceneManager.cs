namespace Yonderkin.Platform.Engine;

/// <summary>Screens by name, on the current loop. A screen is a builder that creates its objects.</summary>
public static class SceneManager
{
    private static SceneGraph Graph => PlayerLoop.Current.Scenes;

    /// <summary>Registers (or replaces) the builder of a screen.</summary>
    public static void Register(string name, Action builder) => Graph.Register(name, builder);

    /// <summary>Whether this build has a screen of that name, so a caller can tell the player before it asks for it.</summary>
    public static bool IsRegistered(string name) => Graph.IsRegistered(name);

    /// <summary>
    /// Switches to the screen at the start of the next frame, so the calling code finishes its frame
    /// with its objects intact: then the old screen's objects are destroyed (except those kept with
    /// DontDestroyOnLoad), the builder runs, the new objects wake, and sceneLoaded is raised. Allowed
    /// anywhere on the main thread, a screen's own Awake included. An unknown name is logged and changes nothing.
    /// </summary>
    public static void LoadScene(string name) => Graph.Queue(name, "SceneManager.LoadScene");

    /// <summary>Like <see cref="LoadScene"/>; the operation is done once the switch has happened.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => Graph.Queue(name, "SceneManager.LoadSceneAsync");

    public static Scene GetActiveScene() => Graph.active;

    public static event Action<Scene> sceneLoaded
    {
        add => Graph.sceneLoaded += value;
        remove => Graph.sceneLoaded -= value;
    }
}
