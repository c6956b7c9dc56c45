namespace Plateful.Engine;

/// <summary>Scenes by name: registered builders, additive loads with progress, the active scene.</summary>
public sealed class SceneManager
{
    readonly GameHost _host;
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    readonly List<Scene> _loaded = new();
    readonly List<SceneOperation> _operations = new();
    string? _pendingDirectLoad;

    internal SceneManager(GameHost host) => _host = host;

    /// <summary>How many frames an asynchronous load or unload takes.</summary>
    public int FramesPerOperation { get; set; } = 4;

    public IReadOnlyList<Scene> Loaded => _loaded;
    public Scene? ActiveScene { get; private set; }

    /// <summary>Scene names kept in <see cref="History"/>; a long session drops the oldest.</summary>
    public const int HistoryCapacity = 256;

    /// <summary>Names of the scenes loaded so far, in order, the most recent <see cref="HistoryCapacity"/> of them;
    /// tests read the road a run took.</summary>
    public List<string> History { get; } = new();

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    /// <summary>Names of every registered scene.</summary>
    public IReadOnlyCollection<string> Names => _builders.Keys;

    public bool CanLoad(string name) => _builders.ContainsKey(name);

    public Scene? GetScene(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    public bool IsLoaded(string name) => GetScene(name) != null;

    public bool SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene)) return false;
        ActiveScene = scene;
        return true;
    }

    /// <summary>Loads a scene on top of the loaded ones, over a few frames.</summary>
    public SceneOperation LoadAdditiveAsync(string name)
    {
        var op = new SceneOperation(name, isLoad: true, FramesPerOperation);
        _operations.Add(op);
        return op;
    }

    public SceneOperation UnloadAsync(string name)
    {
        var op = new SceneOperation(name, isLoad: false, FramesPerOperation);
        _operations.Add(op);
        return op;
    }

    /// <summary>Replaces every loaded scene with this one at the end of the frame.</summary>
    public void LoadScene(string name) => _pendingDirectLoad = name;

    /// <summary>Builds and starts a scene at once, on top of the loaded ones.</summary>
    public Scene LoadAdditiveNow(string name)
    {
        var build = _builders.GetValueOrDefault(name);
        var scene = new Scene(name, _host);
        _loaded.Add(scene);
        Node.StructureChanged();
        ActiveScene ??= scene;
        if (History.Count >= HistoryCapacity) History.RemoveRange(0, HistoryCapacity / 4);
        History.Add(name);
        if (build == null) _host.Log.Log(Platform.LogLevel.Error, $"Scene '{name}' has no builder; it loads empty.");
        else
        {
            scene.IsBuilding = true;
            try { build(scene); }
            catch (Exception e) { _host.Log.Log(Platform.LogLevel.Error, $"Scene '{name}' failed to build: {e.Message}"); }
            finally { scene.IsBuilding = false; }
            if (scene.DestroyedWhileBuilding > 0)
                _host.Log.Log(Platform.LogLevel.Warning, $"Scene '{name}' destroyed {scene.DestroyedWhileBuilding} of its nodes while it was built.");
        }
        scene.GoLive();
        return scene;
    }

    public void UnloadNow(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        Node.StructureChanged();
        scene.Root.DestroyNow();
        scene.IsLoaded = false;
        if (ReferenceEquals(ActiveScene, scene)) ActiveScene = _loaded.Count > 0 ? _loaded[^1] : null;
    }

    internal void StepOperations()
    {
        int count = _operations.Count;
        for (int i = 0; i < count && i < _operations.Count; i++)
        {
            var op = _operations[i];
            if (op.IsDone) continue;
            op.FramesLeft--;
            if (op.FramesLeft > 0)
            {
                op.Progress = 1f - (float)op.FramesLeft / op.TotalFrames;
                continue;
            }
            if (op.IsLoad) op.Scene = LoadAdditiveNow(op.SceneName);
            else if (GetScene(op.SceneName) is { } s) UnloadNow(s);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
        }
        _operations.RemoveAll(static o => o.IsDone);
    }

    internal void CarryOutDirectLoad()
    {
        if (_pendingDirectLoad is not { } name) return;
        _pendingDirectLoad = null;
        foreach (var s in _loaded.ToArray()) UnloadNow(s);
        ActiveScene = LoadAdditiveNow(name);
    }

    internal void UnloadAll()
    {
        foreach (var s in _loaded.ToArray()) UnloadNow(s);
    }

    /// <summary>The first active behaviour of this type in the loaded scenes or on the persistent root.</summary>
    public T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in _loaded)
        {
            var found = s.Root.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return _host.PersistentRoot.GetBehaviourInChildren<T>(includeInactive);
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in _loaded) list.AddRange(s.Root.GetBehavioursInChildren<T>(includeInactive));
        list.AddRange(_host.PersistentRoot.GetBehavioursInChildren<T>(includeInactive));
        return list;
    }

    public Node? FindByName(string name)
    {
        foreach (var s in _loaded)
        {
            if (s.Root.FindDeep(name) is { } n) return n;
        }
        return _host.PersistentRoot.FindDeep(name);
    }

    /// <summary>The active node of that name, for taps: a hidden panel's button of the same name is passed over.</summary>
    public Node? FindActiveByName(string name)
    {
        foreach (var s in _loaded)
        {
            if (s.Root.ActiveSelf && s.Root.FindDeepActive(name) is { } n) return n;
        }
        return _host.PersistentRoot.FindDeepActive(name);
    }
}
