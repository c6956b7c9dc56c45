using System.Collections;
using System.Globalization;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.Storage;
using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>
/// The free-gift panel: the rows of the player's segment for today, each paying after a number of videos, a number of
/// times a day. The day's progress lives in a ".gift" file named after the panel, so it outlives the panel and the run.
/// </summary>
public class FreeGiftPanelController : UIView
{
    public const string SAVE_FOLDER = "/GameEvent/Gifts/";
    public const string FILE_EXTENSION = ".gift";
    public const string TABLE = "free_gift_data";
    public const string DATE_FORMAT = "yyyy/MM/dd HH:mm:ss";
    /// <summary>Far more than the table ever holds; a larger file is no gift file.</summary>
    const long MaxFileBytes = 1024 * 1024;
    /// <summary>Rows are stacked this far apart under the content node.</summary>
    public const float RowSpacing = 150f;

    public Label? txtRuby;
    public Label? txtGold;
    public Node? content;
    public Button? close;
    public Button? plusBtn;
    public Template? freeGiftElement;
    public Animator? anim;
    public FreeGiftObjects freeGiftObjects = new();
    public List<FreeGift> freeGifts = new();
    public int userType;
    public string dateGiftFreeKey = "date_gift_free";
    public string checkGiftTodayKey = "check_gift_today";
    public string userTypeTodayKey = "user_type_today";

    readonly List<FreeGiftElementController> rows = new();
    bool closing;

    public IReadOnlyList<FreeGiftElementController> Rows => rows;

    /// <summary>The data folder + "/GameEvent/Gifts/" + the panel's name, spaces as "_", + ".gift".</summary>
    public string FilePath => Host.Data.Combine(SAVE_FOLDER + Node.Name.Replace(' ', '_') + FILE_EXTENSION);

