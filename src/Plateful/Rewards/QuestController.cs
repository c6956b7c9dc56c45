using System.Collections;
using System.Text.Json;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Storage;
using Plateful.Services;

namespace Plateful.Rewards;

/// <summary>
/// The daily quests: the definitions, the current set of one quest per tier, its draw every twelve hours and the
/// bonus for finishing the whole set. Each quest keeps its progress in a file of its own.
/// </summary>
public class QuestController : Behaviour
{
    public const string SAVE_FOLDER = "/GameEvent/Quests/";
    public const string QUEST_TIMESTAMP = "quest_timestamp";
    public const string REWARD_STATE = "quest_reward_state";
    /// <summary>The built-in table of quest definitions.</summary>
    public const string QUEST_TABLE = "daily_quests";
    public const float SET_DURATION = 43200f;
    public const int TIERS = 3;
    public static readonly string[] AdsPlacements = ["quest_ads_1", "quest_ads_2", "quest_ads_3"];

    static readonly Dictionary<string, Type> Kinds = new[]
    {
        typeof(CoinQuest), typeof(CommonQuest), typeof(ItemQuest), typeof(LevelQuest), typeof(UpgradeQuest),
    }.ToDictionary(t => t.Name, StringComparer.Ordinal);

    /// <summary>Every definition, in the table's order, which is also the order of the set's rows. Read from the
    /// table when first asked for after the start: a game that never comes to the quests (a level played straight
    /// from its start) has no use for its copy of every definition.</summary>
    public List<Quest> registerQuests
    {
        get
        {
            if (tableDue)
            {
                tableDue = false;
                registered = ReadQuests(Host.Text.Load(QUEST_TABLE));
            }
            return registered;
        }
        set
        {
            tableDue = false;
            registered = value;
        }
    }

    List<Quest> registered = new();
    bool tableDue;
    public List<Quest> activeQuests = new();
    /// <summary>A new set was drawn in this run and the panel has not been opened since.</summary>
    public bool newQuestActived;
    public bool hasInit;
    /// <summary>The set-up has read the files: saving before then would write over them with the table's values.</summary>
    bool ready;

    public static QuestController Instance => GameHost.Current.Services.Get<QuestController>();

    public override void Awake()
    {
        if (!Host.Services.Claim(this))
        {
            Node.Destroy();
            return;
        }
        tableDue = true;
    }

    public bool IsReady => ready;

    public static bool IsQuestUnlocked() => DataController.Instance.GetLevelState(1, 14) > 0;

    public bool ClaimState
    {
        get => Host.Settings.GetInt(REWARD_STATE, 0) == 1;
        set => Host.Settings.SetInt(REWARD_STATE, value ? 1 : 0);
    }

    /// <summary>Starts the quests once they are unlocked, once per run.</summary>
    public virtual void InitiateQuest()
    {
        if (!IsQuestUnlocked() || hasInit) return;
        hasInit = true;
        StartRoutine(SetUp());
    }

    IEnumerator SetUp()
    {
        // The files are read before the set's members are counted; counting the table's initial marks instead would
        // draw a new set on every run.
        LoadFromJson();
        int marked = registerQuests.Count(q => q.isActivated);
        double now = DataController.CurrentStamp();
        float stamp = Host.Settings.GetFloat(QUEST_TIMESTAMP, 0f);
        if (marked < SetSize() || now - stamp > SET_DURATION)
        {
            newQuestActived = true;
            ClaimState = false;
            ResetQuestAds();
            Host.Settings.SetFloat(QUEST_TIMESTAMP, (float)now);
            var drawn = Draw();
            foreach (var quest in registerQuests)
            {
                quest.Deactive();
                yield return null;
            }
            foreach (var quest in drawn)
            {
                quest.Active();
                yield return null;
            }
        }
        yield return Wait.Seconds(0.25f);
        LoadFromJson();
        activeQuests = registerQuests.Where(q => q.isActivated).ToList();
        foreach (var quest in activeQuests)
            if (!quest.isClaimed) quest.Register();
        ready = true;
    }

