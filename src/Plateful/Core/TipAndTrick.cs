using System.Globalization;
using Plateful.Engine;
using Plateful.Engine.Storage;
using Plateful.Engine.UI;

namespace Plateful.Core;

/// <summary>Shows one tip on the loading screen, chosen by how many days the player has played.</summary>
public sealed class TipAndTrick : Behaviour
{
    public const string TOTAL_DAY_PLAY = "total_day_play";
    public const string LAST_DATE = "last_date";
    public const string LAST_TIP = "last_tip";
    /// <summary>The day the tips last counted; kept apart from "last_date", which the analytics routine also moves.</summary>
    public const string TIP_COUNTED_DATE = "tip_counted_date";
    public const string DateFormat = "yyyy/MM/dd HH:mm:ss";

    public Label? tmpTip;
    public TipList tipList = new();

    public override void Start()
    {
        tmpTip ??= GetBehaviour<Label>();
        tipList = LoadTips();
        var settings = Host.Settings;
        var today = Today();
        string todayText = today.ToString(DateFormat, CultureInfo.InvariantCulture);
        if (!settings.HasKey(TOTAL_DAY_PLAY)) settings.SetInt(TOTAL_DAY_PLAY, 0);
        if (!settings.HasKey(LAST_DATE)) settings.SetString(LAST_DATE, todayText);
        if (!settings.HasKey(LAST_TIP)) settings.SetString(LAST_TIP, "null");
        if (!settings.HasKey(TIP_COUNTED_DATE)) settings.SetString(TIP_COUNTED_DATE, settings.GetString(LAST_DATE, todayText));

        int d = settings.GetInt(TOTAL_DAY_PLAY);
        if (!DateTime.TryParseExact(settings.GetString(TIP_COUNTED_DATE), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var counted)
            || counted.Date != today)
        {
            d++;
            settings.SetInt(TOTAL_DAY_PLAY, d);
            settings.SetString(TIP_COUNTED_DATE, todayText);
        }
        if (tmpTip != null) tmpTip.Text = ChooseTip(d);
    }

    DateTime Today()
    {
        var local = Host.TimeProvider.GetLocalNow();
        return local.Date;
    }

    TipList LoadTips()
    {
        var text = Host.Text.Load("tips_tricks");
        if (string.IsNullOrEmpty(text)) return new TipList();
        try
        {
            var list = JsonRecords.Read<TipList>(text);
            list.NewUser ??= new();
            list.CasualUser ??= new();
            list.PaidUser ??= new();
            return list;
        }
        catch (JsonRecordsException e)
        {
            GameLog.Error("tips_tricks: " + e.Message);
            return new TipList();
        }
    }

    /// <summary>The tip for a day count, drawing from the decorative random source: a tip never changes play.</summary>
    public string ChooseTip(int dayCount)
    {
        float r = Host.CosmeticRandom.Value;
        (List<string>? list, string group) = dayCount switch
        {
            <= 7 => r <= 0.7f ? (tipList.NewUser, "new") : (tipList.CasualUser, "casual"),
            <= 15 => r <= 0.7f ? (tipList.CasualUser, "casual") : (tipList.PaidUser, "paid"),
            _ => (null, ""),
        };
        if (list == null || list.Count == 0) return " ";
        int i = Host.CosmeticRandom.Range(0, list.Count);
        // The table's text is the English one; each tip's translations go by its list and place.
        var loc = Host.Localisation;
        return loc.CurrentLanguage == Engine.Platform.JsonLocalisation.Fallback ? list[i] : loc.Get(TipKey(group, i), list[i]);
    }

    public static string TipKey(string group, int index) => "tip_" + group + "_" + index.ToString(CultureInfo.InvariantCulture);
}
