using Plateful.Core;

namespace Plateful.Levels;

/// <summary>One way a level is played: its play column (0 the first play, 1 the replay after one star, 2 later replays),
/// and whether the restaurant is by then played far enough for a six-wave level to take its second set of waves.</summary>
public readonly record struct LevelPlay(int Column, bool Late = false)
{
    public static readonly LevelPlay First = new(0);
    /// <summary>Every way a level can be played, in the order a player meets them.</summary>
    public static readonly LevelPlay[] All = [new(0), new(1), new(2), new(1, true), new(2, true)];

    /// <summary>Whether a level meets this play: the late replays only matter where there is a second set of waves.</summary>
    public bool AppliesTo(LevelData level) => !Late || level.waves.Length >= 6;

    /// <summary>The highest level won before this play of level <paramref name="id"/>.</summary>
    public int Highest(int chapter, int id) => Late ? Math.Max(id, LevelValidator.SecondSetFrom(chapter)) : Column == 0 ? id - 1 : id;

    public static LevelPlay Parse(string text) =>
        new(int.Parse(text.TrimEnd('L', 'l')) - 1, text.EndsWith('L') || text.EndsWith('l'));

    public override string ToString() => "play " + (Column + 1) + (Late ? " late" : "");
}
