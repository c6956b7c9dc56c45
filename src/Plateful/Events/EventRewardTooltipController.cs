using Plateful.Engine;

namespace Plateful.Events;

/// <summary>The reward of one section threshold, under its gift button; any press closes it.</summary>
public class EventRewardTooltipController : Behaviour
{
    public Node[] goThresholds = [];
    bool pressedAtOpen;

    public static EventRewardTooltipController? Spawn(Template template, Node parent, int threshold)
    {
        var tooltip = template.Instantiate(parent, System.Numerics.Vector2.Zero).GetBehaviour<EventRewardTooltipController>();
        tooltip?.Init(threshold);
        return tooltip;
    }

    public void Init(int threshold)
    {
        for (int i = 0; i < goThresholds.Length; i++) goThresholds[i].SetActive(i == threshold);
        // The press that opened it is still held on this frame; only a later one closes it.
        pressedAtOpen = Host.Input.IsPointerDown;
    }

    public override void Update()
    {
        bool down = Host.Input.IsPointerDown;
        if (down && !pressedAtOpen) Node.Destroy();
        if (!down) pressedAtOpen = false;
    }
}
