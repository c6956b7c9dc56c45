/*
 * Holds the back key from the start, waits a second, then shows the overlay on the free finish
 * button or destroys itself when that button is not shown; a tap frees the key and runs the
 * button's own handler.
 */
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
        var button = UpgradeHints.Tab?.freeFinishBtn;
        if (!ScreenHints.Shown(button))
        {
            ScreenHints.Skipped(nameof(DeliveredTimeTutorialPanel), "the free finish button");
            Node.Destroy();
            yield break;
        }
        UpgradeHints.Show(panel, button);
    }

    public void OnClickFinishBtn()
    {
        UIController.Instance.UnlockBack(this);
        Node.Destroy();
        UpgradeHints.Tab?.OnClickFreeFinishBtn();
    }

    /// <summary>
    /// Covers the skipped path, where no tap has released the lock; TryGet allows for the
    /// controller being gone already.
    /// </summary>
    public override void OnDestroy() => Host.Services.TryGet<UIController>()?.UnlockBack(this);
}
