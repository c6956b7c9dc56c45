using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Events;

/// <summary>
/// The key box that ends a reward section on the event map: keys gathered out of the section's levels; a tap on a
/// full box opens it once and pays the section, a tap on one still missing keys shows the event's intro.
/// </summary>
public class EventLevelBoxController : Behaviour
{
    public SkeletonAnimation? boxSkeleton;
    public Label? keyCountText;
    public Template? openBoxEffectPrefab;
    public Template? eventIntroPrefab;
    public string popUpClip = "open";
    public EventLevelSelectorController? levelSelector;
    public Button? button;
    public int chapter;
    public int totalLevels;
    public int totalKeys;
    public bool hasClickOpenBox;

    public static EventLevelBoxController? Spawn(Template template, Vector2 localSpawnPos, Node parent) =>
        template.Instantiate(parent, localSpawnPos).GetBehaviour<EventLevelBoxController>();

    public override void Awake() => button?.OnClick.AddListener(OnClickBox);

    public override void Start()
    {
        var events = EventDataController.Instance;
        chapter = events.currentChapter;
        levelSelector = Host.Scenes.FindAll<EventLevelSelectorController>(includeInactive: true).LastOrDefault(m => m.eventResId == chapter);
        var steps = events.GetLevelProgressUnlock(chapter) ?? [];
        int highest = events.GetHighestLevel(chapter);
        int i = events.GetSectionStep(chapter, highest);
        totalLevels = steps.Length > 0 ? steps[i] : 0;
        totalKeys = events.GetKeysUpTo(chapter, totalLevels);
        if (events.HasRestaurantRewarded(chapter, highest) && steps.Length > 0) totalLevels = steps[Math.Min(i + 1, steps.Length - 1)];
        if (keyCountText != null) keyCountText.Text = totalKeys + "/" + totalLevels;
        var levels = LevelDataController.Instance;
        levels.lastestPassedLevel = null;
        levels.collectedGold = 0;
    }

    public void OnClickBox()
    {
        if (totalKeys < totalLevels)
        {
            if (eventIntroPrefab != null && Host.Scenes.FindByName("CanvasOverlay") is { } overlay)
                EventRewardIntroController.Spawn(eventIntroPrefab, overlay, 1);
            return;
        }
        if (hasClickOpenBox) return;
        hasClickOpenBox = true;
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        boxSkeleton?.SetAnimation(0, "click_open", false);
        StartRoutine(DelayOpenBox());
    }

    public IEnumerator DelayOpenBox()
    {
        openBoxEffectPrefab?.Instantiate(Node.Parent, Node.LocalPosition).Destroy(1f);
        yield return Wait.Seconds(0.8f);
        // Counted before the map rebuilds its rows, which may take this box away with them.
        bool completed = chapter == EventDataController.BBQ_EVENT_ID ? totalKeys > 9 : totalKeys > 14;
        if (completed) CloudServicesController.Instance.TrackingEvent(chapter, "complete.user");
        levelSelector?.OnClickOpenLevelBox();
        Node.Destroy();
    }
}
