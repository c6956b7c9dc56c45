using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Tutorials;

namespace Plateful.Rewards;

/// <summary>The menu's quest button: its badges and lock, the panel it opens, and the toasts of progress made since
/// the menu was last shown.</summary>
public class QuestMenuController : Behaviour
{
    public const float CLICK_INTERVAL = 0.5f;
    public const int QUEST_TUTORIAL_ID = 7;
    public const float LOCKED_MESSAGE_TIME = 2.5f;

    public Node? newQuestNoti;
    public Node? questCompletedNoti;
    public Button? questBtn;
    public Node? lockLevel;
    public Template? questPanelPrefab;
    public Template? questIconTutorialPrefab;
    public Node? cameraCanvas;
    public QuestFloatUpNotification? floatUpNotification;
    /// <summary>The bubble that tells how quests are unlocked, shown on a tap while they are locked.</summary>
    public Node? lockedBubble;
    public Label? lockedMessage;
    public float clickTimeStamp = float.NegativeInfinity;
    HintHold? questHint;

    static QuestController Quests => QuestController.Instance;
    static string Text(string key, string fallback) => GameHost.Current.Localisation.Get(key, fallback);

    public override void Start()
    {
        cameraCanvas ??= Host.Scenes.FindByName("CanvasCamera");
        floatUpNotification?.HideFloatNotification();
        lockedBubble?.SetActive(false);
        // What was counted in the level is kept now that the menu is back.
        Quests.SaveToJson();
        DisplayQuestIcon();
        StartRoutine(StartUp());
    }

    IEnumerator StartUp()
    {
        yield return Wait.Seconds(0.25f);
        DisplayQuestIcon();
        Quests.InitiateQuest();
        // A set drawn just now is ready a few frames later; its badges and toasts wait for it.
        float until = Clock.Time + 5f;
        while (Quests.hasInit && !Quests.IsReady && Clock.Time < until) yield return null;
        DisplayQuestIcon();
        StartRoutine(DisplayFloatNotification());
        DisplayQuestTutorial();
    }

    public void DisplayQuestIcon()
    {
        bool unlocked = QuestController.IsQuestUnlocked();
        lockLevel?.SetActive(!unlocked);
        newQuestNoti?.SetActive(unlocked && Quests.newQuestActived);
        questCompletedNoti?.SetActive(unlocked && Quests.HasClaimableQuest());
    }

    public void OnClickQuestBtn()
    {
        if (!QuestController.IsQuestUnlocked())
        {
            ShowLockedMessage();
            return;
        }
        Quests.newQuestActived = false;
        newQuestNoti?.SetActive(false);
        if (Clock.Time - clickTimeStamp < CLICK_INTERVAL || !Quests.IsReady) return;
        clickTimeStamp = Clock.Time;
        questPanelPrefab?.Instantiate(cameraCanvas ?? Node);
    }

    void ShowLockedMessage()
    {
        if (lockedBubble == null || lockedMessage == null) return;
        var format = Text("daily_unlock_message", "Win level {0} of {1} to unlock");
        string message;
        try { message = string.Format(CultureInfo.InvariantCulture, format, "14", Text("res_name_1", "Breakfast Cafe")); }
        catch (FormatException) { message = format; }
        lockedMessage.Text = message + " " + Text("daily_quest_tittle", "Daily Quests");
        var bubble = lockedBubble;
        bubble.SetActive(true);
        bubble.GetOrAddBehaviour<Animator>().Play("Appear");
        Host.Scheduler.After(LOCKED_MESSAGE_TIME, () => { if (!bubble.IsDestroyed) bubble.SetActive(false); });
    }

    /// <summary>Points the player at the quest button once, the first time quests are open; the hint waits for the
    /// button to be free of pop-ups, and counts as shown when it shows.</summary>
    public void DisplayQuestTutorial()
    {
        var done = DataController.Instance.GetTutorialData();
        if (!QuestController.IsQuestUnlocked() || done.Contains(QUEST_TUTORIAL_ID) || questIconTutorialPrefab == null || questBtn == null) return;
        if (questHint != null) return;
        questHint = new HintHold(this, holdsBack: true);
        StartRoutine(ShowTutorial());
    }

    IEnumerator ShowTutorial()
    {
        yield return Wait.Seconds(1f);
        var button = questBtn!.Node;
        yield return Wait.Until(() => ScreenHints.Free(button));
        var done = DataController.Instance.GetTutorialData();
        if (done.Contains(QUEST_TUTORIAL_ID)) yield break;
        done.Add(QUEST_TUTORIAL_ID);
        DataController.Instance.SaveData(true);
        var hint = questIconTutorialPrefab!.Instantiate(cameraCanvas ?? Node);
        var spot = hint.GetBehaviourInChildren<HintSpot>();
        spot?.Place(button);
        questHint!.Take(hint);
        spot?.target?.GetBehaviour<Button>()?.OnClick.AddListener(() =>
        {
            if (hint.IsDestroyed) return;
            questHint.Release();
            hint.Destroy();
            OnClickQuestBtn();
        });
    }

    public override void OnDestroy() => questHint?.Release();

    IEnumerator DisplayFloatNotification()
    {
        yield return null;
        foreach (var quest in Quests.activeQuests.ToList())
        {
            if (quest.isClaimed || quest.count == quest.tmpCount) continue;
            floatUpNotification?.Init(quest);
            yield return Wait.Seconds(2.25f);
            quest.tmpCount = quest.count;
        }
        floatUpNotification?.HideFloatNotification();
    }
}
