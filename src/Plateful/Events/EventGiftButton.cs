using Plateful.Engine;

namespace Plateful.Events;

/// <summary>A gift button of an event panel: its tap asks the panel around it for the tooltip of its threshold.</summary>
public class EventGiftButton : Behaviour
{
    public int threshold;

    public void OnClick()
    {
        for (var node = Node.Parent; node != null; node = node.Parent)
            foreach (var b in node.Behaviours)
                if (b is IEventRewardTips panel)
                {
                    panel.OnClickGiftBtn(threshold);
                    return;
                }
    }
}
