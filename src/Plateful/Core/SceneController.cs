using Plateful.Engine;

namespace Plateful.Core;

/// <summary>Scene changes through the loading screen.</summary>
public class SceneController : Behaviour
{
    public static SceneController Instance => GameHost.Current.Services.Get<SceneController>();

    public override void Awake()
    {
        if (!Host.Services.Claim(this))
            Node.Destroy();
    }

    /// <summary>Changes to <paramref name="sceneName"/>, saving the player state first when asked.</summary>
    public virtual void LoadScene(string sceneName, bool saveData)
    {
        if (saveData)
            DataController.Instance.SaveData(false);
    }
}
