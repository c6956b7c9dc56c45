using System.Collections;
using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Tutorials;

/// <summary>Points at the free finish of a first long delivery; its tap finishes it and opens the delivery box.</summary>
public class DeliveredTimeTutorialPanel : Behaviour
{
    public TutorialOverlay? panel;

    public override void Start()
    {
        UIController.Instance.LockBack(this);
        panel?.Bind(OnClickFinishBtn);
        panel?.Node.SetActive(false);
        StartRoutine(ShowLater());
    }

    IEnumerator ShowLater()
    {
        yield return Wait.Seconds(1f);
        UpgradeHints.Show(panel, UpgradeHints.Tab?.freeFinishBtn);
    }

    public void OnClickFinishBtn()
    {
        UIController.Instance.UnlockBack(this);
        Node.Destroy();
        UpgradeHints.Tab?.OnClickFreeFinishBtn();
    }

    public override void OnDestroy() => Host.Services.TryGet<UIController>()?.UnlockBack(this);
}
