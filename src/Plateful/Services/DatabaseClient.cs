using Plateful.Core;
using Plateful.Engine.Storage;

namespace Plateful.Services;

/// <summary>The cloud record of a player: the id its node is named by, when the state was saved, and the whole state.</summary>
[Serializable]
public class DatabaseClient
{
    public const string NoRecord = "null";

    public string ClientID = NoRecord;
    public long DateTime;
    public GameData GameData = new();

    /// <summary>
    /// 1 when this (the cloud) state is at least <paramref name="other"/> (the local one) in experience, gold, rubies,
    /// boosters, stars, ingredient and station levels, and ahead in one; -1 when the local one is at least this in all
    /// seven; 0 when each is ahead somewhere. A list missing from a record counts as nothing.
    /// </summary>
    public int CompareData(GameData other)
    {
        var cloud = Measures(GameData);
        var local = Measures(other);
        if (local.Zip(cloud).All(p => p.First >= p.Second)) return -1;
        if (cloud.Zip(local).All(p => p.First >= p.Second)) return 1;
        return 0;
    }

    static long[] Measures(GameData? d) =>
    [
        d?.xp ?? 0,
        d?.gold ?? 0,
        d?.ruby ?? 0,
        d?.itemStates?.Sum(s => (long)(s?.quantity ?? 0)) ?? 0,
        d?.levelStates?.Sum(s => (long)(s?.level ?? 0)) ?? 0,
        d?.ingredientStates?.Sum(s => (long)(s?.level ?? 0)) ?? 0,
        d?.machineStates?.Sum(s => (long)(s?.level ?? 0)) ?? 0,
    ];

    /// <summary>
    /// The record stored at the node of <paramref name="accountId"/>. It belongs to that account whatever id it carries
    /// inside, so the id is the account's. Throws when the text is no record.
    /// </summary>
    public static DatabaseClient Read(string json, string accountId)
    {
        var record = JsonRecords.Read<DatabaseClient>(json);
        record.GameData ??= new GameData();
        record.ClientID = accountId;
        record.GameData.userID = accountId;
        return record;
    }
}
