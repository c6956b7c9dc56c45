using Plateful.Engine;
using Plateful.Engine.Storage;

namespace Plateful.Core;

/// <summary>
/// The picture of each objective, limit and condition kind, kind 1 first: one table read by the level's top bar,
/// the goal card, the lose panel and the menu's level details.
/// </summary>
public sealed class GoalIcons
{
    public const string TableName = "goal_icons";

    public string[] objectiveSprites = [];
    public string[] limitSprites = [];
    public string[] conditionSprites = [];

    public static GoalIcons Load(TextAssets text) => ContentTable.Read<GoalIcons>(TableName, null, () => text.Load(TableName));

    /// <summary>The host's table, read once.</summary>
    public static GoalIcons Of(GameHost host)
    {
        if (host.Services.TryGet<GoalIcons>() is { } icons) return icons;
        icons = Load(host.Text);
        host.Services.Claim(icons);
        return icons;
    }

    /// <summary>The running host's table; empty with no host, so a behaviour made outside one still builds.</summary>
    public static GoalIcons Current => GameHost.CurrentOrNull is { } host ? Of(host) : new GoalIcons();

    public IEnumerable<string> All => objectiveSprites.Concat(limitSprites).Concat(conditionSprites);
}
