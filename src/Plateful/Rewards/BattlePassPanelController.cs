using System.Collections;
using System.Globalization;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Rewards;

/// <summary>The season-pass panel: one row per pass level, the countdown to the end of the run and an info page.</summary>
public class BattlePassPanelController : UIView
{
    public const string Layout = "Rewards/BattlePassPanel";
    public const float ROW_SPACING = 210f;

    public Animator? animator;
    public Label? txtLevel;
    public Label? txtCountDown;
    public Node? Content;
    public Template? battlePassElement;
    public ScrollView? scroll;
    public ScrollSnapController? ssc;
    public Node? goldPassInfo;
    public float lifeTime = 1728000f;
    public float firstOpenTime;
    public readonly List<BattlePassElementController> rows = new();
    bool closing;

    /// <summary>Opens the panel under <paramref name="parent"/>; a second tap while one is open opens nothing.</summary>
    public static BattlePassPanelController? Spawn(Node parent)
    {
        var host = GameHost.Current;
        if (host.Scenes.Find<BattlePassPanelController>() is { closing: false }) return null;
        return host.Layouts.Build(Layout, parent).GetBehaviour<BattlePassPanelController>();
    }

    public override void Start()
    {
        UIController.Instance.PushUitoStack(this);
        animator?.Play("Appear");
        try
        {
            Build();
        }
        catch (Exception e)
        {
            GameLog.Error("Cant build the season pass panel: " + e.Message);
        }
        StartRoutine(DelayScroll());
    }

    void Build()
    {
        var data = DataController.Instance;
        firstOpenTime = data.TimeGoldPassInstall;
        if (firstOpenTime == 0) data.TimeGoldPassInstall = (float)DataController.CurrentStamp();
        var pass = BattlePassDataController.Instance;
        var entries = pass.BattlePassElementsData;
        for (int i = 0; i < entries.Count && battlePassElement != null && Content != null; i++)
        {
            var row = battlePassElement.Instantiate(Content, new Vector2(i * ROW_SPACING, 0));
            row.Name = (i + 1).ToString(CultureInfo.InvariantCulture);
            var element = row.GetBehaviour<BattlePassElementController>();
            if (element == null) continue;
            element.SetUpData(entries[i]);
            rows.Add(element);
        }
        if (scroll != null) scroll.ContentSize = new Vector2(entries.Count * ROW_SPACING, scroll.Node.Size.Y);
        if (txtLevel != null) txtLevel.Text = pass.LevelGoldPass().ToString(CultureInfo.InvariantCulture);
    }

    IEnumerator DelayScroll()
    {
        yield return Wait.Realtime(0.1f);
        ssc?.ReDstance();
    }

    public override void OnEnable() => StartRoutine(DisplayTimePack());

    IEnumerator DisplayTimePack()
    {
        while (true)
        {
            ShowTimeLeft();
            yield return Wait.Realtime(0.01f);
        }
    }

    /// <summary>Days and hours, hours and minutes, or minutes left; under a minute the text stays as it was.</summary>
    public void ShowTimeLeft()
    {
        if (txtCountDown == null) return;
        // Worked out in double: a stamp as a float is only good to a minute or so.
        float t = (float)(firstOpenTime + (double)lifeTime - DataController.CurrentStamp());
        if (t <= 0) return;
        int d = DataController.GetDay(t), h = DataController.GetHours(t), m = DataController.GetMinutes(t);
        if (d > 0) txtCountDown.Text = "Time Left: " + d + "d " + DataController.GetHours(t - d * 86400) + "h";
        else if (h > 0) txtCountDown.Text = "Time Left: " + h + "h " + DataController.GetMinutes(t - h * 3600) + "m";
        else if (m > 0) txtCountDown.Text = "Time Left: 0h " + m + "m";
    }

    public void onClickInfo() => goldPassInfo?.SetActive(true);

    public void hideInfo() => goldPassInfo?.SetActive(false);

    /// <summary>The close button and the back key: the info page closes first, then the panel.</summary>
    public override void OnHide()
    {
        if (goldPassInfo is { ActiveSelf: true })
        {
            hideInfo();
            return;
        }
        if (closing) return;
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        Host.Scenes.Find<MainMenuController>()?.CheckBPNoti(false);
        StartRoutine(DelayClose());
    }

    public void OnClickClose() => OnHide();

    IEnumerator DelayClose()
    {
        animator?.Play("Disappear");
        yield return Wait.Seconds(0.15f);
        Node.Destroy();
    }

    /// <summary>The pass level reached is saved with the panel's going.</summary>
    public override void OnDisable()
    {
        if (Host.Services.TryGet<DataController>() is { } data) data.SaveData(true);
    }

    /// <summary>Claims the first row's reward as its claim button does.</summary>
    public void FreeBPTutorial()
    {
        if (rows.Count > 0) rows[0].OnClickClaim();
    }
}
