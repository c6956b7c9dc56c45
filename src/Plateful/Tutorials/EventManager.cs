using System.Text.Json;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Storage;

namespace Plateful.Tutorials;

/// <summary>
/// The registry of one-shot tutorial events: every definition of the content file "tutorial_events", subscribed on the
/// message bus once per run while not completed; completions go to the player's completed-tutorial list.
/// </summary>
public class EventManager : Behaviour
{
    public const string DefinitionsFile = "tutorial_events";
    public const string FirstTimeKey = "FirstTimeInitGameEvent";

    /// <summary>The kinds a definition may name, by their class names.</summary>
    static readonly Dictionary<string, Func<GameEvent>> Kinds = new(StringComparer.Ordinal)
    {
        [nameof(ConditionTutorial)] = () => new ConditionTutorial(),
        [nameof(TimeLimitTutorial)] = () => new TimeLimitTutorial(),
        [nameof(ConditionViolateTutorial)] = () => new ConditionViolateTutorial(),
        [nameof(FoodTutorial)] = () => new FoodTutorial(),
        [nameof(FoodTossTutorial)] = () => new FoodTossTutorial(),
        [nameof(HeartGoalTutorial)] = () => new HeartGoalTutorial(),
        [nameof(PlayBtnTutorial)] = () => new PlayBtnTutorial(),
        [nameof(Level3ReadyCookingTutorial)] = () => new Level3ReadyCookingTutorial(),
    };

    /// <summary>Every definition, read from the file when first asked for after the start: a returning player's game
    /// that never comes to the tutorials has no use for its copy of them.</summary>
    public List<GameEvent> registerEvents
    {
        get
        {
            if (definitionsDue)
            {
                definitionsDue = false;
                registered = ReadDefinitions(Host.Text.Load(DefinitionsFile));
            }
            return registered;
        }
        set
        {
            definitionsDue = false;
            registered = value;
        }
    }

    List<GameEvent> registered = new();
    bool definitionsDue;
    public bool hasInit;
    bool firstRunChecked;

    public static EventManager Instance => GameHost.Current.Services.Get<EventManager>();

    public override void Awake()
    {
        Host.Services.Claim(this);
        if (registered.Count == 0) definitionsDue = true;
    }

    public override void Start()
    {
        KeepAcrossScenes();
        FirstRunReset();
    }

    /// <summary>A fresh install starts every event afresh, once.</summary>
    void FirstRunReset()
    {
        if (firstRunChecked) return;
        firstRunChecked = true;
        if (Host.Settings.GetInt(FirstTimeKey, 0) != 0) return;
        foreach (var e in registerEvents) e.Reset();
        Host.Settings.SetInt(FirstTimeKey, 1);
    }

    /// <summary>Registers the open tutorial events on the message bus, once per run.</summary>
    public virtual void InitiateGameEvent()
    {
        if (hasInit) return;
        hasInit = true;
        // the load road may come before this object's first frame; the first-run reset still comes first
        FirstRunReset();
        UnRegisterGameEvent();
        LoadFromJson();
        RegisterGameEvent();
    }

    public void UnRegisterGameEvent()
    {
        foreach (var e in registerEvents) e.UnRegister();
    }

    public void LoadFromJson()
    {
        foreach (var e in registerEvents) e.LoadFromJson();
    }

    public void RegisterGameEvent()
    {
        foreach (var e in registerEvents)
            if (!e.isCompleted) e.Register();
    }

    public void SaveToJson()
    {
        foreach (var e in registerEvents) e.SaveToJson();
    }

    /// <summary>The definitions in file order. A row of an unknown kind, without an id or with an id used before is
    /// left out with an error; the others still count.</summary>
    public static List<GameEvent> ReadDefinitions(string? text) =>
        string.IsNullOrWhiteSpace(text) ? ReadDefinitionRows(text).Rows : ContentTable.SharedRows(text, () => ReadDefinitionRows(text), JsonRecords.Copy);

    /// <summary>The definitions, and whether every row was taken.</summary>
    static (List<GameEvent> Rows, bool Whole) ReadDefinitionRows(string? text)
    {
        var events = new List<GameEvent>();
        if (string.IsNullOrWhiteSpace(text))
        {
            GameLog.Error($"No tutorial event definitions ({DefinitionsFile})");
            return (events, false);
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (!doc.RootElement.TryGetProperty("events", out var rows) || rows.ValueKind != JsonValueKind.Array)
            {
                GameLog.Error($"{DefinitionsFile}: no \"events\" list");
                return (events, false);
            }
            var ids = new HashSet<int>();
            int n = 0;
            foreach (var row in rows.EnumerateArray())
            {
                n++;
                var e = ReadDefinition(row, n);
                if (e == null) continue;
                if (e.id == 0 || !ids.Add(e.id))
                {
                    GameLog.Error($"{DefinitionsFile}: event {n} ({e.name}) has {(e.id == 0 ? "no id" : "the id " + e.id + " of an earlier one")}; left out");
                    continue;
                }
                events.Add(e);
            }
            return (events, events.Count == n);
        }
        catch (JsonException ex)
        {
            GameLog.Error($"{DefinitionsFile} is not JSON: {ex.Message}");
        }
        return (events, false);
    }

    static GameEvent? ReadDefinition(JsonElement row, int n)
    {
        if (row.ValueKind != JsonValueKind.Object || !row.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String
            || !Kinds.TryGetValue(kind.GetString()!, out var make))
        {
            GameLog.Error($"{DefinitionsFile}: event {n} has no known kind; left out");
            return null;
        }
        var e = make();
        try
        {
            JsonRecords.Overwrite(row.GetRawText(), e);
        }
        catch (JsonRecordsException ex)
        {
            GameLog.Error($"{DefinitionsFile}: event {n}: {ex.Message}; left out");
            return null;
        }
        return e;
    }
}
