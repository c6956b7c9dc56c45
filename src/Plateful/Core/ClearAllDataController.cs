using System.Collections;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Services;

namespace Plateful.Core;

/// <summary>
/// Asks before the player's data is deleted. Yes wipes this device to a new install and shows the title again; a
/// signed-in player's cloud copy is removed first, which needs the internet. No closes the question. It is not on
/// the back stack: only its own buttons answer it.
/// </summary>
public sealed class ClearAllDataController : Behaviour
{
    public Template? noInternetPanel;
    public Animator? anim;
    bool _answered;

    public override void Start() => anim?.Play("Appear");

    public void OnClickYes()
    {
        if (_answered) return;
        if (Host.Settings.GetInt(DatabaseController.LOGIN_TYPE, 0) == DatabaseController.SIGNED_IN)
        {
            if (!Host.Device.IsReachable)
            {
                var warning = noInternetPanel?.Instantiate(Node.Parent) ?? UIController.Instance.SpawnInternetWarning();
                if (warning?.GetBehaviour<UIView>() is { } view) UIController.Instance.UINoInternet = view;
                return;
            }
            _answered = DatabaseController.Instance.DeleteAccount();
            return;
        }
        // A guest has nothing in the cloud: the device alone holds the data.
        _answered = true;
        DataController.Instance.WipeLocalData();
        SceneController.Instance.LoadSceneWhenFree(DatabaseController.RELOGIN_SCENE, true);
    }

    public void OnClickNo()
    {
        if (_answered) return;
        _answered = true;
        anim?.Play("Disappear");
        StartRoutine(DestroyLater());
    }

    IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(0.4f);
        Node.Destroy();
    }
}
