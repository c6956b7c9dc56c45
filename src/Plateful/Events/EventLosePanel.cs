using Plateful.Core;
using Plateful.Engine;
using Plateful.Kitchen;
using Plateful.Menus;

namespace Plateful.Events;

/// <summary>
/// Closes a lost event level, or, in its quit form, a level the player leaves. Leaving a barbecue level sends its
/// section back to the start and costs one energy, charged once however the panel is left.
/// </summary>
public class EventLosePanel : LosePanelController, IEventRewardTips
{
    public Node? btnQuit;
    public Node? btnContinue;
    public Node? background;
    /// <summary>The barbecue section's progress, shown only in the barbecue event.</summary>
    public Node? lossProgress;
    public bool IsLose;
    public Node[] tfGiftBtns = [];
    public Template? tooltip;
    public Template? goInfoPanel;
    bool opened;
    bool charged;
    bool replaying;

    public override void Init(int objectiveType, string objectiveProgress, bool isLose, int conditionType)
    {
        inits.Add((objectiveType, objectiveProgress, isLose, conditionType));
        var freeze = TimeFreeze.Of(Host);
        freeze.Release(this);
        opened = true;
        Node.SetActive(true);
        background?.SetActive(true);
        IsLose = isLose;
        if (objectiveIcon != null && objectiveType >= 1 && objectiveType <= objectiveSprites.Length) objectiveIcon.Sprite = objectiveSprites[objectiveType - 1];
        if (objectiveProgressText != null) objectiveProgressText.Text = objectiveProgress;
        btnQuit?.SetActive(!isLose);
        btnContinue?.SetActive(isLose);
        lossProgress?.SetActive(LevelDataController.Instance.currentLevel?.chapter == EventDataController.BBQ_EVENT_ID);
        var ui = UIController.Instance;
        if (!ui.UiStack.Contains(this)) ui.PushUitoStack(this);
        freeze.Hold(this);
    }

    /// <summary>Plays the event level again for one energy; the lost play is charged when this scene goes.</summary>
    public new void OnClickReplay()
    {
        if (replaying) return;
        var data = DataController.Instance;
        if (!data.IsUnlimitedEnergy())
        {
            if (data.Energy <= 0)
            {
                if (energyPanelTemplate != null && Node.Parent is { } parent) EnergyPanelController.Spawn(energyPanelTemplate, parent, null);
                return;
            }
            data.Energy -= 1;
        }
        replaying = true;
        var events = EventDataController.Instance;
        var scene = events.GetGamePlayScene(events.currentChapter);
        if (!string.IsNullOrEmpty(scene)) SceneController.Instance.LoadScene(scene, true);
    }

    /// <summary>Back to the level: the quit form's way to go on playing.</summary>
    public void OnClickKeepPlay()
    {
        background?.SetActive(false);
        UIController.Instance.PopUiOutStack(this);
        TimeFreeze.Of(Host).Release(this);
    }

    public void OnClickQuit()
    {
        if (replaying) return;
        Charge();
        Host.Scenes.Find<PausePanelController>(includeInactive: true)?.OnClickQuit();
    }

    public override void OnHide()
    {
        UIController.Instance.PopUiOutStack(this);
        OnClickQuit();
    }

    /// <summary>A lost level left by any road: the section reset and one energy, once.</summary>
    public void ResetLevel()
    {
        if (opened && IsLose) Charge();
    }

    void Charge()
    {
        if (charged) return;
        charged = true;
        var level = LevelDataController.Instance.currentLevel;
        if (level?.chapter == EventDataController.BBQ_EVENT_ID) EventSections.ResetBarbecueSection(EventDataController.Instance, level.id);
        var data = DataController.Instance;
        if (!data.IsUnlimitedEnergy()) data.Energy -= 1;
        data.SaveData(false);
    }

    public override void OnDestroy()
    {
        ResetLevel();
        TimeFreeze.Of(Host).Release(this);
    }

    public void OnClickGiftBtn(int threshold)
    {
        if (tooltip != null && threshold >= 0 && threshold < tfGiftBtns.Length) EventRewardTooltipController.Spawn(tooltip, tfGiftBtns[threshold], threshold);
    }

    public void OnClickInfoBtn() => goInfoPanel?.Instantiate(Node.Parent);
}
