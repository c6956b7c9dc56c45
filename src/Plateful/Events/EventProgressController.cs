using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Events;

/// <summary>An event's progress bar (highest level won of all its levels) and the time left in its open window.</summary>
public abstract class EventProgressController : Behaviour
{
    public Label? progressText;
    public Label? timesText;
    public Image? progressBar;
    /// <summary>Seconds left, as the last tick found them.</summary>
    public float deltaTime;
    public int level;

    protected abstract int EventId { get; }
    protected abstract int Levels { get; }
    protected float EventStart { get; set; }

    public override void Start()
    {
        EventStart = Host.Settings.GetFloat(EventDataController.LAST_EVENT_TIMESTAMP, (float)DataController.CurrentStamp());
        var events = EventDataController.Instance;
        level = 0;
        for (int id = Levels; id >= 1 && level == 0; id--)
            if (events.GetLevelState(EventId, id) > 0) level = id;
        if (progressBar != null) progressBar.FillAmount = (float)level / Levels;
        if (progressText != null) progressText.Text = level + "/" + Levels;
        StartRoutine(DisplayTimePack());
    }

    /// <summary>Counts the same open window as the menu and the map.</summary>
    public IEnumerator DisplayTimePack()
    {
        while (true)
        {
            deltaTime = (float)(EventStart + EventDataController.EVENT_OPEN_SECONDS - DataController.CurrentStamp());
            EventCountdown.Show(timesText, deltaTime);
            yield return Wait.Realtime(1f);
        }
    }
}
