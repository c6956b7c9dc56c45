using Plateful.Engine.Storage;

namespace Plateful.Core;

/// <summary>
/// Restaurants' records that every game of the process shares, as one game has them: read where they are, and copied
/// the first time one is handed out, so that a game changing a record it was given changes its own and no other game's.
/// Most games never ask for most restaurants, and so never copy them.
/// </summary>
public sealed class RestaurantRecords
{
    readonly RestaurantData[] shared;
    readonly RestaurantData?[] own;

    /// <param name="shared">The process's records, which this only reads.</param>
    public RestaurantRecords(RestaurantData[] shared)
    {
        this.shared = shared;
        own = new RestaurantData?[shared.Length];
    }

    /// <summary>Records the game made or was given as its own: handed out as they are.</summary>
    public static RestaurantRecords Owned(RestaurantData[] records)
    {
        var owned = new RestaurantRecords(records);
        Array.Copy(records, owned.own, records.Length);
        return owned;
    }

    public static RestaurantRecords None { get; } = new([]);

    public int Count => shared.Length;

    /// <summary>The record as this game has it, to be read now, not kept or handed on.</summary>
    public RestaurantData Seen(int index) => own[index] ?? shared[index];

    /// <summary>The game's own copy of the record, made at the first ask.</summary>
    public RestaurantData Own(int index)
    {
        if (own[index] is { } mine) return mine;
        var copy = JsonRecords.Copy(shared[index]);
        copy.FillAbsentLists();
        return own[index] = copy;
    }

    /// <summary>Every record as the game's own; the same array every time.</summary>
    public RestaurantData[] AllOwn()
    {
        for (int i = 0; i < own.Length; i++) Own(i);
        return own!;
    }

    /// <summary>Every record as it is seen now, in a new array, for reading.</summary>
    public RestaurantData[] AllSeen()
    {
        var seen = new RestaurantData[shared.Length];
        for (int i = 0; i < seen.Length; i++) seen[i] = Seen(i);
        return seen;
    }

    /// <summary>The place of the restaurant of the id; -1 when there is none.</summary>
    public int IndexOf(int id)
    {
        for (int i = 0; i < shared.Length; i++)
            if (Seen(i).id == id)
                return i;
        return -1;
    }

    /// <summary>The restaurant of the id handed out as the game's own; null when there is none.</summary>
    public RestaurantData? OwnById(int id) => IndexOf(id) is >= 0 and var i ? Own(i) : null;

    /// <summary>The restaurant of the id to be read now; null when there is none.</summary>
    public RestaurantData? SeenById(int id) => IndexOf(id) is >= 0 and var i ? Seen(i) : null;

    /// <summary>The sum of <paramref name="of"/> over every restaurant's id.</summary>
    public int SumOverIds(Func<int, int> of)
    {
        int total = 0;
        for (int i = 0; i < shared.Length; i++) total += of(Seen(i).id);
        return total;
    }
}
