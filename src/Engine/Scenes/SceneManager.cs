using System;
using System.Linq;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>
/// Loads and unloads scene files in <see cref="World.Current"/>. Each world keeps its own pending
/// operations and notification handlers, so a fresh world starts with none. Everything here is
/// called on the main thread.
/// </summary>
/// <remarks>
/// A load builds every object and sets every field with Awake and OnEnable held back; then, for a
/// single load, every other scene is unloaded (objects kept with DontDestroyOnLoad stay) and the new
/// scene becomes active; then the new objects get Awake and OnEnable, then <see cref="SceneLoaded"/>
/// is raised, and their Start runs in the next frame's first fixed step or Update. A load that fails
/// leaves the world as it was.
/// </remarks>
public static class SceneManager
{
    private static SceneRuntime Runtime => SceneRuntime.Of(World.Current);

    /// <summary>After a load's Awake and OnEnable, before its Start.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Runtime.SceneLoaded += value;
        remove => Runtime.SceneLoaded -= value;
    }

    /// <summary>After a scene's objects were destroyed and it left the world.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => Runtime.SceneUnloaded += value;
        remove => Runtime.SceneUnloaded -= value;
    }

    /// <summary>
    /// When true (the default) asynchronous loads read their files on a worker thread. When false they
    /// read them inside <see cref="LoadSceneAsync"/>, so the frame a load becomes ready does not depend
    /// on the machine (the headless runner and tests that count frames turn it off).
    /// </summary>
    public static bool LoadInBackground
    {
        get => Runtime.LoadInBackground;
        set => Runtime.LoadInBackground = value;
    }

    /// <summary>Kept for the loading screens that raise it while a load shows; reading has no time slice to tune here.</summary>
    public static LoadingPriority BackgroundLoadingPriority
    {
        get => Runtime.BackgroundLoadingPriority;
        set => Runtime.BackgroundLoadingPriority = value;
    }

    public static int SceneCount => World.Current.Scenes.Count;

    /// <summary>Loads a scene by name or path (see <see cref="SceneCatalog.Resolve"/>) at once.</summary>
    /// <exception cref="SceneLoadException">The scene is missing or its file is bad; nothing changed.</exception>
    public static Scene LoadScene(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single) =>
        Runtime.Load(nameOrPath, mode);

    /// <summary>
    /// Starts reading a scene's file on a worker thread for a load that comes soon (the next load of that
    /// scene takes what was read); nothing where files are read in the foreground (<see cref="LoadInBackground"/> off).
    /// </summary>
    public static void PrefetchScene(string nameOrPath) => Runtime.Prefetch(nameOrPath);

    /// <summary>
    /// Loads the scene file at <paramref name="fullPath"/>, which need not be in the content's scene folder
    /// (development tools load exported scenes this way). Its name is the file name without ".json".
    /// </summary>
    /// <exception cref="SceneLoadException">The file is missing or bad; nothing changed.</exception>
    public static Scene LoadSceneFile(string fullPath, LoadSceneMode mode = LoadSceneMode.Additive) =>
        Runtime.LoadFile(fullPath, mode);

    /// <summary>
    /// Starts a load. A missing scene or bad file does not throw: the operation ends with
    /// <see cref="SceneOperation.Error"/> set and the message logged.
    /// </summary>
    public static SceneOperation LoadSceneAsync(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single) =>
        Runtime.LoadAsync(nameOrPath, mode);

    /// <summary>Unloads the scene at the end of this frame. If it was active, the first scene left becomes active.</summary>
    public static SceneOperation UnloadSceneAsync(Scene scene) => Runtime.UnloadAsync(scene);

    /// <summary>Unloads the first loaded scene of that name; null (and a warning) when none is loaded.</summary>
    public static SceneOperation? UnloadSceneAsync(string name)
    {
        Scene? scene = World.Current.GetSceneByName(name);
        if (scene != null) return Runtime.UnloadAsync(scene);
        Log.Warning($"SceneManager: cannot unload \"{name}\": no loaded scene has that name");
        return null;
    }

    /// <summary>The scene new objects go into.</summary>
    public static Scene GetActiveScene() => World.Current.ActiveScene;

    /// <summary>Makes a loaded scene active; false (and a warning) for a scene that is not loaded.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        World world = World.Current;
        if (scene.World != world || !scene.IsLoaded || scene.IsPersistent || !world.Scenes.Contains(scene))
        {
            Log.Warning($"SceneManager: \"{scene.Name}\" is not a loaded scene and cannot be active");
            return false;
        }
        world.SetActiveScene(scene);
        return true;
    }

    public static Scene? GetSceneByName(string name) => World.Current.GetSceneByName(name);

    /// <summary>Loaded scenes in load order (the scene of kept objects not counted).</summary>
    public static Scene GetSceneAt(int index) => World.Current.Scenes[index];
}
