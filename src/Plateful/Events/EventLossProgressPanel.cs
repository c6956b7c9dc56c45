/*
 * Draws the barbecue progress once, in Start, by handing its widgets and the highest level to
 * EventProgressSlots, then plays the appearing animation. Nothing here redraws it if the level
 * changes later.
 */
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Events;

/// <summary>The barbecue section's progress on the lose panel, drawn from the highest won level.</summary>
public class EventLossProgressPanel : Behaviour
{
    public string popUpClip = "popup";
    public Animator? animator;
    public Label[] levelsText = [];
    public Image[] levelsIcon = [];
    public Image[] ticks = [];
    public Image[] focusFrames = [];
    /// <summary>Won, next level, not yet.</summary>
    public string[] levelIconSprites = [];
    public Image? goProgress3;
    public Image? goProgress4;
    public Node? tfLevelBtns;

    public override void Start()
    {
        int highest = EventDataController.Instance.GetHighestLevel(EventDataController.BBQ_EVENT_ID);
        Host.Services.TryGet<Core.AudioController>()?.PlaySfx(popUpClip);
        var parts = new EventProgressSlots.Parts(levelsText, levelsIcon, ticks, focusFrames, levelIconSprites, goProgress3, goProgress4, tfLevelBtns);
        // Highest 0 to 2 passes false and false, 3 to 5 false and true, and 6 or more true for
        // both.
        EventProgressSlots.Barbecue(parts, highest, highest >= 6, highest > 2);
        animator?.Play("Appear");
    }
}