    public override void Start()
    {
        UIController.Instance.PushUitoStack(this);
        UpdateDisplay();
        DataController.Instance.onDataChange += UpdateDisplay;
        plusBtn?.Node.SetActive(Host.Services.TryGet<IShopOpener>() != null);

        var settings = Host.Settings;
        string today = Host.TimeProvider.GetLocalNow().Date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);
        if (today != settings.GetString(dateGiftFreeKey, ""))
        {
            settings.SetString(dateGiftFreeKey, today);
            ResetGiftData();
        }
        userType = settings.GetInt(userTypeTodayKey, 0);
        if (userType == 0)
        {
            userType = PlayerClassifyController.Instance.GetPlayerClassifyLevel() + 1;
            settings.SetInt(userTypeTodayKey, userType);
        }
        Init();
        anim?.Play("Appear");
    }

    public override void OnDestroy()
    {
        if (Host.Services.TryGet<DataController>() is { } data) data.onDataChange -= UpdateDisplay;
    }

    public void UpdateDisplay()
    {
        var data = DataController.Instance;
        if (txtRuby != null) txtRuby.Text = data.Ruby.ToString(CultureInfo.InvariantCulture);
        if (txtGold != null) txtGold.Text = data.Gold.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A new gift day: the table's rows, written to the file, and the segment chosen again.</summary>
    public void ResetGiftData()
    {
        freeGiftObjects = ReadTable();
        WriteFile();
        Host.Settings.SetInt(checkGiftTodayKey, 0);
        Host.Settings.SetInt(userTypeTodayKey, 0);
    }

    public void Init()
    {
        if (Host.Settings.GetInt(checkGiftTodayKey, 0) == 1) LoadFromJson();
        else LoadDefautData();
    }

    /// <summary>Today's progress from the file. A missing or unreadable file (kept aside) gives the table's rows, so the
    /// panel never opens empty.</summary>
    public void LoadFromJson()
    {
        var saved = ReadFile();
        if (saved == null)
        {
            LoadDefautData();
            return;
        }
        freeGiftObjects = saved;
        GetFreeGiftObjectsByUserType(userType);
    }

    public void LoadDefautData()
    {
        freeGiftObjects = ReadTable();
        GetFreeGiftObjectsByUserType(userType);
    }

    FreeGiftObjects ReadTable() =>
        ContentTable.Read<FreeGiftObjects>(TABLE, CloudServicesController.Instance.GetFreeGiftData(), () => Host.Text.Load(TABLE));

    FreeGiftObjects? ReadFile()
    {
        string path;
        try { path = FilePath; }
        catch (ArgumentException e)
        {
            GameLog.Error("No gift file for this panel: " + e.Message);
            return null;
        }
        var read = BoundedFile.Read(path, MaxFileBytes, out var bytes);
        if (read == BoundedReadStatus.Missing)
        {
            GameLog.Warning("Today's gift file is missing; the table's rows are shown");
            return null;
        }
        string? problem = read switch
        {
            BoundedReadStatus.Read => null,
            BoundedReadStatus.Empty => "it is empty",
            BoundedReadStatus.TooLarge => "it is too large",
            _ => "it cannot be opened",
        };
        FreeGiftObjects? saved = null;
        if (problem == null)
        {
            try
            {
                saved = JsonRecords.Read<FreeGiftObjects>(System.Text.Encoding.UTF8.GetString(bytes));
                problem = saved.FindProblem();
            }
            catch (JsonRecordsException e)
            {
                problem = e.Message;
            }
        }
        if (problem == null) return saved;
        bool kept = read != BoundedReadStatus.Failed && AtomicFile.KeepAside(path);
        GameLog.Error($"Today's gift file is not used ({problem}); the table's rows are shown" + (kept ? " and the file is kept as .bad" : ""));
        return null;
    }

    /// <summary>One row per entry of the segment's list: 2 to 5 as named, 1 for any other value.</summary>
    public void GetFreeGiftObjectsByUserType(int userType)
    {
        foreach (var row in rows) row.Node.Destroy();
        rows.Clear();
        freeGifts = freeGiftObjects.ForSegment(userType);
        if (freeGiftElement == null || content == null) return;
        for (int i = 0; i < freeGifts.Count; i++)
        {
            var gift = freeGifts[i];
            var row = freeGiftElement.Instantiate(content, new Vector2(0, i * RowSpacing)).GetBehaviour<FreeGiftElementController>();
            if (row == null) continue;
            rows.Add(row);
            row.Init(i, gift.itemID, gift.description, gift.tmpProgress, gift.progress, gift.quantity, gift.tmpQuota, gift.quota);
        }
    }

    /// <summary>A row's counters into its entry of the segment's list, and the whole table into today's file.</summary>
    public void SaveRow(int index, int tmpProgress, int tmpQuota)
    {
        if (index < 0 || index >= freeGifts.Count) return;
        freeGifts[index].tmpProgress = tmpProgress;
        freeGifts[index].tmpQuota = tmpQuota;
        SaveToJson();
    }

    public void SaveToJson()
    {
        freeGiftObjects.SetSegment(userType, freeGifts);
        if (WriteFile()) Host.Settings.SetInt(checkGiftTodayKey, 1);
    }

    bool WriteFile()
    {
        try
        {
            AtomicFile.WriteText(FilePath, JsonRecords.Write(freeGiftObjects));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            GameLog.Error("Cant save the gift file: " + e.Message);
            return false;
        }
    }

    public void OnClickPlusBtn() => Host.Services.TryGet<IShopOpener>()?.OpenShopPanel(3);

    public void OnClickClose()
    {
        if (closing) return;
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        if (Host.Services.TryGet<DataController>() is { } data) data.onDataChange -= UpdateDisplay;
        close?.Node.SetActive(false);
        anim?.Play("Disappear");
        StartRoutine(DestroyLater());
    }

    public override void OnHide() => OnClickClose();

    IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(0.1f);
        Node.Destroy();
    }
}
