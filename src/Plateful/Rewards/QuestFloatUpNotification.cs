/*
 * Plays one quest's toast at a time: Init fills the row from tmpCount, then restarts Show, which
 * runs the bar and label to count in about 1.5 seconds. Neither count is changed here;
 * QuestMenuController waits 2.25 seconds before setting tmpCount to count. Show leaves the node
 * active, so HideFloatNotification has to switch it off.
 */
using System.Collections;
using System.Globalization;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>The menu's toast that shows a quest's progress made since it was last shown, the bar running from the old
/// count to the new one.</summary>
public class QuestFloatUpNotification : Behaviour
{
    public Label? tittle;
    public Label? description;
    public Label? progressText;
    public Image? progressBar;
    public Node? tickImage;
    public Animator? anim;

    public void Init(Quest quest)
    {
        // At least 1, because the threshold is a divisor here and in Show.
        int threshold = Math.Max(1, quest.rewardThreshold);
        if (tittle != null) tittle.Text = quest.Name;
        if (description != null) description.Text = quest.Description;
        if (progressText != null) progressText.Text = Count(quest.tmpCount, threshold);
        if (progressBar != null) progressBar.FillAmount = (float)quest.tmpCount / threshold;
        tickImage?.SetActive(false);
        Node.SetActive(true);
        StopAllRoutines();
        StartRoutine(Show(quest, threshold));
    }

    static string Count(int count, int threshold) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, threshold);

    IEnumerator Show(Quest quest, int threshold)
    {
        anim ??= GetBehaviour<Animator>();
        anim?.Play("Appear");
        yield return Wait.Seconds(0.5f);
        // tmpCount is read only after the half-second wait, so callers must not update it sooner.
        Host.Tweens.Play(Tween.To((float)quest.tmpCount / threshold, (float)quest.count / threshold, 0.75f, v =>
            {
                if (progressBar != null) progressBar.FillAmount = v;
                // The cast drops the fraction: 0.55 of 10 shows 5/10.
                if (progressText != null) progressText.Text = Count((int)(v * threshold), threshold);
            })
            .SetEase(Ease.OutQuint).SetTarget(Node).SetKey("questToast"));
        yield return Wait.Seconds(0.75f);
        tickImage?.SetActive(quest.count >= quest.rewardThreshold);
        // Writes the exact count, since the tween's truncation could leave the label one short.
        if (progressText != null) progressText.Text = Count(quest.count, threshold);
        yield return Wait.Seconds(0.25f);
        anim?.Play("Disappear");
    }

    public void HideFloatNotification() => Node.SetActive(false);
}
