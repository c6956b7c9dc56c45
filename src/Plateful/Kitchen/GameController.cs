/*
 * Runs a level as a routine: Start reads the goal, limit and condition, then GameLoop goes through
 * GameStart, rounds of GamePlay with an item offer between them, and GameEnd. Customers, dishes
 * and stations only raise counters; CheckGameLimit, CheckGameCondition and CheckObjective read
 * them, and the play stage tests them each frame. While an offer is open, waiting holds the loop
 * until one of the answer methods clears it. Separately, Update animates the objective bar from
 * the last reported gain and handles the back key.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.Storage;
using Plateful.Engine.UI;
using Plateful.Events;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Services;
using Plateful.Stations;

namespace Plateful.Kitchen;

/// <summary>Runs one level: its goal display, the timed routine from start to end, and the counters that customers,
/// dishes, stations and boosters feed.</summary>
public class GameController : Behaviour
{
    public const string ON_CLICK_QUIT = "on_click_quit";
    public const string USER_PROPERTY_LEVEL = "user_property_level";
    public const string TRACKING_FIRST_WIN_STAGE = "tracking_first_win_stage";
    /// <summary>
    /// Reaching this count of used items ends the level without another offer; EndLevelNow sets
    /// itemUsed to it for that reason.
    /// </summary>
    const int MaxItems = 3;

    public string? winAudio, loseAudio;
    public string? backgroundMusic;
    public string? objectiveUpdateAudio;
    public PausePanelController? pausePanel;
    /// <summary>A <see cref="WinPanelController"/>, or in event scenes an <see cref="EventWinPanelController"/>.</summary>
    public UIView? winPanel;
    /// <summary>A <see cref="LosePanelController"/>, or in event scenes an <see cref="EventLosePanel"/>.</summary>
    public UIView? losePanel;
    public EndGameItemPanel? itemPanel;
    public Node? objectiveIcon;
    public Image? objectiveProgress;
    public Image? limitIcon, conditionIcon;
    public Label? objectiveProgressText;
    public Label? limitText;
    public Button? btnCheat;
    public string[] objectiveSprites = GoalIcons.Current.objectiveSprites;
    public string[] limitSprites = GoalIcons.Current.limitSprites;
    public string[] conditionSprites = GoalIcons.Current.conditionSprites;
    public Animator? doorAnim;
    public Animator? ObjecttiveIconAnim;
    public List<BoosterItem> boosterItems = new();
    public Animator? closeIcon;
    /// <summary>
    /// The bar's fill when the latest gain came in, and the fill it moves to; the target may exceed
    /// 1 and is capped when drawn.
    /// </summary>
    float currentFillAmount, targetFillAmount;
    float currentScale = 1f;
    /// <summary>
    /// Time of the latest gain. Negative infinity makes the elapsed time infinite, so nothing
    /// animates before the first gain.
    /// </summary>
    float timeStamp = float.NegativeInfinity;
    /// <summary>
    /// The counts the progress text runs from and to during the animation.
    /// </summary>
    int tmpGain, objectiveGain;
    public readonly List<int> servedFoods = new(64);
    public readonly List<int> throwFoods = new();
    public readonly List<int> burnedFoods = new();
    public int totalUnservedCustomer;
    public int totalServerCustomer;
    public int totalCustomerVisited;
    public int totalGold;
    public int comboGold;
    public int totalHeart;
    public int bonusCustomer;
    public int bonusTime;
    public int itemUsed;
    public float playTime;
    public LevelData? levelData;
    /// <summary>
    /// True while GameLoop is held on an offer; it also keeps the back key and an application pause
    /// from opening the pause panel.
    /// </summary>
    bool waiting;
    bool isShowAds;
    /// <summary>
    /// Items used for this level: those bought in offers are added as they are accepted, those
    /// chosen beforehand in GameEnd.
    /// </summary>
    public readonly List<int> activeItems = new();
    public bool isCheat;
    public bool isPuddingActive;
    public bool isTut;
    public bool isEvent;
    public bool isBBQ = true;
    /// <summary>
    /// Lets one condition violation message through; a second chance clears it so that a new
    /// violation is reported again.
    /// </summary>
    public bool isSentMessage;
    public bool isPlaying;
    /// <summary>
    /// Keeps the flicker from restarting every frame; it is cleared when an item lifts the
    /// remainder back above the warning threshold.
    /// </summary>
    public bool isWarningLimit;
    public bool isEndGame;
    bool isGameWin;

    // The level's state cannot change while it is played, so its column is read once.
    int objectiveType, objective, limitType, limit, conditionType;
    /// <summary>
    /// The values now on screen. int.MinValue matches no real count, so the first value is drawn.
    /// </summary>
    int shownLimit = int.MinValue, shownGain = int.MinValue;
    ComboBarController? comboBar;

    public bool IsShowAds
    {
        get => isShowAds;
        set => isShowAds = value;
    }

    public int ObjectiveCode => objectiveType;
    public int LimitCode => limitType;
    public int ConditionCode => conditionType;
    /// <summary>An end-of-level offer is open and unanswered.</summary>
    public bool IsWaitingForOffer => waiting;
    public bool IsGameWin => isGameWin;

    public override void Start()
    {
        UIController.Instance.ClearStack();
        isSentMessage = false;
        Host.Sound()?.PlayMusic(backgroundMusic, true);
        levelData = LevelDataController.Instance.currentLevel;
        // GameLoop and LevelName need levelData, so without a level nothing after this point may
        // run.
        if (levelData == null)
        {
            GameLog.Error("No level to play");
            return;
        }
        // Codes start at 1. Objective: 1 gold, 2 hearts, 3 dishes. Limit: 1 seconds, 2 customers.
        // Condition: 1 nothing burned, 2 nothing thrown away, 3 no customer unserved; other
        // condition codes always pass.
        objectiveType = levelData.ObjectiveType();
        objective = levelData.Objective();
        limitType = levelData.LimitType();
        limit = levelData.Limit();
        conditionType = levelData.ConditionType();

        // The code is checked against the array because it is used less one as an index: objective
        // 3 shows objectiveSprites[2].
        if (objectiveType >= 1 && objectiveType <= objectiveSprites.Length && objectiveIcon?.GetBehaviour<Image>() is { } icon)
            icon.Sprite = objectiveSprites[objectiveType - 1];
        if (objectiveProgress != null) objectiveProgress.FillAmount = 0f;
        if (objectiveProgressText != null) objectiveProgressText.Text = "0/" + objective;
        if (limitIcon != null && limitType >= 1 && limitType <= limitSprites.Length) limitIcon.Sprite = limitSprites[limitType - 1];
        ObjecttiveIconAnim = objectiveIcon?.GetBehaviour<Animator>();
        if (limitText != null) limitText.Text = limit.ToString();
        if (conditionType > 0 && conditionIcon != null && conditionType <= conditionSprites.Length)
        {
            conditionIcon.Node.SetActive(true);
            conditionIcon.Sprite = conditionSprites[conditionType - 1];
        }
        closeIcon = Host.Scenes.Find<ToppanelController>()?.closeIcon ?? closeIcon;
        SceneController.Instance.IsMenuLoaded = true;
        if (Host.Settings.HasKey(ON_CLICK_QUIT)) Host.Settings.DeleteKey(ON_CLICK_QUIT);

        var name = LevelName();
        OrderFactory.Validate(levelData, name);
        Host.Analytics.LogEvent("level_start", [new("level_name", name)]);
        if (Host.Device.IsReachable) APIController.Instance.PostLevel(JsonRecords.Write(new LevelTracking(name, "start")));

        // A tutorial level stays idle with the back key off until ManualStartGameLoop is called.
        if (isTut) UIController.Instance.CanBack = false;
        else StartRoutine(GameLoop());

        if (btnCheat != null)
        {
            var data = DataController.Instance;
            bool tester = data.deviceIdData.CheckDeviceId(data.gameData.userID) || data.deviceIdData.CheckDeviceId(Host.Device.UniqueId);
            btnCheat.Node.SetActive(tester);
        }
        if (isEvent && DataController.Instance.GetLevelState(isBBQ ? 51 : 52, 1) == 0)
            CloudServicesController.Instance.PanelShowTracking(isBBQ ? "bbq.count.user" : "italy.count.user", "lv1.start");
    }

    /// <summary>Chapter, level id and the level's state now, joined by "_".</summary>
    public string LevelName() => LevelName(levelData!);

    /// <summary>
    /// Chapter 3, level 7 in state 1 gives "3_7_1". The state is read on each call, so names taken
    /// before and after a state change differ.
    /// </summary>
    static string LevelName(LevelData level) =>
        level.chapter + "_" + level.id + "_" + DataController.Instance.GetLevelState(level.chapter, level.id);

    // ---- what customers, dishes, stations and the combo bar report ----

    public void IncreaseGold(int value, bool isCombo)
    {
        // Combo gold counts in both totals: gold levels pay totalGold, while heart and dish levels
        // pay only the combo part plus their own amounts.
        totalGold += value;
        if (isCombo) comboGold += value;
        if (objectiveType == 1) ScaleObjecttiveIcon();
    }

    public void OnFoodServed(int foodId)
    {
        // Recorded before the icon is scaled, because UpdateObjectiveGain counts this list.
        servedFoods.Add(foodId);
        if (objectiveType == 3) ScaleObjecttiveIcon();
        // The bar is looked up on the first serve and kept; while none is found, the search is
        // repeated on the next serve.
        var bar = comboBar ??= Host.Scenes.Find<ComboBarController>();
        if (bar != null) bar.Combo = bar.Combo + 1;
    }

    public void OnFoodBurned(int foodId) => burnedFoods.Add(foodId);

    /// <summary>Only throws made before the end began count against the level.</summary>
    public void OnPlayerThrowFood(int id)
    {
        if (!isEndGame) throwFoods.Add(id);
    }

    public void OnCustomerServed() => totalServerCustomer++;
    public void OnCustomerUnserved() => totalUnservedCustomer++;
    /// <summary>
    /// Counts departures, which GameEnd compares with the number served to know when the served
    /// customers have gone.
    /// </summary>
    public void OnCustomerLeave() => totalCustomerVisited++;

    public void OnCustomerGiveHeart()
    {
        totalHeart++;
        MessageManager.Instance.Send(CookingMessageType.OnHeartReceived);
        AchivementController.Instance.OnCollectLike();
        if (objectiveType == 2) ScaleObjecttiveIcon();
    }

    public void SendMessageBurnedViolate(Vector2 machinePosition)
    {
        if (isSentMessage) return;
        isSentMessage = true;
        MessageManager.Instance.Send(CookingMessageType.OnConditionViolate, conditionType, machinePosition);
    }

    Action? scaleObjectiveIcon;
    /// <summary>The same delegate every time, for the many flying props that end on the objective icon.</summary>
    public Action ScaleObjectiveIconAction => scaleObjectiveIcon ??= ScaleObjecttiveIcon;

    public void ScaleObjecttiveIcon()
    {
        UpdateObjectiveGain();
        ObjecttiveIconAnim?.Play("ScaleObject");
    }

    /// <summary>
    /// An unknown objective code counts 0, so it is met only when the objective is 0 or less.
    /// </summary>
    int ObjectiveCount() => objectiveType switch
    {
        3 => servedFoods.Count,
        2 => totalHeart,
        1 => totalGold,
        _ => 0,
    };

    void UpdateObjectiveGain()
    {
        int count = ObjectiveCount();
        tmpGain = objectiveGain;
        objectiveGain = count;
        // Starts from the fill now shown, so a gain that arrives in mid-animation carries on from
        // there instead of jumping back.
        currentFillAmount = objectiveProgress?.FillAmount ?? 0f;
        // 3 of 12 gives 0.25. An objective of 0 would divide by zero, so it counts as full.
        targetFillAmount = objective == 0 ? 1f : count / (float)objective;
        // This stamp is what starts the animation: AnimateObjectiveBar works only from the time
        // passed since it.
        timeStamp = Clock.Time;
        Host.Sound()?.PlaySfx(objectiveUpdateAudio);
    }

    /// <summary>
    /// Starts the loop that Start held back for a tutorial. Each call starts another GameLoop, so
    /// it must be called once, and only when isTut was set.
    /// </summary>
    public void ManualStartGameLoop()
    {
        UIController.Instance.CanBack = true;
        StartRoutine(GameLoop());
    }

    // ---- the tests play runs on ----

    public bool CheckGameLimit() => limitType switch
    {
        2 => totalServerCustomer < limit + bonusCustomer,
        1 => playTime < (float)(limit + bonusTime),
        _ => true,
    };

    public bool CheckGameCondition() => conditionType switch
    {
        1 => burnedFoods.Count == 0,
        2 => throwFoods.Count == 0,
        3 => totalUnservedCustomer == 0,
        _ => true,
    };

    public bool CheckObjective() => ObjectiveCount() >= objective;

    /// <summary>
    /// The same test the play stage makes each frame; customer-limited levels get their extra
    /// customers from OnClickAddCustomer instead.
    /// </summary>
    public bool CanSpawnNewWave() => !CustomerFactory.Instance.isWorking && limitType == 1 && CheckGameLimit();

    // ---- the level routine ----

    IEnumerator GameLoop()
    {
        yield return GameStart();
        while (itemUsed <= MaxItems)
        {
            yield return GamePlay();
            // Leaves the loop when no item may be used any more or the level is won. A cheat
            // overrides a broken condition but not a missed objective.
            if (itemUsed == MaxItems || ((CheckGameCondition() || isCheat) && CheckObjective()))
            {
                Clock.TimeScale = 1f;
                break;
            }
            // A broken condition comes first, since more time or customers could not mend it;
            // otherwise the offer extends whichever limit the level has.
            int item = !CheckGameCondition() ? (int)ItemType.Second_Chance
                : limitType == 1 ? (int)ItemType.Add_Seconds : (int)ItemType.Add_Customers;
            int usedBefore = itemUsed;
            // set before the panel opens: a panel that answers at once must find the offer open
            waiting = true;
            // With no panel nobody could answer, so the hold is released at once and the unchanged
            // itemUsed ends the loop below. The wait that follows is in real time because the play
            // stage has set the time scale to 0.
            if (itemPanel != null) itemPanel.Init(item);
            else waiting = false;
            while (waiting) yield return Wait.Realtime(0.1f);
            Clock.TimeScale = 1f;
            // Accepting and cancelling both clear waiting, but only accepting raises itemUsed. An
            // unchanged count therefore means refusal; a raised one leads to another round of
            // play.
            if (itemUsed == usedBefore) break;
        }
        yield return GameEnd();
    }

    IEnumerator GameStart()
    {
        yield return Wait.Seconds(0.5f);
        doorAnim?.Play("Appear");
        // Leaves three more seconds before the start message when the scene has a GoalsTarget.
        if (Host.Scenes.Find<GoalsTarget>() != null) yield return Wait.Seconds(3f);
        MessageManager.Instance.SendMessage(new Message(CookingMessageType.OnGameStart, [objectiveType, limitType, conditionType]));
        playTime = 0f;
        // The first wave is sent here for every limit type; the play stage sends further waves
        // only on timed levels.
        CustomerFactory.Instance.SpawnWave();
    }

    /// <summary>The play itself, a frame at a time until the limit or the condition ends it.</summary>
    IEnumerator GamePlay() => new Play(this);

    /// <summary>The play's body, resumed every frame of a level: hand-written so the runner calls it without the interface
    /// look-up an iterator's resumption costs.</summary>
    sealed class Play(GameController game) : RoutineBody
    {
        /// <summary>
        /// Each MoveNext call runs one stage: Begin, then Frame repeatedly, then Ended and Stopped.
        /// Done makes any later call return false.
        /// </summary>
        enum Stage { Begin, Frame, Ended, Stopped, Done }

        Stage stage;
        // Looked up once a play rather than every frame; only timed levels send waves from here.
        CustomerFactory? factory;

        public override bool MoveNext()
        {
            switch (stage)
            {
                case Stage.Begin:
                    game.isPlaying = true;
                    return Next(Stage.Frame, null);
                case Stage.Frame:
                    // Only this line advances the level's clock during play, so an active pudding
                    // freezes the time limit while customers and stations carry on being checked.
                    if (!game.isPuddingActive) game.playTime += game.Clock.DeltaTime;
                    // Sends the next wave once the factory is idle and time remains. It comes
                    // after the clock is advanced, so no wave starts on the frame the time runs
                    // out.
                    if (game.limitType == 1 && !(factory ??= CustomerFactory.Instance).isWorking && game.CheckGameLimit()) factory.SpawnWave();
                    // Drawn before the tests, so the last frame of a timed level still shows 0.
                    game.DisplayGameLimit();
                    if (game.CheckGameLimit() && game.CheckGameCondition()) return Next(Stage.Frame, null);
                    // When the last customer has been served, a further second passes before play
                    // ends; a broken condition or expired time goes straight to Ended.
                    if (game.limitType == 2 && !game.CheckGameLimit()) return Next(Stage.Ended, Wait.Seconds(1f));
                    goto case Stage.Ended;
                case Stage.Ended:
                    game.isPlaying = false;
                    return Next(Stage.Stopped, Wait.Seconds(0.35f));
                case Stage.Stopped:
                    // Stops game time while GameLoop decides on an offer or the end. GameLoop sets
                    // it back to 1 on each way out, so a new exit there must do the same.
                    game.Clock.TimeScale = 0f;
                    stage = Stage.Done;
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        /// <summary>
        /// Stores the stage to resume at and what to wait for; a null wait resumes on the next
        /// frame.
        /// </summary>
        bool Next(Stage next, object? wait)
        {
            stage = next;
            Current = wait;
            return true;
        }
    }

    void DisplayGameLimit()
    {
        int remaining;
        bool warning;
        switch (limitType)
        {
            case 2:
                // With a limit of 10, 3 bonus customers and 11 served, 2 remain and the warning is
                // on.
                remaining = limit + bonusCustomer - totalServerCustomer;
                warning = remaining <= 3;
                break;
            case 1:
                // Whole seconds played are subtracted: limit 60 at 50.4 seconds shows 10 and
                // starts the warning. Max keeps a late frame from showing a negative number.
                remaining = Math.Max(0, limit + bonusTime - (int)playTime);
                warning = remaining <= 10;
                break;
            default:
                remaining = 0;
                warning = false;
                break;
        }
        if (warning && !isWarningLimit)
        {
            isWarningLimit = true;
            LimitAnimator?.Play("Flicker");
            // The last seconds turn a warm red that still reads on the brown counter.
            if (limitText != null) limitText.Color = WarningColour;
        }
        // the text changes about once a second; rebuilding it only then keeps play frames free of garbage
        if (remaining == shownLimit || limitText == null) return;
        shownLimit = remaining;
        limitText.Text = NumberText.Of(remaining);
    }

    static readonly Color WarningColour = Color.FromHex("#FF6A55");

    Animator? LimitAnimator => limitText?.GetBehaviour<Animator>();

    public override void Update()
    {
        AnimateObjectiveBar();
        if (Host.Input.BackKeyUp) OnHidePanel();
    }

    /// <summary>
    /// Has two windows after a gain: up to 0.1 seconds it moves bar, text and scale, and up to 0.2
    /// seconds it sets their final values. Later frames do nothing.
    /// </summary>
    void AnimateObjectiveBar()
    {
        float t = Clock.Time - timeStamp;
        if (t < 0.1f)
        {
            // The square root makes the move fast at first: 0.025 seconds in, k is already about
            // 0.53. At 0.1 seconds the product would be about 1.06, hence the cap.
            float k = Math.Min(1f, MathF.Sqrt(t) * 3.34f);
            if (objectiveProgress != null) objectiveProgress.FillAmount = Lerp(currentFillAmount, Math.Min(targetFillAmount, 1f), k);
            ShowGain((int)Lerp(tmpGain, objectiveGain, k));
            // The whole node jumps to 1.25 times its size and shrinks back to normal.
            currentScale = Lerp(1.25f, 1f, k);
            Node.LocalScale = new Vector2(currentScale, currentScale);
        }
        else if (t < 0.2f)
        {
            float fill = Math.Min(targetFillAmount, 1f);
            if (objectiveProgress != null)
            {
                objectiveProgress.FillAmount = fill;
                // A full bar also switches on its first child, if it has one.
                if (fill == 1f && objectiveProgress.Node.ChildCount > 0) objectiveProgress.Node.GetChild(0).SetActive(true);
            }
            ShowGain(objectiveGain);
            Node.LocalScale = Vector2.One;
        }
    }

    void ShowGain(int gain)
    {
        // Called on each animated frame, so unchanged counts return before the label is touched.
        if (gain == shownGain || objectiveProgressText == null) return;
        shownGain = gain;
        objectiveProgressText.Text = GainText(gain);
    }

    // The "gain/objective" texts of the level, made together at the first gain and again, twice as many, when the gain
    // passes the last: the bar counts up through them on each serve.
    string[] gainTexts = [];
    /// <summary>
    /// The objective the table was built for; a different one discards the table, since every text
    /// ends with it.
    /// </summary>
    int gainTextsObjective = -1;
    const int MostGainTexts = 20000;

    string GainText(int gain)
    {
        if (gainTextsObjective != objective)
        {
            gainTextsObjective = objective;
            gainTexts = [];
        }
        // Counts outside the table's range are formatted on the spot, which bounds its memory at
        // 20001 texts.
        if (gain < 0 || gain > MostGainTexts) return gain + "/" + objective;
        if (gain >= gainTexts.Length)
        {
            int had = gainTexts.Length;
            // With objective 50, a first gain of 3 makes 200 texts, for 0 to 199; a gain of 200
            // then grows the table to 400. Resize keeps the old texts, so only the new tail is
            // filled.
            Array.Resize(ref gainTexts, Math.Min(MostGainTexts + 1, Math.Max(gain + 1, Math.Max(2 * had, 2 * objective + 100))));
            for (int i = had; i < gainTexts.Length; i++) gainTexts[i] = i + "/" + objective;
        }
        return gainTexts[gain];
    }

    static float Lerp(float a, float b, float k) => a + (b - a) * Math.Clamp(k, 0f, 1f);

    /// <summary>The back key: the top panel closes; with none open the level pauses, except once the end is near.</summary>
    public void OnHidePanel()
    {
        var ui = UIController.Instance;
        if (!ui.CanBack) return;
        if (ui.StackLenght <= 0)
        {
            if (!waiting && !isEndGame) OpenPause();
        }
        else ui.GetCurrentUi()?.OnHide();
    }

    public override void OnApplicationPause(bool paused)
    {
        // Acts only on running play. A time scale of 0 means the game is already stopped, and an
        // advertisement that takes over the screen must not bring up the pause panel.
        if (isEndGame || waiting || Clock.TimeScale == 0f || isShowAds) return;
        Clock.TimeScale = 0f;
        OpenPause();
    }

    void OpenPause() => pausePanel?.Init(true);

    public void OnClickPause() => OpenPause();

    // ---- answers to the end-of-level offer ----

    public void OnClickAddSeconds(int seconds)
    {
        // Releasing the hold and raising itemUsed belong in the same call: GameLoop reads both
        // when it next resumes, and would take a release alone as refusal.
        waiting = false;
        bonusTime += seconds;
        itemUsed++;
        activeItems.Add((int)ItemType.Add_Seconds);
        // More than 10 seconds lifts the remainder above the warning threshold of
        // DisplayGameLimit, so the warning must be able to fire again. After 15 added seconds it
        // returns when 10 are left.
        if (seconds > 10)
        {
            LimitAnimator?.Play("Idle");
            isWarningLimit = false;
        }
        CloudServicesController.Instance.TrackingBooster("Add Seconds", CurrentLevelName());
    }

    public void OnClickAddCustomer(int customers)
    {
        waiting = false;
        itemUsed++;
        bonusCustomer += customers;
        // The play stage sends no waves on customer-limited levels, so the extra customers have to
        // be ordered here.
        CustomerFactory.Instance.SpawnAdditionWave(customers);
        activeItems.Add((int)ItemType.Add_Customers);
        // Matches the threshold of 3 customers in DisplayGameLimit.
        if (customers > 3)
        {
            LimitAnimator?.Play("Idle");
            isWarningLimit = false;
        }
        CloudServicesController.Instance.TrackingBooster("Add Customers", CurrentLevelName());
    }

    public void OnClickSecondChance()
    {
        // Finished and burned machines go back to working with their time reset, so play does not
        // resume on food that is already done or spoiled.
        foreach (var machine in Host.Scenes.FindAll<Machine>())
        {
            if (machine.state is not (MachineStates.Completed or MachineStates.Burned)) continue;
            machine.state = MachineStates.Working;
            machine.ResetTimeRemain();
        }
        // These three counters are all that CheckGameCondition reads; clearing them makes the
        // condition hold again, or the next round would end on its first frame.
        burnedFoods.Clear();
        throwFoods.Clear();
        totalUnservedCustomer = 0;
        waiting = false;
        isSentMessage = false;
        itemUsed++;
        CloudServicesController.Instance.TrackingBooster("Second Change", CurrentLevelName());
    }

    /// <summary>
    /// Leaves itemUsed alone, which GameLoop takes as refusal and goes on to GameEnd.
    /// </summary>
    public void OnPlayerCancelItemPanel() => waiting = false;

    static string CurrentLevelName() =>
        LevelDataController.Instance.currentLevel is { } level ? LevelName(level) : "";

    public void OnClickCompleteLevel()
    {
        // Makes the win tests ignore a broken condition; the counters below are then set to
        // satisfy the objective and use up the limit.
        isCheat = true;
        switch (objectiveType)
        {
            case 1: totalGold = objective; break;
            case 2: totalHeart = objective; break;
            case 3:
                for (int i = 0; i < objective; i++) servedFoods.Add(1);
                break;
        }
        switch (limitType)
        {
            // Both counters are set together because GameEnd waits until departures have caught up
            // with customers served.
            case 2: totalServerCustomer = totalCustomerVisited = limit; break;
            case 1: playTime = limit + 1; break;
        }
    }

    /// <summary>Ends the level at once for automation: won as the complete-level cheat does, or lost with its limit run out
    /// and no offer of more time.</summary>
    public void EndLevelNow(bool won)
    {
        if (won)
        {
            OnClickCompleteLevel();
            return;
        }
        // Makes GameLoop leave after this round without opening an offer.
        itemUsed = MaxItems;
        switch (limitType)
        {
            case 2: totalServerCustomer = totalCustomerVisited = limit + bonusCustomer; break;
            // Includes the bonus time, as CheckGameLimit does, so the limit is exceeded even after
            // seconds were added.
            case 1: playTime = limit + bonusTime + 1; break;
        }
    }

    /// <summary>Lines up the icons of the active boosters; the design canvas is always wider than 1.7 to 1.</summary>
    public void DisplayActiveIcon()
    {
        var levels = LevelDataController.Instance;
        int shown = 0;
        foreach (var item in boosterItems)
        {
            if (item.booster == null || !levels.CheckItemActive(item.id)) continue;
            item.booster.SetActive(true);
            // Icons sit one unit apart from 4.3, so the third active one is at 6.3; skipped
            // boosters leave no gap.
            item.booster.LocalPosition = new Vector2(4.3f + shown, item.booster.LocalPosition.Y);
            shown++;
        }
    }

    /// <summary>
    /// Runs the ending directly, without passing through GameLoop.
    /// </summary>
    public void GameEnds() => StartRoutine(GameEnd());

    // ---- the end of a level ----

    /// <summary>Coins the level pays: on heart and dish levels only the combo bonuses and the per-heart or per-dish amounts.</summary>
    public int GetGoldsReward() => objectiveType switch
    {
        1 => totalGold,
        2 => comboGold + 10 * totalHeart,
        3 => comboGold + 5 * servedFoods.Count,
        _ => 0,
    };

    IEnumerator GameEnd()
    {
        // Set before any wait, so that throws during the ending are not counted and the back key
        // no longer pauses.
        isEndGame = true;
        closeIcon?.Play("CloseShop");
        CustomerFactory.Instance.StopSpawn();
        var levels = LevelDataController.Instance;
        // Copied before ConsumeItems is called, so the achievement check in Win still has the
        // items this level was started with.
        activeItems.AddRange(levels.items);
        levels.ConsumeItems();
        MessageManager.Instance.SendMessage(new Message(CookingMessageType.OnGameEnd));

        // Lets the kitchen empty before judging: timed levels allow a fixed 4.5 real seconds,
        // others wait until departures equal customers served.
        if (limitType == 1) yield return Wait.Realtime(4.5f);
        else while (totalCustomerVisited < totalServerCustomer) yield return null;

        // Judged after that wait, so gold and hearts that arrived meanwhile count towards the
        // objective, and so do late burns against the condition.
        isGameWin = (CheckGameCondition() || isCheat) && CheckObjective();
        if (!isEvent) PlayerClassifyController.Instance.SaveGameResult(isGameWin, itemUsed > 0);
        yield return Wait.Realtime(0.25f);
        // Game time must run again for the door animation and the wait after it.
        Clock.TimeScale = 1f;
        if (doorAnim != null)
        {
            doorAnim.Play("Disappear");
            yield return Wait.Seconds(1.5f);
        }

        var data = DataController.Instance;
        var level = levelData!;
        int state = data.GetLevelState(level.chapter, level.id);
        string progress = ObjectiveCount() + "/" + objective;
        if (isGameWin) Win(data, levels, level, state);
        else
        {
            if (!isEvent) AchivementController.Instance.AddAchivementProgress(AchivementID.Achivement_2, 0);
            // The condition is passed as a zero-based index; -1 means the level has none.
            if (isEvent) (losePanel as EventLosePanel)?.Init(objectiveType, progress, true, conditionType - 1);
            else (losePanel as LosePanelController)?.Init(objectiveType, progress, !CheckGameCondition(), conditionType - 1);
            Host.Sound()?.PlaySfx(loseAudio);
        }

        // Built after the result is handled, so it carries the state the level has at this point.
        var name = LevelName();
        if (Host.Device.IsReachable)
            APIController.Instance.PostLevel(JsonRecords.Write(new LevelTracking(name, isGameWin ? "win" : "lose")));
        TrackingFirstWinStage(name, isGameWin);
    }

    void Win(DataController data, LevelDataController levels, LevelData level, int state)
    {
        int experience = level.GetRewardExperience();
        // A heart level with 30 combo gold and 12 hearts pays 30 + 10 * 12 = 150.
        int coins = GetGoldsReward();
        // The state before the win sets the rubies: 0, 1 and 2 give 1, 2 and 3, and from 3 on a
        // win gives none.
        int rubies = state < 3 ? state + 1 : 0;
        data.IncreaseOneEnergy();
        var current = levels.currentLevel ?? level;
        MessageManager.Instance.SendMessage(new Message(CookingMessageType.OnWinGame,
            [data.GetLevelState(current.chapter, current.id), burnedFoods.Count, throwFoods.Count, totalUnservedCustomer]));
        if (isEvent) (winPanel as EventWinPanelController)?.Init(coins, experience);
        else
        {
            var achievements = AchivementController.Instance;
            achievements.CheckAchivementWinAllChapter(current.chapter);
            achievements.OnWinUseItems(activeItems);
            achievements.AddAchivementProgress(AchivementID.Achivement_2, 1);
            (winPanel as WinPanelController)?.Init(rubies, coins, experience, comboGold);
            levels.lastestPassedLevel = current;
            levels.collectedGold = coins;
        }
        // The stored chapter only rises, so replaying an earlier one changes nothing. The bound of
        // 19 keeps out the event chapters 51 and 52.
        if (level.chapter <= 19 && Host.Settings.GetInt(USER_PROPERTY_LEVEL, 0) < level.chapter)
        {
            Host.Settings.SetInt(USER_PROPERTY_LEVEL, level.chapter);
            CloudServicesController.Instance.FASetUserProperty("Store", level.chapter.ToString());
        }
        CloudServicesController.Instance.TrackingEarnGold("win.level", coins);
        Host.Sound()?.PlaySfx(winAudio);
    }

    void TrackingFirstWinStage(string levelName, bool isWin)
    {
        // The name holds the level's state, so losses are counted separately for each state of a
        // level.
        var key = TRACKING_FIRST_WIN_STAGE + levelName;
        int tries = Host.Settings.GetInt(key, 0);
        if (!isWin)
        {
            Host.Settings.SetInt(key, tries + 1);
            return;
        }
        // The winning try is included: two stored losses report 3. The count is then removed, so a
        // later loss under the same name starts from 1.
        if (Host.Device.IsReachable)
            APIController.Instance.PostLevel(JsonRecords.Write(new FirstWinTracking("fw_" + levelName, "firstwin", tries + 1)));
        if (Host.Settings.HasKey(key)) Host.Settings.DeleteKey(key);
    }
}
