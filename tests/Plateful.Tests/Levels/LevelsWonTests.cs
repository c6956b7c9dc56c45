/*
 * Proves that the bot wins the levels of restaurants 1 to 13, 51 and 52, with three test classes
 * for each restaurant. Xunit calls Rows with the restaurant and column named in a class's
 * attribute and gets pairs of level id and late flag. Won turns each pair back into a LevelPlay
 * and passes it to Win, which plays the level and asserts the result. Within a class the
 * restaurant must be the same in the attribute and in the call to Win, and the column the same in
 * the attribute and in the LevelPlay, or the rows would describe plays other than those being run.
 */
using Plateful.Engine.Storage;

namespace Plateful.Tests.Levels;

/// <summary>The bot plays a level on the fixed seed, tapping through the same select events as the mouse, at a player's pace,
/// and must win it.</summary>
public static class LevelProof
{
    /// <summary>
    /// Loaded once, when the class is first used, and shared by the test classes even while they
    /// run side by side. The code here only reads from it.
    /// </summary>
    static readonly RestaurantBook Book = new(new TextAssets(TextAssets.DefaultContentRoot));

    /// <summary>Every level of the restaurant in that play; replays also late in the restaurant where a second set of waves is.</summary>
    public static TheoryData<int, bool> Rows(int chapter, int column)
    {
        // The rows hold plain values, an int and a bool, rather than a LevelPlay, so xunit can
        // list and name each level as a test of its own. The column is not in the row because it
        // is fixed for each class.
        var rows = new TheoryData<int, bool>();
        // Ids run from 1 to the level count without gaps, as each one is looked up and taken to
        // exist. Column 0 asks only about late = false; the other columns ask about both values,
        // and AppliesTo drops the plays a level does not have. Rows(1, 0) thus gives at most one
        // row for each level, and Rows(1, 1) at most two, such as (5, false) and (5, true). A
        // level added to the content gets its rows with no change here.
        for (int id = 1; id <= Book.LevelCount(chapter); id++)
            foreach (bool late in column == 0 ? [false] : new[] { false, true })
                if (new LevelPlay(column, late).AppliesTo(Book.Level(chapter, id)!)) rows.Add(id, late);
        return rows;
    }

    /// <summary>
    /// A fresh play is run for each row, so rows do not depend on one another. The outcome's text
    /// is the assertion message, which makes a failing row tell how the play went.
    /// </summary>
    public static void Win(int chapter, int id, LevelPlay play)
    {
        var outcome = LevelRun.Play(chapter, id, play);
        Assert.True(outcome.Won, outcome.ToString());
    }
}

// One class per restaurant and play, so that xunit runs them side by side: rows of one theory run one after another.
public class Restaurant1FirstPlay
{
    /// <summary>
    /// Rows lives on another class, so MemberType is needed for xunit to find it by name. The two
    /// numbers before it are the arguments of Rows: restaurant 1, column 0. For this column the
    /// late flag in the rows is false throughout.
    /// </summary>
    [Theory, MemberData(nameof(LevelProof.Rows), 1, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(1, level, new LevelPlay(0, late));
}

/// <summary>
/// Column 1 is where the late flag begins to matter: a level can appear twice here, once for each
/// value, and each appearance is a separate play that must be won.
/// </summary>
public class Restaurant1Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 1, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(1, level, new LevelPlay(1, late));
}

/// <summary>
/// Column 2 goes through the same filter as column 1, so its rows can differ from those of column 1
/// wherever AppliesTo answers differently.
/// </summary>
public class Restaurant1LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 1, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(1, level, new LevelPlay(2, late));
}

/// <summary>
/// LevelProofTests changes level 3 of this restaurant so that it cannot be won; that change is
/// handed to its own play, while the rows here pass none.
/// </summary>
public class Restaurant2FirstPlay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 2, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(2, level, new LevelPlay(0, late));
}

public class Restaurant2Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 2, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(2, level, new LevelPlay(1, late));
}

public class Restaurant2LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 2, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(2, level, new LevelPlay(2, late));
}

public class Restaurant3FirstPlay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 3, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(3, level, new LevelPlay(0, late));
}

public class Restaurant3Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 3, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(3, level, new LevelPlay(1, late));
}

public class Restaurant3LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 3, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(3, level, new LevelPlay(2, late));
}

