using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Events;

/// <summary>Tells analytics that an event screen came into view, each time it does.</summary>
public class EventMiniGameTracking : Behaviour
{
    public bool isBBQ = true;

    public override void OnEnable()
    {
        if (isBBQ) CloudServicesController.Instance.PanelShowTracking("bbq.view", "bbq.opened");
        else CloudServicesController.Instance.PanelShowTracking("italy.view", "italy.opened");
    }
}
