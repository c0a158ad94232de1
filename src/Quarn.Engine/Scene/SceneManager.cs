/*
 * Holds the loaded scenes, the active one and a separate scene for kept objects, and carries out
 * queued loads and unloads. The public async methods only add a PendingOperation and return its
 * handle; ProcessPending later passes each to Load or Unload, which complete that handle with or
 * without an error. While a scene is being built, s_populating directs new objects to it;
 * otherwise they go to the active scene. Both paths remove scenes through DestroyScene, after
 * which an active scene must be chosen again.
 */
namespace Quarn.Engine;

/// <summary>
/// The loaded scenes. Loads and unloads are queued and carried out at the scene step of the next frame,
/// in the order they were asked for.
/// </summary>
public static class SceneManager
{
    private static readonly List<Scene> s_loaded = new();
    /// <summary>
    /// One list refilled by each AllScenesForSearch call, so a result holds only until the next
    /// call.
    /// </summary>
    private static readonly List<Scene> s_searchOrder = new();
    private static readonly List<PendingOperation> s_pending = new();
    private static Scene s_active = null!;
    /// <summary>
    /// Not a member of s_loaded, which is why single loads pass it by, and why SetActiveScene and
    /// unloading refuse it.
    /// </summary>
    private static Scene s_kept = null!;
    private static Scene? s_populating;

    /// <summary>
    /// Runs after the field initialisers and fills s_active and s_kept, so neither is null once the
    /// class is in use.
    /// </summary>
    static SceneManager() => Reset();

    /// <summary>Finds what a scene named in <see cref="LoadSceneAsync(string, LoadSceneMode)"/> is built from; null when unknown.</summary>
    public static Func<string, ISceneContent?> ContentResolver { get; set; } = DefaultResolver;

    public static Scene ActiveScene => s_active;

    public static IReadOnlyList<Scene> LoadedScenes => s_loaded;

    public static int SceneCount => s_loaded.Count;

    public static Scene GetSceneAt(int index) => s_loaded[index];

    public static Scene? GetSceneByName(string name) => s_loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Raised after a scene was built, with the mode it was loaded in.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded;

    public static bool SetActiveScene(Scene scene)
    {
        // Refuses a scene that was unloaded or is not in the list, leaving the active scene
        // unchanged.
        if (!scene.IsLoaded || !s_loaded.Contains(scene)) return false;
        s_active = scene;
        return true;
    }

    /// <summary>Makes an empty scene at once, beside those loaded.</summary>
    public static Scene CreateScene(string name)
    {
        var scene = new Scene(name, "") { IsLoaded = true };
        s_loaded.Add(scene);
        return scene;
    }

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(name, mode);

    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(new PendingOperation(new SceneLoadOperation(name), mode, null, "", null));

    /// <summary>Loads a scene from content already at hand (a catalog's scene asset, or code).</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, ISceneContent content, LoadSceneMode mode, string path = "") =>
        Enqueue(new PendingOperation(new SceneLoadOperation(name), mode, content, path, null));

    public static SceneLoadOperation UnloadSceneAsync(Scene scene) =>
        Enqueue(new PendingOperation(new SceneLoadOperation(scene.Name), LoadSceneMode.Additive, null, "", scene));

    /// <summary>Unloads the loaded scene of that name as it stands when the request is carried out.</summary>
    public static SceneLoadOperation UnloadSceneAsync(string name) =>
        Enqueue(new PendingOperation(new SceneLoadOperation(name), LoadSceneMode.Additive, null, "", null, unload: true));

