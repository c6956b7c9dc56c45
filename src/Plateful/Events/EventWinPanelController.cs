using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Kitchen;

namespace Plateful.Events;

/// <summary>
/// Closes a won event level: the level is won in the event record, fixed stations of the event restaurant rise, and the
/// section's progress and the time left in the event are shown. It pays no gold or experience: the section box does.
/// </summary>
public class EventWinPanelController : WinPanelController, IEventRewardTips
{
    public Label? countDownText;
    public Label[] levelsText = [];
    public Image[] levelsIcon = [];
    public Image[] ticks = [];
    public Image[] focusFrames = [];
    /// <summary>Won, next level, not yet.</summary>
    public string[] levelIconSprites = [];
    public Image? goProgress3;
    public Image? goProgress4;
    public Node? progress4;
    public Node? boxLevel10;
    public Node? tfLevelBtns;
    public Node? tfGiftBtn;
    public Node[] tfGiftBtns = [];
    public Template? tooltip;
    public Template? goInfoPanel;
    bool leaving;

    public virtual void Init(int goldCollected, int xpReward)
    {
        inits.Add((0, goldCollected, xpReward, 0));
        Node.SetActive(true);
        UIController.Instance.PushUitoStack(this);
        var events = EventDataController.Instance;
        StartRoutine(DisplayTimePack((int)events.GetEventTimeLeft()));
        anim?.Play("Appear");
        confettiDrop?.Play();

        var levels = LevelDataController.Instance;
        var level = levels.currentLevel;
        levels.lastestPassedLevel = level;
        if (level == null) return;
        EventSections.RaiseStations(events, level.chapter, level.id);
        events.SetLevelState(level.chapter, level.id, 1);
        var parts = new EventProgressSlots.Parts(levelsText, levelsIcon, ticks, focusFrames, levelIconSprites, goProgress3, goProgress4, tfLevelBtns);
        if (level.chapter == EventDataController.BBQ_EVENT_ID)
        {
            bool last = level.id > 6;
            boxLevel10?.SetActive(last);
            progress4?.SetActive(last);
            EventProgressSlots.Barbecue(parts, level.id, last, level.id > 3);
        }
        else
        {
            boxLevel10?.SetActive(false);
            progress4?.SetActive(false);
            EventProgressSlots.Italian(parts, level.id);
        }
    }

    /// <summary>The time left in the event, ticking in real time from the whole seconds left when the panel opened.</summary>
    public IEnumerator DisplayTimePack(int deltaTime)
    {
        double started = Clock.RealTimeAsDouble;
        while (true)
        {
            EventCountdown.Show(countDownText, deltaTime - (Clock.RealTimeAsDouble - started));
            yield return Wait.Realtime(1f);
        }
    }

    public void OnWinEventContinue()
    {
        if (leaving) return;
        leaving = true;
        SceneController.Instance.LoadScene(MENU_SCENE, true);
    }

    public override void OnHide()
    {
        UIController.Instance.PopUiOutStack(this);
        OnWinEventContinue();
    }

    /// <summary>The reward of the next section to open.</summary>
    public void OnClickGiftBtn()
    {
        int chapter = LevelDataController.Instance.currentLevel?.chapter ?? EventDataController.BBQ_EVENT_ID;
        int threshold = Host.Settings.GetInt(EventDataController.EVENT_RES_REWARD_PROGRESS + chapter, -1) + 1;
        if (tooltip != null && tfGiftBtn != null) EventRewardTooltipController.Spawn(tooltip, tfGiftBtn, threshold);
    }

    public void OnClickGiftBtn(int threshold)
    {
        if (tooltip != null && threshold >= 0 && threshold < tfGiftBtns.Length) EventRewardTooltipController.Spawn(tooltip, tfGiftBtns[threshold], threshold);
    }

    public void OnClickInfoBtn() => goInfoPanel?.Instantiate(Node.Parent);
}
