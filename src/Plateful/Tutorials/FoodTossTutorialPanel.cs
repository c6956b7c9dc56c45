using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>Shows the first burned food and has the player double-tap it into the bin, as in play. The game waits, so
/// the double tap is measured in real time.</summary>
public class FoodTossTutorialPanel : Behaviour, ITutorialEventPanel
{
    public const float DoubleTapSeconds = 0.5f;

    public string? popUpClip = TutorialEventPanels.PopUpClip;
    public Node? mask;
    public Node? focusBtn;
    public float timeStamp;
    public Machine? burnMachine;
    public Node? bubble;
    ModalScope? modal;
    bool closed;

    public Node? TapTarget => closed ? null : focusBtn;

    public static FoodTossTutorialPanel? Spawn(string prefab, Machine? burnMachine)
    {
        if (burnMachine == null || !TutorialEventPanels.OnScreen(burnMachine.Node, "burned food")) return null;
        var panel = TutorialEventPanels.Build<FoodTossTutorialPanel>(prefab);
        panel?.Init(burnMachine);
        return panel;
    }

    public void Init(Machine machine)
    {
        TutorialEventPanels.PlayPopUp(popUpClip);
        burnMachine = machine;
        if (mask != null) mask.WorldPosition = machine.Node.WorldPosition;
        if (focusBtn != null && mask != null) focusBtn.WorldPosition = mask.WorldPosition;
        TutorialEventPanels.PlaceNear(bubble, machine.Node.WorldPosition);
        TutorialEventPanels.Freeze(this);
        modal = Host.Input.OpenModal(Node);
        TutorialEventPanels.Opened(this);
    }

    public void OnClick()
    {
        if (closed) return;
        float now = Clock.RealTime;
        // the first tap has no tap before it: 0 stands for "never"
        if (timeStamp <= 0f || now - timeStamp > DoubleTapSeconds)
        {
            timeStamp = now;
            return;
        }
        closed = true;
        TutorialEventPanels.Release(this);
        burnMachine?.TossFood();
        Node.Destroy();
    }

    public override void OnDestroy()
    {
        modal?.Dispose();
        TutorialEventPanels.Release(this);
    }
}