/// <summary>
/// To cover another restaurant, copy a group of three classes like this one and change the
/// restaurant in both places of each class, the attribute and the call to Win.
/// </summary>
public class Restaurant4FirstPlay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 4, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(4, level, new LevelPlay(0, late));
}

public class Restaurant4Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 4, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(4, level, new LevelPlay(1, late));
}

public class Restaurant4LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 4, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(4, level, new LevelPlay(2, late));
}

public class Restaurant5FirstPlay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 5, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(5, level, new LevelPlay(0, late));
}

public class Restaurant5Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 5, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(5, level, new LevelPlay(1, late));
}

public class Restaurant5LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 5, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(5, level, new LevelPlay(2, late));
}

public class Restaurant6FirstPlay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 6, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(6, level, new LevelPlay(0, late));
}

public class Restaurant6Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 6, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(6, level, new LevelPlay(1, late));
}

public class Restaurant6LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 6, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(6, level, new LevelPlay(2, late));
}

public class Restaurant7FirstPlay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 7, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(7, level, new LevelPlay(0, late));
}

public class Restaurant7Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 7, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(7, level, new LevelPlay(1, late));
}

public class Restaurant7LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 7, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(7, level, new LevelPlay(2, late));
}

public class Restaurant8FirstPlay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 8, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(8, level, new LevelPlay(0, late));
}

public class Restaurant8Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 8, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(8, level, new LevelPlay(1, late));
}

public class Restaurant8LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 8, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(8, level, new LevelPlay(2, late));
}

/// <summary>
/// LevelListTests also wins level 4 of this restaurant, but through the menu and its level list;
/// here LevelRun is given the level directly.
/// </summary>
public class Restaurant9FirstPlay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 9, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(9, level, new LevelPlay(0, late));
}

public class Restaurant9Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 9, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(9, level, new LevelPlay(1, late));
}

public class Restaurant9LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 9, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(9, level, new LevelPlay(2, late));
}

public class Restaurant10FirstPlay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 10, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(10, level, new LevelPlay(0, late));
}

public class Restaurant10Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 10, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(10, level, new LevelPlay(1, late));
}

public class Restaurant10LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 10, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(10, level, new LevelPlay(2, late));
}

public class Restaurant11FirstPlay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 11, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(11, level, new LevelPlay(0, late));
}

public class Restaurant11Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 11, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(11, level, new LevelPlay(1, late));
}

public class Restaurant11LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 11, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(11, level, new LevelPlay(2, late));
}

public class Restaurant12FirstPlay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 12, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(12, level, new LevelPlay(0, late));
}

public class Restaurant12Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 12, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(12, level, new LevelPlay(1, late));
}

public class Restaurant12LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 12, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(12, level, new LevelPlay(2, late));
}

/// <summary>
/// LevelListTests reaches level 20 of this restaurant through the menu at the same tap gap,
/// LevelRun.TapGap, so a level that becomes too hard can fail in both places.
/// </summary>
public class Restaurant13FirstPlay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 13, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(13, level, new LevelPlay(0, late));
}

public class Restaurant13Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 13, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(13, level, new LevelPlay(1, late));
}

public class Restaurant13LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 13, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(13, level, new LevelPlay(2, late));
}

/// <summary>
/// The number is the restaurant's id in the book, not its position, which is why it can jump from
/// 13 to 51. LevelProofTests expects ten levels in this restaurant, so a change to its level count
/// must be made there too.
/// </summary>
public class Restaurant51FirstPlay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 51, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(51, level, new LevelPlay(0, late));
}

public class Restaurant51Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 51, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(51, level, new LevelPlay(1, late));
}

public class Restaurant51LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 51, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(51, level, new LevelPlay(2, late));
}

public class Restaurant52FirstPlay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 52, 0, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(52, level, new LevelPlay(0, late));
}

public class Restaurant52Replay
{
    [Theory, MemberData(nameof(LevelProof.Rows), 52, 1, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(52, level, new LevelPlay(1, late));
}

/// <summary>
/// A restaurant is tested only if it has classes like these; nothing here goes through the book to
/// find restaurants that lack them.
/// </summary>
public class Restaurant52LaterReplays
{
    [Theory, MemberData(nameof(LevelProof.Rows), 52, 2, MemberType = typeof(LevelProof))]
    public void Won(int level, bool late) => LevelProof.Win(52, level, new LevelPlay(2, late));
}
