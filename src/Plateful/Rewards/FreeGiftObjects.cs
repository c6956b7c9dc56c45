using Plateful.Core;

namespace Plateful.Rewards;

/// <summary>The free-gift rows of the five player segments: the table "free_gift_data" and the day's ".gift" file.</summary>
[Serializable]
public class FreeGiftObjects : ICheckedRecord
{
    public const int Segments = 5;
    /// <summary>The segments players are put in (1 + the player class); the others are carried as they are.</summary>
    public const int UsedSegments = 3;

    public List<FreeGift> UserType_1 = new();
    public List<FreeGift> UserType_2 = new();
    public List<FreeGift> UserType_3 = new();
    public List<FreeGift> UserType_4 = new();
    public List<FreeGift> UserType_5 = new();

    /// <summary>The list of segment 2 to 5, and of segment 1 for any other value.</summary>
    public List<FreeGift> ForSegment(int userType) => userType switch
    {
        2 => UserType_2,
        3 => UserType_3,
        4 => UserType_4,
        5 => UserType_5,
        _ => UserType_1,
    };

    public void SetSegment(int userType, List<FreeGift> gifts)
    {
        switch (userType)
        {
            case 1: UserType_1 = gifts; break;
            case 2: UserType_2 = gifts; break;
            case 3: UserType_3 = gifts; break;
            case 4: UserType_4 = gifts; break;
            case 5: UserType_5 = gifts; break;
        }
    }

    /// <summary>A row needs at least one video per claim (the bar divides by it) and no negative count; a segment players
    /// are put in needs rows, or its panel would open empty.</summary>
    public string? FindProblem()
    {
        for (int segment = 1; segment <= Segments; segment++)
        {
            var rows = ForSegment(segment);
            if (rows == null) return $"UserType_{segment} is missing";
            if (segment <= UsedSegments && rows.Count == 0) return $"UserType_{segment} has no rows";
            if (rows.Count > ContentRules.MaxEntries) return $"UserType_{segment} has {rows.Count} rows, more than {ContentRules.MaxEntries}";
            for (int i = 0; i < rows.Count; i++)
            {
                var row = rows[i];
                string where = $"UserType_{segment} row {i + 1}";
                if (row == null) return where + " is empty";
                if (ContentRules.First(
                        ContentRules.Range(where + " progress", row.progress, 1, 1000),
                        ContentRules.Range(where + " quota", row.quota, 1, 1000),
                        ContentRules.Range(where + " quantity", row.quantity, 0, 1_000_000),
                        ContentRules.Range(where + " tmpProgress", row.tmpProgress, 0, row.progress),
                        ContentRules.Range(where + " tmpQuota", row.tmpQuota, 0, row.quota + 1)) is { } problem)
                    return problem;
                if ((row.description?.Length ?? 0) > ContentRules.MaxText) return where + " has an overlong description";
            }
        }
        return null;
    }
}
