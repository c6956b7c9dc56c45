using System.Collections;
using Plateful.Engine;

namespace Plateful.Core;

/// <summary>Every scene change after start-up: save, loading screen on top, swap scenes, fill the bar, fade out.</summary>
public class SceneController : Behaviour
{
    public const string LoadingScene = "Loading";

    public bool IsLoginLoaded;
    public bool IsMenuLoaded;
    public string scenename = "";

    public static SceneController Instance => GameHost.Current.Services.Get<SceneController>();

    /// <summary>The bar values shown by the last change, in order; tests and logs read it.</summary>
    public List<float> BarHistory { get; } = new();

    public override void Awake()
    {
        if (!Host.Services.Claim(this))
        {
            Node.Destroy();
            return;
        }
        KeepAcrossScenes();
    }

    public bool IsChanging => scenename.Length > 0;

    public virtual void LoadScene(string sceneName, bool saveData)
    {
        if (saveData) DataController.Instance.SaveData(false);
        if (scenename.Length > 0) return;
        // A name no scene answers to would leave the player on an empty screen; they stay where they are instead.
        if (!Host.Scenes.CanLoad(sceneName))
        {
            GameLog.Error($"No scene named '{sceneName}' to change to; staying in {Host.Scenes.ActiveScene?.Name ?? "this scene"}");
            return;
        }
        scenename = sceneName;
        StartRoutine(_LoadScene(sceneName));
    }

    /// <summary>Like <see cref="LoadScene"/>, after a change already running, which would otherwise drop this one.</summary>
    public void LoadSceneWhenFree(string sceneName, bool saveData) => StartRoutine(WhenFree(sceneName, saveData));

    IEnumerator WhenFree(string sceneName, bool saveData)
    {
        while (IsChanging) yield return null;
        LoadScene(sceneName, saveData);
    }

    IEnumerator _LoadScene(string sceneName)
    {
        var scenes = Host.Scenes;
        BarHistory.Clear();
        string? left = scenes.ActiveScene?.Name;
        var loadingOp = scenes.LoadAdditiveAsync(LoadingScene);
        while (!loadingOp.IsDone) yield return Wait.Realtime(0.06f);
        var loading = loadingOp.Scene?.Root.GetBehaviourInChildren<LoadingSceneController>();

        if (left != null && left != LoadingScene && scenes.IsLoaded(left))
        {
            var unload = scenes.UnloadAsync(left);
            while (!unload.IsDone)
            {
                Bar(loading, unload.Progress / 2f);
                yield return Wait.Realtime(0.06f);
            }
        }

        var load = scenes.LoadAdditiveAsync(sceneName);
        while (!load.IsDone)
        {
            Bar(loading, Math.Min(0.5f + load.Progress / 2f, 0.82f));
            yield return null;
        }
        if (load.Scene != null) scenes.SetActiveScene(load.Scene);
        yield return null;

        float f = 0.82f;
        Bar(loading, f);
        f += 0.06f;
        yield return Wait.Realtime(0.06f);
        while (f < 1f)
        {
            Bar(loading, f);
            f += 0.06f;
            yield return Wait.Realtime(0.06f);
        }
        Bar(loading, 1f);
        float wait = loading != null && !loading.IsDestroyed ? loading.FadeOutScene() : 0.25f;
        yield return Wait.Realtime(wait);
        scenes.UnloadAsync(LoadingScene);
        scenename = "";
    }

    void Bar(LoadingSceneController? loading, float value)
    {
        BarHistory.Add(value);
        if (loading != null && !loading.IsDestroyed) loading.UpdateLoadingBar(value);
    }
}