    void ResetQuestAds()
    {
        if (Host.Services.TryGet<AdsController>() is not { } ads) return;
        foreach (var placement in AdsPlacements) ads.ResetAdsCount(placement);
        try { ads.SaveAdsData(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { GameLog.Error("Cant save ad counts: " + e.Message); }
    }

    /// <summary>How many quests a full set has: one per tier that has a quest the player may draw.</summary>
    int SetSize()
    {
        int size = 0;
        for (int tier = 1; tier <= TIERS; tier++)
            if (registerQuests.Any(q => q.tier == tier && q.MeetUnlockRequirement())) size++;
        return Math.Max(1, size);
    }

    /// <summary>One quest of each tier, drawn evenly among those the player may get; a tier with none is left out.</summary>
    List<Quest> Draw()
    {
        var set = new List<Quest>();
        for (int tier = 1; tier <= TIERS; tier++)
        {
            var candidates = registerQuests.Where(q => q.tier == tier && set.All(s => s.id != q.id) && q.MeetUnlockRequirement()).ToList();
            if (candidates.Count > 0) set.Add(candidates[Host.Random.Range(0, candidates.Count)]);
        }
        return set;
    }

    /// <summary>Saves every quest's file; nothing is written before the set-up has read them.</summary>
    public void SaveToJson()
    {
        if (!ready) return;
        foreach (var quest in registerQuests) quest.SaveToJson();
    }

    public void LoadFromJson()
    {
        foreach (var quest in registerQuests) quest.LoadFromJson();
    }

    public bool HasClaimableQuest() => activeQuests.Any(q => q.count >= q.rewardThreshold && !q.isClaimed);

    public bool HasUncompletedQuest() => activeQuests.Any(q => q.count < q.rewardThreshold && !q.isClaimed);

    public Quest? GetQuest(int index) => index >= 0 && index < activeQuests.Count ? activeQuests[index] : null;

    /// <summary>Marks a completed quest claimed and saves it; false (and nothing changes) when it was claimed before
    /// or is not completed, so its coins are paid once.</summary>
    public bool ClaimQuest(int index)
    {
        if (GetQuest(index) is not { isClaimed: false } quest || !quest.IsCompleted()) return false;
        quest.isClaimed = true;
        quest.SaveToJson();
        return true;
    }

    /// <summary>Whether the row's quest could be swapped: it is still open and another of its tier may be drawn.</summary>
    public bool CanRenewQuest(int index) => GetQuest(index) is { } quest && !quest.isClaimed && !quest.IsCompleted() && Replacements(quest).Count > 0;

    List<Quest> Replacements(Quest old) =>
        registerQuests.Where(q => q.tier == old.tier && q.id != old.id && !activeQuests.Contains(q) && q.MeetUnlockRequirement()).ToList();

    /// <summary>Swaps the row's quest for another of the same tier; false when there is none to swap in.</summary>
    public bool RenewQuest(int index)
    {
        if (!CanRenewQuest(index)) return false;
        var old = activeQuests[index];
        var candidates = Replacements(old);
        var next = candidates[Host.Random.Range(0, candidates.Count)];
        old.UnRegister();
        old.Reset();
        old.SaveToJson();
        next.isActivated = true;
        next.SaveToJson();
        next.Register();
        activeQuests[index] = next;
        return true;
    }

    // Progress counted since the last save is kept when the game goes away, not only when the menu starts again.
    public override void OnApplicationPause(bool paused)
    {
        if (paused) SaveToJson();
    }

    public override void OnApplicationQuit() => SaveToJson();

    /// <summary>
    /// Reads a table of quest definitions: a "quests" list whose entries name their "kind" and a unique "name", which
    /// names the quest's file. A bad entry is logged and left out; the rest of the table serves.
    /// </summary>
    public static List<Quest> ReadQuests(string? json) =>
        string.IsNullOrEmpty(json) ? ReadQuestRows(json).Rows : ContentTable.SharedRows(json, () => ReadQuestRows(json), CopyQuest);

    static Quest CopyQuest(Quest quest)
    {
        var copy = JsonRecords.Copy(quest);
        copy.AssetName = quest.AssetName;
        copy.Icon = quest.Icon;
        return copy;
    }

    /// <summary>The quests of the table, and whether every row of it was taken.</summary>
    static (List<Quest> Rows, bool Whole) ReadQuestRows(string? json)
    {
        var quests = new List<Quest>();
        if (string.IsNullOrEmpty(json))
        {
            GameLog.Error("Content table " + QUEST_TABLE + " is missing");
            return (quests, false);
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("quests", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new FormatException("no \"quests\" list");
            int position = 0;
            foreach (var entry in list.EnumerateArray())
            {
                position++;
                if (ReadQuest(entry, position, quests) is { } quest) quests.Add(quest);
            }
            return (quests, quests.Count == position);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            GameLog.Error("Content table " + QUEST_TABLE + " does not parse: " + e.Message);
        }
        return (quests, false);
    }

    static Quest? ReadQuest(JsonElement entry, int position, List<Quest> before)
    {
        string where = "Quest " + position + " of " + QUEST_TABLE;
        if (entry.ValueKind != JsonValueKind.Object) return Skip(where, "is not an object");
        string kind = Text(entry, "kind"), name = Text(entry, "name");
        if (!Kinds.TryGetValue(kind, out var type)) return Skip(where, "has no known kind (\"" + kind + "\")");
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '_' or '-'))
            return Skip(where, "needs a name of letters, digits, spaces, '_' and '-' (\"" + name + "\")");
        Quest quest;
        try { quest = (Quest)JsonRecords.Read(type, entry.GetRawText()); }
        catch (JsonRecordsException e) { return Skip(where, e.Message); }
        quest.AssetName = name;
        quest.Icon = Text(entry, "icon");
        if (before.Any(q => q.FileName == quest.FileName || q.id == quest.id)) return Skip(where, "repeats a name or id");
        if (quest.tier is < 1 or > TIERS || quest.rewardThreshold < 1 || quest.coinReward < 0)
            return Skip(where, "needs a tier 1 to 3, a threshold above 0 and a reward of 0 or more");
        return quest;
    }

    static Quest? Skip(string where, string why)
    {
        GameLog.Error(where + " " + why);
        return null;
    }

    static string Text(JsonElement entry, string key) =>
        entry.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
