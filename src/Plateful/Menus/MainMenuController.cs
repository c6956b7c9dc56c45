/*
 * Runs the menu scene: a passed level is paid into the save at the start, and the counters catch
 * up with it later. RaiseAndCredit records the paid amounts as unshown, FillTopBar shows the
 * balances without them, and CollectLevelRewards then sends props flying to the counters and opens
 * at most one follow-up panel. Flights and data changes only move a counter's target and time
 * stamp; Update turns these into the running numbers. Choosing a restaurant or a zone goes through
 * the save's currentChapter and the stored zone index, which the rest of the menu reads back. The
 * payment must come before the top bar is filled, and the zone must be built before the flights
 * look for their starting cell.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Events;
using Plateful.Rewards;

namespace Plateful.Menus;

/// <summary>
/// The menu scene: its start, the top-bar counters and the props that feed them, the crediting of a
/// won level, the restaurants of the zone in view and the back key.
/// </summary>
public partial class MainMenuController : Behaviour
{
    /// <summary>
    /// Settings key of the zone in view, 0 to 2; ChooseZone works one out when none is stored.
    /// </summary>
    public const string ZONE_INDEX = "zone_index";
    public const string SWITCH_ZONE_INDEX = "switch_zone_index";
    public const string ACCOUNT_STATUS_CHANGED = "account_status_changed";
    public const string DAILY_GIFBOX_SHOW = "daily_gifbox_show";
    public const string GOLD_PASS_STAR = "gold_pass_star";
    /// <summary>
    /// Settings key: above 0 it asks the next menu start to reload the season pass, which then sets
    /// it back to 0.
    /// </summary>
    public const string CHECK_RELOAD_GOLDPASS = "check_reload_goldpass";
    /// <summary>
    /// Seconds counted from the start of the menu, not from the start of the display routine.
    /// </summary>
    public const float CREDIT_DISPLAY_DELAY = 0.75f;
    public const int LEVEL_UP_RUBIES = 3;

    /// <summary>
    /// The count on the gold label runs from tmpGold to targetGold and starts at goldTimeStamp;
    /// rubies and experience have the same three.
    /// </summary>
    int tmpGold, targetGold;
    float goldTimeStamp;
    int tmpGem, targetGem;
    float gemTimeStamp;
    /// <summary>
    /// xpLevelUpExp divides the bar's fill in Update, so it starts at 1 and IncreaseExp keeps it at
    /// 1 or more.
    /// </summary>
    int tmpExp, targetExp, xpLevelUpExp = 1;
    float xpTimeStamp;
    float starTimeStamp;
    /// <summary>
    /// Last accepted tap, shared by the restaurants and the event map so that a double tap cannot
    /// open both. Minus infinity lets the first tap through.
    /// </summary>
    float clickTimeStamp = float.NegativeInfinity;
    public int currentLevel;
    public int lastLevel;
    public int currentChapter = 1;
    /// <summary>
    /// While a coin or ruby flight sets this, OnDataChange leaves the targets alone, because the
    /// landing props raise them share by share.
    /// </summary>
    bool isLockUpdateData;
    /// <summary>
    /// The credited level already stood at state 3 before this win, so it pays no rubies.
    /// </summary>
    public bool isExtraLevel;
    public bool isShowGif;
    public int maxUnlockedResInZone = 1;
    public bool isDetailEventShow;
    /// <summary>
    /// Length of the season-pass window in seconds: 1728000 / 86400 = 20 days.
    /// </summary>
    public float lifeTime = 1728000f;
    /// <summary>
    /// The menu's copy of the save's TimeGoldPassInstall, which IsOpenGoldPass reads; whoever
    /// changes the saved time has to update this too.
    /// </summary>
    float firstOpenTime;
    string tmpStr = "";

    // Scene references, set by the scene builder.
    public Node? overlayCanvas;
    public Node? cameraCanvas;
    public Node? zoneCanvas;
    public Label? levelText;
    public Label? xpProgressText;
    public Image? xpProgressBar;
    public Label? goldText;
    public Label? rubyText;
    public Node? coinIcon;
    public Node? rubyIcon;
    public Node? starGoldPass;
    /// <summary>The season-pass button and the badge on it.</summary>
    public Node? goldPassButton;
    public Node? bpNoti;
    /// <summary>The login calendar's button, shown once level 1-12 is won, and its dot.</summary>
    public Node? dailyRewardButton;
    public Node? dailyNoti;
    /// <summary>
    /// Negative means not tapped yet.
    /// </summary>
    float dailyClickTimeStamp = -1f;
    public Template? coinProp;
    public Template? gemProp;
    public Template? xpProp;
    public Template? starProp;
    public string coinIncreaseAudio = MenuSound.Coin;
    public string rewardAudio = MenuSound.Reward;
    public string levelUpAudio = MenuSound.LevelUp;
    public string backgroundAudio = MenuSound.Music;
    public string unlockRestaurantClip = MenuSound.Reward;
    public DetailPanelController? detailPanel;
    public UIView? uiQuitPanel;
    public Node? blockLayer;
    public Template[] restaurantCollections = [];
    public RestaurantCollection? activeRestaurantCollection;
    public Template? restaurantUnlockTemplate;
    public Template? restaurantCommingSoonTemplate;
    /// <summary>The three zone pop-ups: the next zone is open, it is still locked, nothing is beyond yet.</summary>
    public Template? nextZonePanelTemplate;
    public Template? unlockZonePanelTemplate;
    public Template? zoneBuildingTemplate;
    /// <summary>The celebration shown when a restaurant's last key box opens the next one.</summary>
    public Template? unlockRestaurantTemplate;
    /// <summary>The map's background content and the screen's width over height it was laid out for.</summary>
    public Node? backgroundContent;
    public ZoneSwitchPanelControler? zoneSwitchPanel;
    public float screenRaito = 16f / 9f;
    public Template? levelUpPanelTemplate;
    /// <summary>The no-ads button and the panel it and the menu open.</summary>
    public Node? noAdsBtn;
    public Template? noAdsPanelTemplate;
    public Template? freeCoinPanelTemplate;
    public Template? freeGiftMenuPanelTemplate;
    public Template? freeRubynPanelTemplate;

    // A won level is credited when the menu starts; what is still to be shown waits here.
    LevelData? creditedLevel;
    /// <summary>
    /// Ends the display early: an event level has nothing for the top bar to show.
    /// </summary>
    bool creditedEvent;
    /// <summary>
    /// What RaiseAndCredit paid, kept for the flights after the save is already up to date.
    /// </summary>
    int creditedGold, creditedRuby, creditedExp;
    bool creditedStar;
    /// <summary>
    /// Paid into the save but not yet on the counters. With 540 gold saved and 40 unshown, the
    /// label reads 500 until the coins fly.
    /// </summary>
    int unshownGold, unshownRuby, unshownExp;
    float startTime;

    DataController Data => DataController.Instance;
    public string TmpStr => tmpStr;

    public override void Start() => StartRoutine(StartMenu());

    public override void OnDestroy()
    {
        // Without this the data controller would go on calling a destroyed menu. It is looked up
        // with TryGet because the service may be gone first, and removing a handler that was not
        // yet added does nothing.
        if (Host.Services.TryGet<DataController>() is { } data) data.onDataChange -= OnDataChange;
    }

    IEnumerator StartMenu()
    {
        var data = Data;
        var settings = Host.Settings;
        // Taken before the first wait, so CollectLevelRewards can subtract the time already spent
        // here.
        startTime = Clock.Time;
        // Until level 1-15 is won, taps are blocked for the first two seconds of the menu.
        if (data.GetLevelState(1, 15) == 0) StartRoutine(DelayBlockLayer(2f));
        UIController.Instance.ClearStack();
        HideGifBoxPanel();

        float now = (float)DataController.CurrentStamp();
        // The first menu ever stores the present time, so the gift box becomes due a day (86400 s)
        // later and not at once.
        if (!settings.HasKey(DAILY_GIFBOX_SHOW)) settings.SetFloat(DAILY_GIFBOX_SHOW, now);
        isShowGif = now - settings.GetFloat(DAILY_GIFBOX_SHOW, now) >= 86400f;

        RaiseAndCredit();

        yield return Wait.Seconds(0.1f);
        Clock.TimeScale = 1f;
        // Needs the unshown amounts from RaiseAndCredit; otherwise the bar would show the new
        // balances before the props fly.
        FillTopBar();
        MenuSound.PlayMusic(backgroundAudio);
        // Subscribed after the bar is filled, so the targets that OnDataChange compares with are
        // real balances and not the initial zeros.
        data.onDataChange += OnDataChange;
        // Builds the restaurant cells, from which CollectLevelRewards takes the point the props
        // start at.
        ChooseZone();
        // Comes before UpdateEvent, which reads the event's id and start time once and then just
        // counts down.
        Host.Services.TryGet<EventDataController>()?.InitEvent();
        StartRoutine(UpdateEvent());
        StartRoutine(CollectLevelRewards());
        if (settings.GetInt(CHECK_RELOAD_GOLDPASS, 0) > 0)
        {
            Host.Services.TryGet<BattlePassDataController>()?.LoadDataGoldPass();
            settings.SetInt(CHECK_RELOAD_GOLDPASS, 0);
        }
        GoldPass();
        Host.Services.TryGet<QuestController>()?.SaveToJson();
    }

    // ---- crediting a won level ----

    /// <summary>
    /// Raises the passed level and pays it at once, so leaving the menu before the display cannot
    /// lose the credit; only the flights and the pop-ups wait.
    /// </summary>
    void RaiseAndCredit()
    {
        var levels = LevelDataController.Instance;
        var passed = levels.lastestPassedLevel;
        // No passed level means a plain entry; creditedLevel stays null and CollectLevelRewards
        // turns to PlainEntry.
        if (passed == null) return;
        var data = Data;
        // A return from a level drops a waiting account notice, so it does not surface at a later
        // plain entry.
        Host.Settings.DeleteKey(ACCOUNT_STATUS_CHANGED);
        creditedLevel = passed;
        // An event level was settled by its own win panel in the event record; the player's save is not touched.
        if (EventDataController.IsEventChapter(passed.chapter))
        {
            creditedEvent = true;
            return;
        }
        int before = data.GetLevelState(passed.chapter, passed.id);
        isExtraLevel = before == 3;
        // Read before the state is raised, so a reward that depends on the state is worked out
        // from the old one.
        int experience = passed.GetRewardExperience();
        data.SetLevelState(passed.chapter, passed.id, before + 1);

        // Read back instead of assumed to be before + 1, so the rubies follow what the save really
        // holds.
        int newState = data.GetLevelState(passed.chapter, passed.id);
        creditedGold = levels.collectedGold;
        // Rubies equal the new state: going from 0 to 1 pays 1, from 1 to 2 pays 2 and from 2 to 3
        // pays 3. A further win pays none.
        creditedRuby = isExtraLevel ? 0 : newState;
        creditedExp = experience;
        // Emptied once taken, so the same gold cannot be paid a second time.
        levels.collectedGold = 0;
        if (creditedRuby > 0) data.Ruby += creditedRuby;
        data.Experience += creditedExp;
        data.Gold += creditedGold;
        // Loads the window's start time, without which IsOpenGoldPass below would judge by an
        // unset value.
        GoldPass();
        // The star is stored now and its prop flies later, which is why GrantStar is used here and
        // not IncreaseStar.
        if (creditedGold != 0 && IsOpenGoldPass())
        {
            creditedStar = true;
            GrantStar();
        }
        data.SaveData(true);
        if (creditedRuby > 0) CloudServicesController.Instance.TrackingEarnRuby("ruby.state", newState);
        // Set after the balances have changed. That starts no count, because this menu does not
        // listen to onDataChange until later in StartMenu.
        unshownGold = creditedGold;
        unshownRuby = creditedRuby;
        unshownExp = creditedExp;
    }

    IEnumerator CollectLevelRewards()
    {
        // StartMenu has already waited about 0.1 s, so roughly 0.65 s of the delay is left.
        float waited = Clock.Time - startTime;
        if (waited < CREDIT_DISPLAY_DELAY) yield return Wait.Seconds(CREDIT_DISPLAY_DELAY - waited);
        var passed = creditedLevel;
        if (passed == null)
        {
            PlainEntry();
            yield break;
        }
        if (creditedEvent) yield break;

        MenuSound.Play(rewardAudio);
        var cell = activeRestaurantCollection?.GetRestaurantById(passed.chapter);
        // The cell is null when the level's restaurant is not in the zone in view. Then, or
        // without gold, nothing flies and the counters go straight to the true balances.
        if (creditedGold != 0 && cell != null)
        {
            var from = cell.WorldPosition;
            IncreaseCoin(from, creditedGold);
            if (!isExtraLevel) IncreaseGem(from, creditedRuby);
            IncreaseExp(from, creditedExp);
            if (creditedStar) SpawnStarProp(from);
        }
        else
        {
            ShowTrueBalances();
        }

        // Gives the props time to land before a panel covers the counters. Of the checks that
        // follow, the first that applies ends the routine.
        yield return Wait.Seconds(1.5f);
        var data = Data;
        if (LoginRewardDue())
        {
            ShowLoginReward();
            yield break;
        }
        // currentLevel still holds the level from before the credit, set by FillTopBar or
        // IncreaseExp, so a difference means the player levelled up.
        if (currentLevel != data.Level)
        {
            // lastLevel has to match the save's level, or ShowDetailPanel returns without opening
            // the upgrades.
            currentLevel = lastLevel = data.Level;
            if (levelUpPanelTemplate != null)
                LevelUpPanelController.Spawn(levelUpPanelTemplate, data.Level, LEVEL_UP_RUBIES, detailPanel?.Node.Parent ?? overlayCanvas ?? Node);
            MenuSound.Play(levelUpAudio);
            yield break;
        }
        if (Host.Settings.GetInt(DataController.LOGIN_TYPE, 2) != 1 && passed.chapter == 1 && passed.id == 8)
        {
            // With the passed level cleared, neither a later menu start nor NextPopUp sees 1-8
            // again. The routine ends here even when the device is offline and no invitation
            // appears.
            LevelDataController.Instance.lastestPassedLevel = null;
            if (Host.Device.IsReachable && cameraCanvas != null) Services.LoginPanelController.ShowInvitation(cameraCanvas);
            yield break;
        }
        if (CanDisplayNoAdsPanel() && noAdsPanelTemplate != null)
        {
            noAdsPanelTemplate.Instantiate(cameraCanvas ?? Node);
            yield break;
        }
        DisplayMenuPanel();
    }

    /// <summary>A menu entry with nothing to credit.</summary>
    void PlainEntry()
    {
        var data = Data;
        var settings = Host.Settings;
        // One-shot request to return to the stations' tab, which is tab 3; it outranks the other
        // plain-entry panels.
        if (data.isBacktoUpgradeMachine)
        {
            detailPanel?.OpenDetailPanel(3);
            data.isBacktoUpgradeMachine = false;
            return;
        }
        if (settings.GetInt(ACCOUNT_STATUS_CHANGED, 0) > 0)
        {
            // Removed before the login type is looked at, so the notice is used up even if it
            // cannot be shown.
            settings.DeleteKey(ACCOUNT_STATUS_CHANGED);
            if (settings.GetInt(DataController.LOGIN_TYPE, 2) == 1 && cameraCanvas != null
                && Services.LoginPanelController.ShowAccountNotice(overlayCanvas ?? cameraCanvas) is { } notice)
                UIController.Instance.UILogin = notice;
            return;
        }
        // With a restaurant still chosen, the intro, gift, level list and login reward below are
        // skipped. OnChooseZone sets -1, which lets them through.
        if (data.currentChapter > 0) return;
        // The stored stamp marks the intro as seen, so it opens once.
        if (isFirstShowEvent && !settings.HasKey(EventDataController.EVENT_TIME_STAMP))
        {
            OnWelcomEvent(EventDataController.BBQ_EVENT_ID);
            settings.SetFloat(EventDataController.EVENT_TIME_STAMP, (float)DataController.CurrentStamp());
            return;
        }
        if (isShowGif)
        {
            DailyGiftMoving();
            return;
        }
        var scenes = SceneController.Instance;
        // IsMenuLoaded limits this to one time per run, and a panel already on the stack holds it
        // back.
        if (!scenes.IsMenuLoaded && UIController.Instance.StackLenght == 0)
        {
            scenes.IsMenuLoaded = true;
            ShowPackGameOpen();
            return;
        }
        if (LoginRewardDue()) ShowLoginReward();
    }

    /// <summary>The first entry of a run opens the newest restaurant's level list.</summary>
    public void ShowPackGameOpen()
    {
        if (isShowGif) return;
        var data = Data;
        // -1 means no restaurant is chosen, and the detail panel needs one to list levels for.
        if (data.currentChapter == -1) data.currentChapter = data.GetLastestChapter();
        StartRoutine(ShowDetail());
    }

    /// <summary>The next pop-up of the menu after a credited level, one only: a tutorial, a milestone of the first
    /// restaurant, a booster's unlock, the event button's first appearance, else the next free offer that is due.</summary>
    public void DisplayMenuPanel() => StartRoutine(_DisplayMenuPanel());

    IEnumerator _DisplayMenuPanel()
    {
        // Brings the menu's copy in line with the save before a pop-up can act on it.
        currentChapter = Data.currentChapter;
        NextPopUp();
        yield return Wait.Seconds(1f);
    }

    // ---- free offers ----

    public void ShowOfferControll() => ShowPackFree(Host.Settings.GetInt(FreeOffers.MENU_PACK_INDEX_FREE, 1), 0);

    /// <summary>The rotation of free offers: coins, a gift, rubies, each due 300 s after its last showing.</summary>
    public void ShowPackFree(int index, int numberCall)
    {
        // Built for this one call, with the templates this menu has. The stored rotation index, 1
        // when absent, carries the place from one call to the next.
        var offer = new FreeOffers(Host, cameraCanvas ?? Node, ShowDetails)
        {
            FreeCoin = freeCoinPanelTemplate, FreeGift = freeGiftMenuPanelTemplate, FreeRuby = freeRubynPanelTemplate,
        };
        if (offer.Rotate(index, numberCall)) StartRoutine(ShowDetail());
    }

    /// <summary>A free-coin offer outside the rotation, when the detail panel closes.</summary>
    public void OnShowFreeCoin() => new FreeOffers(Host, cameraCanvas ?? Node, null) { FreeCoin = freeCoinPanelTemplate }.OfferFreeCoin();

    // ---- top bar ----

    int ShownGold => Data.Gold - unshownGold;
    int ShownRuby => Data.Ruby - unshownRuby;
    /// <summary>
    /// A throwaway GameData holding the reduced experience, so its own level rules split the total
    /// into level, remainder and requirement.
    /// </summary>
    GameData ShownExperience => new() { xp = Data.Experience - unshownExp };

    void FillTopBar()
    {
        var shown = ShownExperience;
        SetXp(shown.Level, shown.GetLevelRemainExperience(), shown.GetLevelUpExperience());
        if (goldText != null) goldText.Text = ShownGold.ToString();
        if (rubyText != null) rubyText.Text = ShownRuby.ToString();
        // Start and target are equal, so Update has nothing to count until a flight or a data
        // change moves a target.
        tmpGold = targetGold = ShownGold;
        tmpGem = targetGem = ShownRuby;
        tmpExp = targetExp = shown.GetLevelRemainExperience();
        // The level before the credit, which CollectLevelRewards later compares with the save's.
        currentLevel = lastLevel = shown.Level;
    }

    void SetXp(int level, int remain, int levelUp)
    {
        if (levelText != null) levelText.Text = level.ToString();
        if (xpProgressText != null) xpProgressText.Text = remain + "/" + levelUp;
        // 30 of 120 fills a quarter; a requirement of 0 or less leaves the bar empty instead of
        // dividing by it.
        if (xpProgressBar != null) xpProgressBar.FillAmount = levelUp <= 0 ? 0 : (float)remain / levelUp;
    }

    /// <summary>
    /// Reads the save itself and not the shown amounts, so it puts the bar at its final state even
    /// if some experience is still unshown.
    /// </summary>
    public void UpdateXP()
    {
        var data = Data;
        SetXp(data.Level, data.GetRemainExperience(), data.GetLevelUpExperience());
    }

    /// <summary>Counts the counters to the true balances when a credit is shown without flights.</summary>
    void ShowTrueBalances()
    {
        // Cleared first, so that OnDataChange finds the shown balances different from the targets
        // and starts the counts.
        unshownGold = unshownRuby = unshownExp = 0;
        OnDataChange();
        UpdateXP();
    }

    public void OnDataChange()
    {
        if (isLockUpdateData) return;
        // A change in the save that leaves the shown gold the same, such as one to experience
        // alone, does not restart the count.
        if (ShownGold != targetGold)
        {
            targetGold = ShownGold;
            goldTimeStamp = Clock.Time;
        }
        if (ShownRuby != targetGem)
        {
            targetGem = ShownRuby;
            gemTimeStamp = Clock.Time;
        }
    }

    /// <summary>
    /// Quick at first, then slowing: 0.04 s gives 3.34 * 0.2 = 0.668, and 1 is reached at about
    /// 0.09 s, inside the 0.1 s the counters run. Negative times count as 0.
    /// </summary>
    static float Progress(float t) => Math.Min(1f, 3.34f * MathF.Sqrt(Math.Max(0f, t)));

    public override void Update()
    {
        float now = Clock.Time;
        CountUp(now - goldTimeStamp, tmpGold, targetGold, ShownGold, goldText, coinIcon);
        CountUp(now - gemTimeStamp, tmpGem, targetGem, ShownRuby, rubyText, rubyIcon);

        float xt = now - xpTimeStamp;
        if (xt < 0.25f)
        {
            // Stops at a full bar when the experience passes a level. From 80 towards 130 with 100
            // needed, it counts to 100, and UpdateXP then shows the new level and its remainder.
            int v = (int)(tmpExp + (Math.Min(targetExp, xpLevelUpExp) - tmpExp) * Progress(xt));
            if (xpProgressText != null) xpProgressText.Text = v + "/" + xpLevelUpExp;
            if (xpProgressBar != null) xpProgressBar.FillAmount = (float)v / xpLevelUpExp;
        }
        else if (xt < 0.35f)
        {
            // A short window and not a single moment, so that a frame falls into it; after 0.35 s
            // the bar is left alone.
            UpdateXP();
        }

        float st = now - starTimeStamp;
        // The icon jumps to 1.25 times its size when a star lands and shrinks back within 0.1 s,
        // as the coin and ruby icons do in CountUp.
        if (starGoldPass != null)
        {
            if (st < 0.1f) starGoldPass.LocalScale = Vector2.One * (1.25f - 0.25f * Progress(st));
            else if (st < 0.2f) starGoldPass.LocalScale = Vector2.One;
        }

        if (Host.Input.BackKeyUp) OnHidePanel();
        // Asked each frame because the pass can close by time alone, with no event to announce it.
        ShowGoldPass();
        DisplayDailyNoti();
    }

    /// <summary>
    /// For 0.1 s the label runs from one value to the other while the icon shrinks back. From 100
    /// to 150 at 0.04 s it reads 100 + 50 * 0.668, cut to 133.
    /// </summary>
    static void CountUp(float t, int from, int to, int balance, Label? text, Node? icon)
    {
        if (t < 0.1f)
        {
            float f = Progress(t);
            if (text != null) text.Text = ((int)(from + (to - from) * f)).ToString();
            if (icon != null) icon.LocalScale = Vector2.One * (1.25f - 0.25f * f);
        }
        else if (t < 0.2f)
        {
            // Ends on the balance and not on the target, so the label is right even if the shares
            // and the save disagree.
            if (text != null) text.Text = balance.ToString();
            if (icon != null) icon.LocalScale = Vector2.One;
        }
    }

    /// <summary>":mm:ss" of a number of seconds; hours are dropped.</summary>
    public string ConvertTime(int seconds)
    {
        // 3725 s gives ":02:05": 62 minutes modulo 60 is 2, and 5 seconds remain. The leading
        // colon leaves room for the hours in front.
        tmpStr = ":" + (seconds / 60 % 60).ToString("00") + ":" + (seconds % 60).ToString("00");
        return tmpStr;
    }

    // ---- flights ----

    Node FlightLayer => cameraCanvas ?? Node;

    /// <summary>Coins fly to the gold counter in five shares; display only, the caller credits the gold.</summary>
    public void IncreaseCoin(Vector2 spawnPos, int totalGold)
    {
        if (coinProp == null) return;
        StartRoutine(CoinFlight(spawnPos, totalGold));
    }

    IEnumerator CoinFlight(Vector2 from, int total)
    {
        isLockUpdateData = true;
        // Read while unshownGold still counts, so a level credit starts from the old balance.
        // Clearing it next makes the final balance the true one.
        tmpGold = targetGold = ShownGold;
        unshownGold = 0;
        int share = total / 5;
        for (int i = 0; i < 5; i++)
        {
            // The last coin carries the remainder: 53 gold flies as 10, 10, 10, 10 and 13.
            int amount = i < 4 ? share : total - 4 * share;
            var prop = PropFlight.Spawn(coinProp!, FlightLayer, from);
            PropFlight.Fly(prop, "coin", 1.5f, 0.75f, () => coinIcon?.WorldPosition ?? from, 0.25f, () =>
            {
                MenuSound.Play(coinIncreaseAudio);
                targetGold += amount;
                goldTimeStamp = Clock.Time;
            });
            // With equal flight times the coins land 0.06 s apart, less than the 0.1 s count, so
            // each landing restarts the count before the label settles.
            yield return Wait.Seconds(0.06f);
        }
        isLockUpdateData = false;
    }

    /// <summary>Rubies fly to the ruby counter, at most ten props; display only.</summary>
    public void IncreaseGem(Vector2 spawnPos, int totalGem)
    {
        // A total below 1 would make the number of props 0 and the share a division by zero.
        if (gemProp == null || totalGem < 1) return;
        StartRoutine(GemFlight(spawnPos, totalGem));
    }

    IEnumerator GemFlight(Vector2 from, int total)
    {
        isLockUpdateData = true;
        tmpGem = targetGem = ShownRuby;
        unshownRuby = 0;
        int n = Math.Min(10, total);
        int share = total / n;
        for (int i = 0; i < n; i++)
        {
            // The last prop takes what the division leaves: 23 rubies fly as nine props of 2 and
            // one of 5, and 3 rubies as three props of 1.
            int amount = i < n - 1 ? share : total - (n - 1) * share;
            var prop = PropFlight.Spawn(gemProp!, FlightLayer, from);
            PropFlight.Fly(prop, "gem", 1f, 0.75f, () => rubyIcon?.WorldPosition ?? from, 0.45f, () =>
            {
                MenuSound.Play(coinIncreaseAudio);
                targetGem += amount;
                gemTimeStamp = Clock.Time;
            });
            if (i < n - 1) yield return null;
        }
        isLockUpdateData = false;
    }

    /// <summary>Experience props fly to the bar in four shares; display only.</summary>
    public void IncreaseExp(Vector2 spawnPos, int totalExp)
    {
        // Taken before unshownExp is cleared, so level and bar start from the state before the
        // credit.
        var shown = ShownExperience;
        currentLevel = shown.Level;
        tmpExp = targetExp = shown.GetLevelRemainExperience();
        xpLevelUpExp = Math.Max(1, shown.GetLevelUpExperience());
        unshownExp = 0;
        if (xpProp == null) return;
        StartRoutine(SpawnExpProp(spawnPos, totalExp));
    }

    IEnumerator SpawnExpProp(Vector2 from, int total)
    {
        int share = total / 4;
        for (int i = 0; i < 4; i++)
        {
            // 30 experience flies as 7, 7, 7 and 9, so the shares add up to the total.
            int amount = i < 3 ? share : total - 3 * share;
            var prop = PropFlight.Spawn(xpProp!, FlightLayer, from);
            PropFlight.FlyCurved(prop, "xp", () => xpProgressBar?.Node.WorldPosition ?? from, () =>
            {
                // The target may pass the level's requirement; Update caps what the bar shows.
                targetExp += amount;
                xpTimeStamp = Clock.Time;
            });
            yield return null;
        }
    }

    /// <summary>One season-pass star, only while the pass is open.</summary>
    public void IncreaseStar(Vector2 spawnPos, int star)
    {
        if (!IsOpenGoldPass()) return;
        GrantStar();
        SpawnStarProp(spawnPos);
    }

    /// <summary>One season-pass star into the stored count; the pass recomputes its level.</summary>
    public void GrantStar()
    {
        var settings = Host.Settings;
        // The count lives in the settings and not in the save, and has to be written before
        // LevelGoldPass works from it.
        settings.SetInt(GOLD_PASS_STAR, settings.GetInt(GOLD_PASS_STAR, 0) + 1);
        Host.Services.TryGet<BattlePassDataController>()?.LevelGoldPass();
    }

    void SpawnStarProp(Vector2 from)
    {
        if (starProp == null) return;
        var prop = PropFlight.Spawn(starProp, FlightLayer, from);
        // Display only: landing just starts the icon's pulse, since the star is counted by
        // GrantStar.
        PropFlight.FlyCurved(prop, "star", () => starGoldPass?.WorldPosition ?? from, () => starTimeStamp = Clock.Time);
    }

    // ---- season-pass window ----

    public void GoldPass()
    {
        var data = Data;
        firstOpenTime = data.TimeGoldPassInstall;
        // 0 means the window has not begun, and it then begins now. Otherwise the stored start is
        // kept, so repeated calls do not extend the pass.
        if (firstOpenTime != 0) return;
        firstOpenTime = (float)DataController.CurrentStamp();
        data.TimeGoldPassInstall = firstOpenTime;
    }

    public bool IsOpenGoldPass()
    {
        var data = Data;
        // Relies on GoldPass or MoveGoldPassToZone having set firstOpenTime.
        if (firstOpenTime + lifeTime - (float)DataController.CurrentStamp() <= 0f) return false;
        int zone = data.GoldPassZone;
        // Each zone's pass waits for level 10 of the zone's first restaurant: 1, 5 or 9.
        bool gate = zone switch
        {
            0 => data.GetLevelState(1, 10) > 0,
            1 => data.GetLevelState(5, 10) > 0,
            2 => data.GetLevelState(9, 10) > 0,
            _ => false,
        };
        // The zone in view must not lie before the pass's zone: a pass for zone 1 is closed while
        // the player looks at zone 0.
        return gate && Host.Settings.GetInt(ZONE_INDEX, 0) >= zone;
    }

    public void ShowGoldPass()
    {
        bool open = IsOpenGoldPass();
        // Called each frame, so the node is touched just when its state has to change.
        if (starGoldPass != null && starGoldPass.ActiveSelf != open) starGoldPass.SetActive(open);
        if (goldPassButton != null && goldPassButton.ActiveSelf != open) goldPassButton.SetActive(open);
    }

    public void OnClickBPBtn()
    {
        if (IsOpenGoldPass()) BattlePassPanelController.Spawn(cameraCanvas ?? Node);
    }

    public void CheckBPNoti(bool isShow) => bpNoti?.SetActive(isShow);

    // ---- daily gift box ----

    public void DisplayDailyNoti()
    {
        bool shown = Data.GetLevelState(1, 12) > 0;
        if (dailyRewardButton != null && dailyRewardButton.ActiveSelf != shown) dailyRewardButton.SetActive(shown);
        bool dot = shown && DailyRewardController.CanClaimReward();
        if (dailyNoti != null && dailyNoti.ActiveSelf != dot) dailyNoti.SetActive(dot);
    }

    public void OnClickDailyRewardBtn()
    {
        // Swallows the second half of a double tap, which would open a second panel.
        if (dailyClickTimeStamp >= 0 && Clock.Time - dailyClickTimeStamp < 0.15f) return;
        dailyClickTimeStamp = Clock.Time;
        DailyRewardController.Spawn(cameraCanvas ?? Node);
    }

    public void DailyGiftMoving() => DailyGifboxController.DailyGiftMoving(cameraCanvas ?? Node);

    public void HideGifBoxPanel() => Host.Scenes.Find<DailyGifboxController>()?.HideGifBoxPanel();

    // ---- no-ads window ----

    static bool NoAdsWindowRunning(GameHost host) =>
        (float)DataController.CurrentStamp() - host.Settings.GetFloat(Services.AdsController.NO_ADS_VIDEO, 0f) <= Services.AdsController.NO_ADS_WINDOW;

    /// <summary>The no-ads button shows once level 1-12 is won, outside the no-ads window.</summary>
    public bool IsShowNoAdsBtn()
    {
        // Asking also switches the button on or off, so this is more than a query.
        bool show = Data.GetLevelState(1, 12) > 0 && !NoAdsWindowRunning(Host);
        noAdsBtn?.SetActive(show);
        return show;
    }

    /// <summary>Whether the menu opens the no-ads panel by itself: level 1-12 won, not offered for the last time yet, outside
    /// the window and 21600 s since it last opened. After more than one interstitial this run, this opening is the last.</summary>
    public bool CanDisplayNoAdsPanel()
    {
        var data = Data;
        if (data.GetLevelState(1, 12) <= 0 || data.gameData.canShowRemoveAds == 1 || NoAdsWindowRunning(Host)) return false;
        float now = (float)DataController.CurrentStamp();
        // 21600 s is six hours; a panel with no stored time counts as opened at 0.
        if (now - Host.Settings.GetFloat(Services.NoAdsPanelController.NOADS_PANEL_TIMESTAMP, 0f) < 21600f) return false;
        // Changes the save while still answering yes: this opening goes ahead and later calls
        // return false. Call it when the panel is about to open, not as a mere test.
        if (Host.Services.TryGet<Services.AdsController>() is { interstitialDisplayedCount: > 1 }) data.gameData.canShowRemoveAds = 1;
        return true;
    }

    // ---- back key, blocking, details ----

    public void OnHidePanel()
    {
        var ui = UIController.Instance;
        GameLog.Info("Stack Lenght :" + ui.StackLenght);
        // The quit panel is handed over as a callback, and UIController decides what the key does
        // with the panels on its stack.
        ui.HandleBackKey(() => uiQuitPanel?.OnShow());
    }

    public IEnumerator DelayBlockLayer(float seconds)
    {
        // The layer is a plain switch without a count, so when two blocks overlap the first to end
        // lifts it. This one waits in real time, DelayBlankLayer in game time.
        blockLayer?.SetActive(true);
        yield return Wait.Realtime(seconds);
        blockLayer?.SetActive(false);
    }

    public IEnumerator DelayBlankLayer()
    {
        blockLayer?.SetActive(true);
        yield return Wait.Seconds(2.5f);
        blockLayer?.SetActive(false);
    }

    public void ShowDetails() => detailPanel?.OpenDetailPanel(1);

    public IEnumerator ShowDetail()
    {
        ShowDetails();
        yield return Wait.Seconds(0.5f);
    }

    // ---- restaurants of the zone ----

    void ChooseZone()
    {
        var data = Data;
        var settings = Host.Settings;
        // Ends as the first locked restaurant, or as the last one when all are unlocked; without a
        // restaurant 2 it stays 1.
        int firstClosed = 1;
        for (int id = 2; data.GetRestaurantById(id) != null; id++)
        {
            firstClosed = id;
            if (!data.IsRestaurantUnlocked(id)) break;
        }
        int zone = settings.GetInt(ZONE_INDEX, -1);
        if (zone == -1)
        {
            // If restaurant 5 is the first locked one, the player has finished unlocking 1 to 4
            // and starts in zone 1; from 9 on it is zone 2. A stored zone is not recalculated.
            zone = firstClosed < 5 ? 0 : firstClosed < 9 ? 1 : 2;
            settings.SetInt(ZONE_INDEX, zone);
        }
        if (zone > 2)
        {
            zone = 2;
            settings.SetInt(ZONE_INDEX, 2);
        }
        // activeRestaurantCollection then stays null, which its users here allow for: props do not
        // fly and no cell is selected.
        if (zone < 0 || zone >= restaurantCollections.Length || zoneCanvas == null) return;
        activeRestaurantCollection = restaurantCollections[zone].Instantiate(zoneCanvas).GetBehaviour<RestaurantCollection>();
    }

    public void OnSelectRestaurant(int chapter)
    {
        if (Clock.Time - clickTimeStamp < 0.5f) return;
        clickTimeStamp = Clock.Time;
        var data = Data;
        // Being unlocked is not enough; the key boxes must have reached the restaurant too. A
        // refusal leaves currentChapter as it was.
        if (!data.IsRestaurantUnlocked(chapter) || data.KeyBoxChapter < chapter)
        {
            StartRoutine(DelayOpenResUnlockPanel(chapter));
            return;
        }
        data.currentChapter = chapter;
        currentChapter = chapter;
        detailPanel?.OpenDetailPanel(1);
    }

    public IEnumerator DelayOpenResUnlockPanel(int chapter)
    {
        yield return Wait.Seconds(0.25f);
        bool exists = Data.GetRestaurantById(chapter) != null;
        var template = exists ? restaurantUnlockTemplate : restaurantCommingSoonTemplate;
        // -1 tells the panel that there is no such restaurant, and goes with the coming-soon
        // template.
        if (template != null) RestaurantUnlockPanel.Spawn(template, exists ? chapter : -1, overlayCanvas ?? Node);
    }

    public void OpenLastestRestaurant()
    {
        var data = Data;
        int latest = data.GetLastestChapter();
        // When the key boxes lag behind the newest restaurant, OnSelectRestaurant would refuse it.
        // With 4 newest and the boxes at 3, restaurant 3 opens instead, scrolled to the box that
        // is still to be opened.
        if (latest == data.KeyBoxChapter)
        {
            OnSelectRestaurant(latest);
            return;
        }
        OnSelectRestaurant(latest - 1);
        detailPanel?.levelSelectorController?.FocusBoxKey();
    }

    public void OnOpenMaxResInZone() => OnSelectRestaurant(maxUnlockedResInZone);

    // ---- zones ----

    /// <summary>The cell at the end of a zone's carousel: the next zone's pop-up, or why it is not open yet.</summary>
    public void OnClickSwitchZone()
    {
        var data = Data;
        int keys = data.GetTotalKeyGranted();
        int zone = Host.Settings.GetInt(ZONE_INDEX, -1);
        var parent = overlayCanvas ?? Node;
        int next = -1;
        Template? template;
        // The order decides: too few keys for zone 1 comes first, then nothing left beyond the
        // last zone. A next zone is offered if the last restaurant of the zone in view, 4 or 8, is
        // also completed; otherwise the locked pop-up shows.
        if (!ZoneKeys.IsOpen(1, keys)) template = unlockZonePanelTemplate;
        else if (ZoneKeys.IsOpen(ZoneKeys.ZoneCount, keys)) template = zoneBuildingTemplate;
        else if (ZoneKeys.IsOpen(2, keys) && zone == 1 && data.HasRestaurantRewarded(8)) (template, next) = (nextZonePanelTemplate, 2);
        else if (zone == 0 && data.HasRestaurantRewarded(4)) (template, next) = (nextZonePanelTemplate, 1);
        else template = unlockZonePanelTemplate;
        if (template == null) return;
        var panel = template.Instantiate(parent).GetBehaviour<ZoneUnlockPanelController>();
        if (next < 0) panel?.Open();
        else
        {
            panel?.Init(next);
            // Holds just for the zone right after the pass's own. After the move GoldPassZone
            // equals that zone, so showing the pop-up again does not wipe the stars.
            if (next == data.GoldPassZone + 1) MoveGoldPassToZone(next);
        }
    }

    // The season pass follows the player into a zone the first time its pop-up is shown.
    void MoveGoldPassToZone(int zone)
    {
        var data = Data;
        data.GoldPassZone = zone;
        data.LevelGoldPass = 1;
        data.TimeGoldPassInstall = (float)DataController.CurrentStamp();
        Host.Settings.SetInt(GOLD_PASS_STAR, 0);
        // IsOpenGoldPass reads this copy, so without it the new pass would be judged by the old
        // start time.
        firstOpenTime = data.TimeGoldPassInstall;
        Host.Services.TryGet<BattlePassDataController>()?.LoadDataDefault();
        data.SaveData(true);
    }

    /// <summary>The map's island button opens the island picker.</summary>
    public void OnClickIslands() => zoneSwitchPanel?.OnShowPanel();

    /// <summary>Shows another zone: the menu is built again with nothing in view and nothing left to credit.</summary>
    public void OnChooseZone(int zone)
    {
        // -1 lets PlainEntry in the rebuilt menu go past its restaurant check.
        Data.currentChapter = -1;
        LevelDataController.Instance.lastestPassedLevel = null;
        Host.Settings.SetInt(ZONE_INDEX, zone);
        SceneController.Instance.LoadScene(MenuScenes.MainMenu, true);
    }

    /// <summary>The background scroll pulled past either end jumps to that end's position for the screen's shape.</summary>
    public void OnScrollValueChange(Vector2 value)
    {
        if (backgroundContent == null) return;
        // Each bound is the upper limit of a range of width over height, tried from narrow to
        // wide. A 16:9 screen, 1.78, falls under 1.8 and gets 1570 and 467.
        var (left, right) = screenRaito switch
        {
            < 1.5f => (1600f, -33f),
            < 1.7f => (1593f, 267f),
            < 1.8f => (1570f, 467f),
            < 1.95f => (1570f, 630f),
            < 2.1f => (1530f, 810f),
            < 2.2f => (1530f, 866f),
            _ => (1530f, 995f),
        };
        // Pulls of up to 0.08 past an end are left to the scroll itself.
        if (value.X < -0.08f) backgroundContent.LocalPosition = new Vector2(left, 0);
        else if (value.X > 1.08f) backgroundContent.LocalPosition = new Vector2(right, 0);
    }

    /// <summary>The last key box of a restaurant was opened: its completion is recorded and the next one comes into view.</summary>
    public void UnlockResAndCollectReward() => StartRoutine(DelayUnlockAndCollectReward());

    IEnumerator DelayUnlockAndCollectReward()
    {
        var data = Data;
        // Kept in a local because currentChapter moves on at the end, while the steps between
        // still concern the finished restaurant.
        int chapter = data.currentChapter;
        MenuSound.Play(unlockRestaurantClip);
        StartRoutine(DelayBlockLayer(3f));
        detailPanel?.OnHide();
        var restaurant = data.GetRestaurantById(chapter);
        Host.Analytics.LogEvent("unlock_restaurant",
            [new KeyValuePair<string, object?>(restaurant?.restaurantName ?? "restaurant", chapter)]);
        yield return Wait.Realtime(0.2f);
        // Recorded before the celebration and its waits, so leaving the menu during them does not
        // lose the completion.
        data.SetRestaurantRewarded(chapter);
        SetCellSelect();
        activeRestaurantCollection?.GetRestaurantById(chapter + 1)?.GetBehaviour<RestaurantButton>()?.SetTint(true);
        yield return null;
        unlockRestaurantTemplate?.Instantiate(overlayCanvas ?? Node).Destroy(3f);
        StartRoutine(DelayBlankLayer());
        yield return Wait.Realtime(3f);
        // Rubies and minutes grow by group: restaurants 1 to 4 give 10 and 15, 5 to 8 give 15 and
        // 30, 9 to 13 give 20 and 45. From 14 on there is no reward panel.
        var (rubies, minutes) = chapter < 5 ? (10, 15) : chapter < 9 ? (15, 30) : chapter < 14 ? (20, 45) : (0, 0);
        if (rubies > 0)
            Host.Scenes.Find<RewardPanelController>(includeInactive: true)?.Init(0, rubies, minutes, null, null, true, "default", null, 0);
        Host.Scenes.Find<AvtSelectController>()?.CheckNoti(1);
        // Moved on after SetCellSelect, which counts from the finished restaurant; an earlier step
        // would select one cell too far.
        data.currentChapter++;
        yield return Wait.Realtime(1f);
    }

    /// <summary>Selects the cell of the restaurant after the current one, or the next-zone cell.</summary>
    public void SetCellSelect()
    {
        int c = Data.currentChapter;
        // Cells count from 0 within the zone, so the difference already points at the next
        // restaurant: in zone 0 chapter 2 gives cell 2, restaurant 3. Chapter 4 in zone 0 and
        // chapter 8 in zone 1 give 4, the next-zone cell.
        int cell = Host.Settings.GetInt(ZONE_INDEX, -1) switch
        {
            2 => c - 8,
            1 => c > 8 ? 4 : c - 4,
            0 => c > 4 ? 4 : c,
            _ => -1,
        };
        // A negative result, from an unknown zone or a chapter before the zone in view, selects
        // nothing.
        if (cell >= 0) activeRestaurantCollection?.SelectCell(cell);
    }
}