    /// <summary>Keeps a root object (and its subtree) alive across single scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Only roots belong to a scene's list, so a child passed here moves its whole tree: for
        // A/B/C, passing C keeps A.
        var root = obj.Transform.Root.SceneObject;
        if (!ReferenceEquals(root, obj))
            EngineLog.Warning($"KeepAcrossLoads works on root objects: keeping the root '{root.Name}' of '{obj.Name}'");
        if (ReferenceEquals(root.Scene, s_kept)) return;
        root.DetachFromSceneRoots();
        root.AttachToSceneRoots(s_kept);
    }

    /// <summary>The scene that holds objects kept across loads.</summary>
    public static Scene KeptScene => s_kept;

    internal static Scene SceneForNewObjects => s_populating ?? s_active;

    /// <summary>Loaded scenes, then the kept scene: the order in which lookups by name search.</summary>
    internal static List<Scene> AllScenesForSearch()
    {
        s_searchOrder.Clear();
        s_searchOrder.AddRange(s_loaded);
        s_searchOrder.Add(s_kept);
        return s_searchOrder;
    }

    internal static bool HasPending => s_pending.Count > 0;

    internal static void ProcessPending()
    {
        if (s_pending.Count == 0) return;
        // Works on a copy with the queue already emptied, so a request made by a callback during
        // this batch waits for the next call.
        var batch = s_pending.ToArray();
        s_pending.Clear();
        foreach (var op in batch)
        {
            if (op.IsUnload) Unload(op);
            else Load(op);
        }
    }

    private static SceneLoadOperation Enqueue(PendingOperation op)
    {
        s_pending.Add(op);
        return op.Handle;
    }

    private static void Load(PendingOperation op)
    {
        var name = op.Handle.SceneName;
        ISceneContent? content;
        try
        {
            // Content is found before any scene is destroyed, so an unknown name or a throwing
            // resolver leaves the loaded scenes as they were.
            content = op.Content ?? ContentResolver(name);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            op.Handle.Complete($"scene '{name}' could not be read: {e.Message}");
            return;
        }
        if (content is null)
        {
            EngineLog.Error($"Scene '{name}' was not found");
            op.Handle.Complete($"scene '{name}' was not found");
            return;
        }

        if (op.Mode == LoadSceneMode.Single)
        {
            // DestroyScene removes from s_loaded, so the loop needs a copy.
            foreach (var old in s_loaded.ToArray()) DestroyScene(old);
        }

        var scene = new Scene(name, op.Path) { IsLoaded = true };
        s_loaded.Add(scene);
        // An additive load takes over as active only when the current active scene is no longer
        // loaded.
        if (op.Mode == LoadSceneMode.Single || !s_active.IsLoaded) s_active = scene;
        op.Handle.Scene = scene;
        s_populating = scene;
        try
        {
            content.Populate(scene);
        }
        catch (Exception e)
        {
            // The finally block runs only after this handler, so the redirect is cleared here,
            // before destroy callbacks in the half-built scene can create objects.
            s_populating = null;
            EngineLog.Exception(e);
            DestroyScene(scene);
            // After a failed single load the old scenes are already gone, so this falls back to a
            // new "Untitled" scene if nothing else is loaded.
            EnsureActiveScene();
            op.Handle.Complete($"scene '{name}' failed to load: {e.Message}");
            return;
        }
        finally
        {
            s_populating = null;
        }

        // Handlers of SceneLoaded run before the operation completes, so its Completed callbacks
        // come after them.
        Raise(() => SceneLoaded?.Invoke(scene, op.Mode));
        op.Handle.Complete();
    }

    private static void Unload(PendingOperation op)
    {
        // A name is looked up only now, and the first match in load order wins when several scenes
        // share it.
        var scene = op.Scene ?? s_loaded.FirstOrDefault(s => s.Name == op.Handle.SceneName);
        op.Handle.Scene = scene;
        if (scene is null || !scene.IsLoaded || !s_loaded.Contains(scene))
        {
            op.Handle.Complete($"scene '{op.Handle.SceneName}' is not loaded");
            return;
        }
        // Keeps at least one scene loaded. With two scenes and an unload queued for both, the
        // first succeeds and the second ends with this error.
        if (s_loaded.Count == 1)
        {
            op.Handle.Complete($"scene '{scene.Name}' is the only loaded scene and cannot be unloaded");
            return;
        }
        DestroyScene(scene);
        EnsureActiveScene();
        op.Handle.Complete();
    }

    private static void DestroyScene(Scene scene)
    {
        foreach (var root in scene.GetRootObjects()) root.DestroyNow();
        // The scene is marked unloaded and leaves the list before the event, so handlers no longer
        // find it among the loaded scenes.
        scene.IsLoaded = false;
        s_loaded.Remove(scene);
        Raise(() => SceneUnloaded?.Invoke(scene));
    }

    private static void EnsureActiveScene()
    {
        if (s_active.IsLoaded) return;
        // The earliest scene still in the list takes over.
        s_active = s_loaded.Count > 0 ? s_loaded[0] : CreateScene("Untitled");
    }

    private static void Raise(Action raise)
    {
        // A throwing handler is logged and ends that event's remaining handlers, but the load or
        // unload still completes.
        try
        {
            raise();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    private static ISceneContent? DefaultResolver(string name) => SceneFile.FromResources(name);

    internal static void Reset()
    {
        s_loaded.Clear();
        s_pending.Clear();
        s_populating = null;
        s_kept = new Scene("KeptAcrossLoads", "") { IsLoaded = true };
        // CreateScene adds to s_loaded, so this has to follow the Clear above; afterwards
        // "Untitled" is the one loaded scene.
        s_active = CreateScene("Untitled");
        ContentResolver = DefaultResolver;
        SceneLoaded = null;
        SceneUnloaded = null;
    }

    private sealed record PendingOperation(
        SceneLoadOperation Handle,
        LoadSceneMode Mode,
        ISceneContent? Content,
        string Path,
        Scene? Scene,
        bool unload = false)
    {
        /// <summary>
        /// An unload by scene is known by its Scene, one by name only by the flag, since its scene
        /// is not looked up until it runs.
        /// </summary>
        public bool IsUnload => unload || Scene is not null;
    }
}
