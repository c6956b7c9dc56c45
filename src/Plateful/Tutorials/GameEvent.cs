using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Storage;

namespace Plateful.Tutorials;

/// <summary>
/// A one-shot tutorial hint fired by a gameplay message. The definition (id, message type, matching values, panel) is
/// content; only the completion is state, and it lives in the player's completed-tutorial list.
/// </summary>
public abstract class GameEvent : IMessageHandle, IComparable<GameEvent>
{
    public const string SAVE_FOLDER = "/GameEvent/Tutorials/";
    public const string FILE_EXTENSION = ".gev";

    /// <summary>The definition's name; older installs kept its completion in a file by this name.</summary>
    public string name = "";
    public int id;
    public CookingMessageType messageType;
    public bool isCompleted;

    public virtual int CompareTo(GameEvent? other) => other == null ? 1 : id.CompareTo(other.id);

    public abstract void Reset();
    public abstract void Handle(Message message);
    public abstract void LoadFromJson();

    public void Register() => MessageManager.Instance.AddSubcriber(messageType, this);

    public void UnRegister()
    {
        SaveToJson();
        MessageManager.Instance.RemoveSubcriber(messageType, this);
    }

    /// <summary>Records a completed event in the list and saves with a cloud copy; an id already listed is left alone.</summary>
    public void SaveToJson()
    {
        if (!isCompleted) return;
        var data = DataController.Instance;
        var list = data.GetTutorialData();
        if (list.Contains(id)) return;
        list.Add(id);
        data.SaveData(true);
    }

    /// <summary>Marks the event done and takes it off the bus, recording it.</summary>
    protected void Complete()
    {
        isCompleted = true;
        UnRegister();
    }

    /// <summary>The path of the file an older install may have left for this event.</summary>
    public string LegacyPath(GameHost host) => host.Data.Combine(SAVE_FOLDER + name + FILE_EXTENSION);

    /// <summary>Completion from the list, else carried over once from an older install's file. The file is only read;
    /// one that cannot be read as an event is ignored with a warning.</summary>
    protected void LoadCompletion<T>() where T : GameEvent, new()
    {
        var list = DataController.Instance.GetTutorialData();
        if (list.Contains(id))
        {
            isCompleted = true;
            return;
        }
        if (name.Length == 0) return;
        var host = GameHost.Current;
        string path;
        try
        {
            path = LegacyPath(host);
        }
        catch (ArgumentException e)
        {
            GameLog.Warning($"Tutorial event {id} has a name that is no file name: {e.Message}");
            return;
        }
        if (!File.Exists(path)) return;
        T old;
        try
        {
            old = JsonRecords.ReadTolerant<T>(File.ReadAllText(path), new List<string>());
        }
        catch (Exception e) when (e is JsonRecordsException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            GameLog.Warning($"Ignored the old tutorial file {name}{FILE_EXTENSION}: {e.Message}");
            return;
        }
        if (!old.isCompleted || list.Contains(id)) return;
        list.Add(id);
        isCompleted = true;
    }

    protected static int Int(Message message, int index) =>
        message.data is { } d && index < d.Length && d[index].Kind == MessageValue.ValueKind.Int ? d[index].Int : int.MinValue;

    protected static System.Numerics.Vector2? Position(Message message, int index) =>
        message.data is { } d && index < d.Length && d[index].Kind == MessageValue.ValueKind.Position
            ? new System.Numerics.Vector2(d[index].Position.X, d[index].Position.Y) : null;

    protected static object? Object(Message message, int index) =>
        message.data is { } d && index < d.Length && d[index].Kind == MessageValue.ValueKind.Object ? d[index].Object : null;
}
