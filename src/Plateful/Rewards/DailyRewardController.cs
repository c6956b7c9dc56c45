using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Services;

namespace Plateful.Rewards;

/// <summary>
/// The login calendar: seven day cells of the current week, the next one claimable once a calendar day.
/// The day of the last claim is kept as a full date besides its day of the year, so a return a year later
/// is a new day and a clock put back cannot claim again.
/// </summary>
public class DailyRewardController : UIView
{
    public const string Layout = "Rewards/DailyRewardPanel";
    public const string RECEIVED_PROGRESS = "received_progress";
    public const string LAST_RECEIVED_DATE = "last_received_date";
    public const string LAST_RECEIVED_DAY = "last_received_day";
    public const string WEEKLY_REWARD_PROGRESS = "weekly_reward_progress";
    public const string TABLE = "daily_reward_data";
    public const int DAYS = 7, WEEKS = 4;

    public string adsName = "x2Daily";
    public string popUpClip = "popup";
    public List<Node> spawnsPos = new();
    public Template? dayTemplate;
    public Animator? anim;
    public DailyRewardObjects dailyRewards = new();
    public int weeklyRewardProgress;
    public readonly List<DailyBtnController> cells = new();
    bool closing;

    static readonly DateTime Epoch = new(2000, 1, 1);
    static DateTime LocalToday => GameHost.Current.TimeProvider.GetLocalNow().Date;
    /// <summary>Today's local date as days since 2000-01-01.</summary>
    public static int Today => (int)(LocalToday - Epoch).TotalDays;
    public static int TodayOfYear => LocalToday.DayOfYear;

    /// <summary>True when the last claim was on an earlier day: by its full date once stored, else by its day of the year.</summary>
    public static bool CanClaimReward()
    {
        var settings = GameHost.Current.Settings;
        if (settings.HasKey(LAST_RECEIVED_DAY)) return settings.GetInt(LAST_RECEIVED_DAY, 0) < Today;
        return settings.GetInt(LAST_RECEIVED_DATE, -1) != TodayOfYear;
    }

    /// <summary>Opens the calendar under <paramref name="parent"/>; one at a time.</summary>
    public static DailyRewardController? Spawn(Node parent)
    {
        var host = GameHost.Current;
        if (host.Scenes.Find<DailyRewardController>() is { closing: false }) return null;
        return host.Layouts.Build(Layout, parent).GetBehaviour<DailyRewardController>();
    }

    public override void Start()
    {
        UIController.Instance.PushUitoStack(this);
        anim?.Play("Appear");
        LoadDailyRewardData();
        var settings = Host.Settings;
        weeklyRewardProgress = settings.GetInt(WEEKLY_REWARD_PROGRESS, 0);
        dailyRewards = GetDailyRewardObjectsByWeek(weeklyRewardProgress);
        int received = settings.GetInt(RECEIVED_PROGRESS, 0);
        // The first cell of a week can be claimed at once, also on the day the last week ended; never on a day the clock went back to.
        if (received == 0 && (!settings.HasKey(LAST_RECEIVED_DAY) || settings.GetInt(LAST_RECEIVED_DAY, 0) <= Today))
            StoreLastClaim(Today - 1, TodayOfYear - 1);
        bool canDouble = Host.Services.TryGet<AdsController>()?.CanShowAds(adsName) == true;
        for (int a = 0; a < dailyRewards.DailyReward.Count && a < spawnsPos.Count && dayTemplate != null; a++)
        {
            var cell = dayTemplate.Instantiate(spawnsPos[a]).GetBehaviour<DailyBtnController>();
            if (cell == null) continue;
            var reward = dailyRewards.DailyReward[a];
            cell.Init(reward.ItemID, reward.Quantity, a + 1, received, canDouble, OnClickClose);
            cells.Add(cell);
        }
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
    }

    public void LoadDailyRewardData()
    {
        var rows = ContentTable.ReadRows<DailyReward>(TABLE, CloudServicesController.Instance.GetDailyRewardData(),
            () => Host.Text.Load(TABLE), r => r.Problem(), nameof(DailyRewardObjects.DailyReward), DAYS * WEEKS);
        dailyRewards = new DailyRewardObjects { DailyReward = rows };
    }

    /// <summary>Entries 7 × (week mod 4) onward, at most seven.</summary>
    public DailyRewardObjects GetDailyRewardObjectsByWeek(int weekIndex)
    {
        int from = DAYS * (((weekIndex % WEEKS) + WEEKS) % WEEKS);
        var all = dailyRewards.DailyReward;
        return new DailyRewardObjects { DailyReward = [.. all.Skip(from).Take(DAYS)] };
    }

    /// <summary>Records today's claim of the next cell: the week's progress, the week count after a seventh cell, and the day.</summary>
    public static void RecordClaim()
    {
        var settings = GameHost.Current.Settings;
        int received = settings.GetInt(RECEIVED_PROGRESS, 0) + 1;
        if (received % DAYS == 0)
        {
            received = 0;
            settings.SetInt(WEEKLY_REWARD_PROGRESS, settings.GetInt(WEEKLY_REWARD_PROGRESS, 0) + 1);
        }
        settings.SetInt(RECEIVED_PROGRESS, received);
        StoreLastClaim(Today, TodayOfYear);
        settings.Save();
        if (GameHost.Current.Scenes.Find<Menus.SandwichPanelController>() is { } drawer)
        {
            drawer.DisplayDailyNoti();
            drawer.DisplaySanwichNotify();
        }
    }

    static void StoreLastClaim(int day, int dayOfYear)
    {
        var settings = GameHost.Current.Settings;
        settings.SetInt(LAST_RECEIVED_DAY, day);
        settings.SetInt(LAST_RECEIVED_DATE, dayOfYear);
    }

    /// <summary>Closes this calendar: its own entry leaves the back stack, whatever opened above it.</summary>
    public void OnClickClose()
    {
        if (closing) return;
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        anim?.Play("Disappear");
        Node.Destroy(0.2f);
    }

    public override void OnHide() => OnClickClose();
}
