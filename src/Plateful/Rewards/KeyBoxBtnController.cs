/*
 * Runs the key box of the level list. Start works out the current step's level goal and the keys
 * held, then starts CollectKey, which flies a newly won key from its level button to the box, or
 * goes straight to the final count if there is none. While that runs, isCollectingKey blocks taps.
 * Afterwards a tap opens the progress panel when keys are missing, or plays the opening and hands
 * over to the level selector when the box is full.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;
using Plateful.Tutorials;

namespace Plateful.Rewards;

/// <summary>
/// The box at the end of the level list: it counts the keys of the current step, takes the key a
/// win has just granted, and once full opens the next step.
/// </summary>
public class KeyBoxBtnController : Behaviour
{
    public const int BOX_HINT_TUTORIAL = 6000;
    public const string KEY_BOX = "key_box";

    public SkeletonAnimation? boxSkeleton;
    public SkeletonAnimation? keySkeleton;
    public Label? keyCountText;
    /// <summary>Shown while the box is full: it waits to be opened.</summary>
    public Node? fullMark;
    public Template? keyPanelPrefab;
    public Template? mysteryBoxTutorialPrefab;
    public Template? keyPropPrefab;
    public Template? openBoxEffectPrefab;
    public Template? finishLevelEffectPrefab;
    public string keyReceivedAudio = "pop";
    public Button? button;
    public LevelSelectorController? levelSelector;
    public int chapter;
    public int totalLevels;
    public int totalKeys;
    public bool hasClickOpenBox;
    public bool isCollectingKey;

    public static KeyBoxBtnController? Spawn(Template template, Vector2 localSpawnPos, Node parent) =>
        template.Instantiate(parent, localSpawnPos).GetBehaviour<KeyBoxBtnController>();

    public override void Awake() => button?.OnClick.AddListener(OnClickBox);

    public override void Start()
    {
        var data = DataController.Instance;
        levelSelector = Host.Scenes.Find<LevelSelectorController>(includeInactive: true);
        chapter = data.currentChapter;
        // Each entry is the level number at which a step ends; a chapter without steps counts as
        // one step covering its levels.
        var steps = data.GetLevelProgressUnlock(chapter) is { Length: > 0 } s ? s : [data.GetTotalLevelsPerRestaurant(chapter)];
        int highest = data.GetHighestLevel(chapter);
        // The first step that reaches the highest level is current: with ends 5, 12 and 20 and
        // highest level 7, the goal is 12. Past the last end, the last step is used.
        int step = Array.FindIndex(steps, v => v >= highest);
        if (step < 0) step = steps.Length - 1;
        totalLevels = steps[step];
        totalKeys = 0;
        for (int id = 1; id <= totalLevels; id++)
            if (LevelDataController.Instance.IsKeyGranted(chapter, id)) totalKeys++;
        // With no win waiting to be shown, a complete step moves the goal on, so 5/5 reads 5/12.
        // After a win the old goal stays, so the box can be seen filling up and be opened. The
        // last step has no successor and stays.
        if (LevelDataController.Instance.lastestPassedLevel == null && totalKeys == totalLevels)
            totalLevels = steps[Math.Min(step + 1, steps.Length - 1)];
        ShowCount(totalKeys);
        StartRoutine(CollectKey());
    }

    void ShowCount(int keys)
    {
        if (keyCountText != null) keyCountText.Text = keys + "/" + totalLevels;
        fullMark?.SetActive(keys >= totalLevels);
    }

    IEnumerator CollectKey()
    {
        isCollectingKey = true;
        var levels = LevelDataController.Instance;
        var passed = levels.lastestPassedLevel;
        yield return Wait.Seconds(0.25f);
        // A key flies only if the last win was in this chapter, has just granted its key and its
        // level has a button in the list.
        var from = passed != null && passed.chapter == chapter && passed.IsJustGrantKey()
            ? levelSelector?.GetLevelBtn(passed.chapter, passed.id)
            : null;
        if (from != null && keyPropPrefab != null && keySkeleton != null)
        {
            // totalKeys already includes the key in flight, so one less is shown until it lands.
            ShowCount(totalKeys - 1);
            var keyIcon = from.key ?? from.Node;
            if (finishLevelEffectPrefab != null) finishLevelEffectPrefab.Instantiate(from.Node).Destroy(1f);
            var prop = keyPropPrefab.Instantiate(Node.Parent);
            prop.WorldPosition = keyIcon.WorldPosition;
            prop.Z = 20;
            var propSkeleton = prop.GetBehaviour<SkeletonAnimation>();
            propSkeleton?.SetAnimation(0, "FX_key", false);
            yield return Wait.Seconds(1f);

            propSkeleton?.SetAnimation(0, "idle", true);
            levelSelector?.FocusBoxKey();
            var start = prop.WorldPosition;
            float startTime = Clock.Time;
            // The box key's position is read again each frame, so the prop still arrives if the
            // list scrolls meanwhile. The factor 4 makes the flight last a quarter of a second.
            while (Vector2.Distance(prop.WorldPosition, keySkeleton.Node.WorldPosition) > 10f)
            {
                float t = Math.Clamp((Clock.Time - startTime) * 4f, 0f, 1f);
                prop.WorldPosition = start + (keySkeleton.Node.WorldPosition - start) * t;
                yield return null;
            }
            prop.WorldPosition = keySkeleton.Node.WorldPosition;
            Host.Services.TryGet<AudioController>()?.PlaySfx(keyReceivedAudio);
            prop.Destroy();
            keySkeleton.SetAnimation(0, "FX_key", false);
            yield return Wait.Seconds(1f);

            ShowCount(totalKeys);
            keySkeleton.SetAnimation(0, "idle", false);
            yield return Wait.Seconds(0.25f);
            if (totalKeys == totalLevels) RecordBoxHint();
            else levelSelector?.FocusCurrentLevel();
        }
        ShowCount(totalKeys);
        isCollectingKey = false;
        // Forgetting the win keeps the same key from flying again the next time the list is built.
        levels.lastestPassedLevel = null;
        levels.collectedGold = 0;
    }

    /// <summary>The first full box shows its hint once; older installs that saw the hint are marked and shown none.</summary>
    void RecordBoxHint()
    {
        var done = DataController.Instance.GetTutorialData();
        if (Host.Settings.GetInt(KEY_BOX, 0) == 1 && !done.Contains(BOX_HINT_TUTORIAL)) done.Add(BOX_HINT_TUTORIAL);
        if (done.Contains(BOX_HINT_TUTORIAL)) return;
        // Marked as seen even when no hint prefab is set.
        done.Add(BOX_HINT_TUTORIAL);
        if (mysteryBoxTutorialPrefab != null) MysteryBoxTutorialPanel.Spawn(mysteryBoxTutorialPrefab, this);
    }

    public void OnClickBox()
    {
        if (isCollectingKey) return;
        if (totalKeys < totalLevels)
        {
            var parent = Host.Scenes.FindByName("CanvasCamera") ?? Node.Root;
            if (keyPanelPrefab != null) KeyPanelController.Spawn(keyPanelPrefab, levelSelector, parent, totalKeys, totalLevels);
            return;
        }
        if (hasClickOpenBox) return;
        // Set at the first tap, because the box stays tappable until OpenBox destroys it.
        hasClickOpenBox = true;
        boxSkeleton?.SetAnimation(0, "click_open", false);
        if (openBoxEffectPrefab != null) openBoxEffectPrefab.Instantiate(Node).Destroy(1f);
        StartRoutine(OpenBox());
    }

    IEnumerator OpenBox()
    {
        yield return Wait.Seconds(0.8f);
        // Copied to a local because the node, and this behaviour with it, is destroyed before the
        // selector is called.
        var selector = levelSelector;
        Node.Destroy();
        selector?.OnClickOpenLevelBox();
    }
}
