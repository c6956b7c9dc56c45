/*
 * Carries the state of one queued scene load or unload, which SceneManager.StepOperations counts
 * down frame by frame, marking it done before it raises Completed.
 */
namespace Plateful.Engine;

/// <summary>An additive load or unload that advances over frames.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, bool isLoad, int frames)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
        // At least one frame, so a count of 0 still finishes on the first step.
        FramesLeft = Math.Max(1, frames);
        TotalFrames = FramesLeft;
    }

    public string SceneName { get; }
    public bool IsLoad { get; }
    internal int FramesLeft;
    internal int TotalFrames { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public Scene? Scene { get; internal set; }
    public event Action<SceneOperation>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}
