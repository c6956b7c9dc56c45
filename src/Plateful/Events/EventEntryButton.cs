using Plateful.Engine;
using Plateful.Menus;

namespace Plateful.Events;

/// <summary>An event button of the menu: its tap opens that event's map, or the message of when it starts.</summary>
public class EventEntryButton : Behaviour
{
    public int chapter = EventDataController.BBQ_EVENT_ID;

    public void OnClick() => Host.Scenes.Find<MainMenuController>()?.OnClickOpenEventLevelPanel(chapter);
}
