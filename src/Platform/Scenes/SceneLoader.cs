using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Scenes;

/// <summary>Scenes registered by build index and the loads between them.</summary>
public sealed class SceneLoader
{
    private readonly Engine _engine;
    private readonly Dictionary<int, (string name, Action<Engine> build)> _definitions = new();
    private readonly List<SceneLoad> _pending = new();
    private int _syncTarget = -1;

    /// <summary>How much of its progress an asynchronous load makes per frame before activation.</summary>
    public float asyncProgressPerFrame { get; set; } = 0.3f;

    public Scene? activeScene { get; private set; }

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public event Action<Scene>? sceneLoaded;

    internal SceneLoader(Engine engine) => _engine = engine;

    public void Register(int buildIndex, string name, Action<Engine> build) => _definitions[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => _definitions.ContainsKey(buildIndex);

    public int sceneCount => _definitions.Count;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        if (!CheckIndex(buildIndex)) return;
        _syncTarget = buildIndex;
    }

    /// <summary>Starts loading in the background; see <see cref="SceneLoad"/>.</summary>
    public SceneLoad BeginLoad(int buildIndex)
    {
        var op = new SceneLoad(buildIndex);
        if (!CheckIndex(buildIndex)) return op; // never completes, as a load that cannot start
        _pending.Add(op);
        return op;
    }

    /// <summary>Builds a scene at once, replacing the current one (start-up, tests).</summary>
    public void LoadNow(int buildIndex)
    {
        if (!CheckIndex(buildIndex)) return;
        Activate(buildIndex);
    }

    private bool CheckIndex(int buildIndex)
    {
        if (_definitions.ContainsKey(buildIndex)) return true;
        Log.Error($"Scene with build index {buildIndex} is not registered");
        return false;
    }

    /// <summary>Called at the end of every frame.</summary>
    internal void EndOfFrame()
    {
        if (_syncTarget >= 0)
        {
            int t = _syncTarget;
            _syncTarget = -1;
            Activate(t);
        }
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.progress < 0.9f)
            {
                op.progress = MathF.Min(0.9f, op.progress + asyncProgressPerFrame);
                continue;
            }
            if (op.holdActivation) continue;
            _pending.RemoveAt(i);
            Activate(op.target);
            op.progress = 1f;
            op.done = true;
            break; // one scene change per frame

        }
    }

    private void Activate(int buildIndex)
    {
        var (name, build) = _definitions[buildIndex];
        var old = activeScene;
        if (old != null)
        {
            _engine.NotifySceneUnloading(old);
            _engine.DestroySceneObjects();
            old.isLoaded = false;
        }
        var scene = new Scene(buildIndex, name);
        activeScene = scene;
        _engine.BuildScene(scene, build);
        scene.isLoaded = true;
        _engine.NotifySceneLoaded(scene);
        sceneLoaded?.Invoke(scene);
        Log.Info($"Scene {buildIndex} \"{name}\" loaded");
    }
}
