using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Storage;

namespace Plateful.Rewards;

/// <summary>
/// One daily quest: a counter of one kind of bus message with a threshold and a coin reward. Its progress lives in a
/// small JSON file of its own, named after the quest.
/// </summary>
public abstract class Quest : IMessageHandle, IComparable<Quest>
{
    public int id;
    public int tier = 1;
    public int coinReward;
    public int rewardThreshold;
    public int count;
    public int tmpCount;
    public bool isClaimed;
    public bool isActivated;
    public string nameKey = "";
    public string defaultName = "";
    public string descriptionKey = "";
    public string description = "";
    public CookingMessageType messageType;

    /// <summary>The definition's own name, which names its file; not part of the file.</summary>
    public string AssetName { get; set; } = "";
    /// <summary>The row's picture; content, not part of the file.</summary>
    public string Icon { get; set; } = "";

    public abstract int RewardThreshold { get; }

    public string FileName => AssetName.Replace(' ', '_') + ".quest";
    string FilePath => GameHost.Current.Data.Combine(QuestController.SAVE_FOLDER + FileName);

    static Engine.Platform.ILocalisation Loc => GameHost.Current.Localisation;

    public string Name => Loc.Get(nameKey, defaultName);

    public string Description
    {
        get
        {
            var format = Loc.Get(descriptionKey, description);
            try { return string.Format(CultureInfo.InvariantCulture, format, rewardThreshold); }
            catch (FormatException) { return format; }
        }
    }

    public string Progress => IsCompleted()
        ? Loc.Get("achi_complete", "Completed")
        : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, rewardThreshold);

    public bool IsCompleted() => count >= rewardThreshold;

    public int CompareTo(Quest? other) => other == null ? 1 : id.CompareTo(other.id);

    public void Register() => MessageManager.Instance.AddSubcriber(messageType, this);

    public void UnRegister() => MessageManager.Instance.RemoveSubcriber(messageType, this);

    public void Active()
    {
        isActivated = true;
        SaveToJson();
    }

    public void Deactive()
    {
        UnRegister();
        Reset();
        SaveToJson();
    }

    public void Reset()
    {
        count = 0;
        isClaimed = false;
        isActivated = false;
    }

    /// <summary>Far more than a quest file ever holds.</summary>
    public const long MAX_FILE_BYTES = 64 * 1024;

    // Set when the file could be neither read nor kept aside: it is then left alone for the rest of the run.
    bool heldBack;

    /// <summary>Writes the whole file at once; a failed write is logged and the quest plays on in memory.</summary>
    public void SaveToJson()
    {
        if (heldBack) return;
        try
        {
            AtomicFile.WriteText(FilePath, JsonRecords.Write(this));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            GameLog.Error("Cant save quest " + AssetName + ": " + e.Message);
        }
    }

    /// <summary>
    /// Takes the set membership, the claim and the count from the file. A missing file leaves the quest as it is; a file
    /// that cannot be read is logged and kept aside, and the quest left as it is.
    /// </summary>
    public virtual void LoadFromJson()
    {
        string path = FilePath;
        var read = BoundedFile.Read(path, MAX_FILE_BYTES, out var bytes);
        if (read == BoundedReadStatus.Missing) return;
        try
        {
            if (read != BoundedReadStatus.Read) throw new JsonRecordsException("the file is " + read.ToString().ToLowerInvariant());
            var saved = (Quest)JsonRecords.Read(GetType(), System.Text.Encoding.UTF8.GetString(bytes));
            isActivated = saved.isActivated;
            isClaimed = saved.isClaimed;
            count = saved.count;
            tmpCount = count;
        }
        catch (JsonRecordsException e)
        {
            GameLog.Error("Cant read quest " + AssetName + ": " + e.Message);
            heldBack = read == BoundedReadStatus.Failed || !AtomicFile.KeepAside(path);
        }
    }

    public abstract bool MeetUnlockRequirement();

    public abstract void Handle(Message message);

    /// <summary>The message's first value as a number; 0 when it carries none.</summary>
    protected static int Value(Message message, int index) =>
        message.data is { } data && index < data.Length ? data[index].Int : 0;
}
