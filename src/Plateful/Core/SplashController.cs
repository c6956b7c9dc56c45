using System.Collections;
using Plateful.Engine;

namespace Plateful.Core;

/// <summary>The splash of the first scene: leads to the title scene when the cloud road does not.</summary>
public sealed class SplashController : Behaviour
{
    public override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        yield return Wait.Seconds(0.3f);
        // The cloud services load "Login" themselves once their fetch ends; a second load of the title
        // scene would restart it under the player's finger, so the splash only steps in without them.
        var cloud = Host.Services.TryGet<CloudServicesController>();
        if (cloud != null)
        {
            yield return Wait.Until(() => cloud.IsDestroyed || cloud.LaunchFinished);
            if (Host.Scenes.IsLoaded(CloudServicesController.LoginScene) || Host.Scenes.History.Contains(CloudServicesController.LoginScene)) yield break;
        }
        Host.Scenes.LoadScene(CloudServicesController.LoginScene);
    }
}
