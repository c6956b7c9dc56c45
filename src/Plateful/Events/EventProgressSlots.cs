using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Events;

/// <summary>
/// Draws a section's progress on the event result panels: a row of level slots (number, icon, won tick, next-level
/// frame) and, in the barbecue event, the bar of a three- or four-level section.
/// </summary>
public static class EventProgressSlots
{
    public const float BAR3_WIDTH = 850.84f;
    public const float BAR4_WIDTH = 1079.31f;
    public const float BAR_HEIGHT = 43.1f;
    public static readonly Vector2 RowOfThree = new(-52, 16);
    public static readonly Vector2 RowOfFour = new(-2, 16);

    /// <summary>The slots and bars of one panel, as its fields hold them.</summary>
    public readonly record struct Parts(Label[] LevelsText, Image[] LevelsIcon, Image[] Ticks, Image[] FocusFrames, string[] IconSprites,
        Image? Progress3, Image? Progress4, Node? LevelBtns);

    /// <summary>The barbecue section of <paramref name="L"/>: the last one (levels 7-10), else the second (4-6) or the first (1-3).</summary>
    public static void Barbecue(Parts p, int L, bool last, bool second)
    {
        var events = EventDataController.Instance;
        int first;
        if (last)
        {
            p.Progress3?.Node.Parent?.SetActive(false);
            p.Progress4?.Node.Parent?.SetActive(true);
            SlotNode(p, 3)?.SetActive(true);
            if (p.LevelBtns != null) p.LevelBtns.LocalPosition = Scaled(RowOfFour);
            SetBar(p.Progress4, new Vector2((L - 6) * BAR4_WIDTH * 0.25f, BAR_HEIGHT));
            first = 7;
        }
        else
        {
            p.Progress3?.Node.Parent?.SetActive(true);
            p.Progress4?.Node.Parent?.SetActive(false);
            SlotNode(p, 3)?.SetActive(false);
            if (p.LevelBtns != null) p.LevelBtns.LocalPosition = Scaled(RowOfThree);
            SetBar(p.Progress3, new Vector2((second ? L - 3 : L) * BAR3_WIDTH / 3, BAR_HEIGHT));
            first = second ? 4 : 1;
        }
        for (int i = 0; i < 4; i++) Slot(p, i, EventDataController.BBQ_EVENT_ID, first + i, events, 1f);
        SlotNode(p, 4)?.SetActive(false);
    }

    /// <summary>The five slots of the Mini Italian section of <paramref name="won"/>; the next level's slot is drawn smaller.</summary>
    public static void Italian(Parts p, int won)
    {
        var events = EventDataController.Instance;
        p.Progress3?.Node.Parent?.SetActive(false);
        p.Progress4?.Node.Parent?.SetActive(false);
        int first = (won - 1) / 5 * 5 + 1;
        int next = events.GetNextLevel(EventDataController.ITALIAN_EVENT_ID);
        for (int i = 0; i < 5; i++)
        {
            SlotNode(p, i)?.SetActive(true);
            Slot(p, i, EventDataController.ITALIAN_EVENT_ID, first + i, events, first + i == next ? 0.75f : 1f);
        }
    }

    static void Slot(Parts p, int i, int chapter, int level, EventDataController events, float scale)
    {
        if (i < p.LevelsText.Length) p.LevelsText[i].Text = level.ToString();
        if (i < p.Ticks.Length) p.Ticks[i].Node.SetActive(false);
        if (i < p.FocusFrames.Length) p.FocusFrames[i].Node.SetActive(false);
        int look;
        if (events.GetLevelState(chapter, level) <= 0)
        {
            bool isNext = level == events.GetNextLevel(chapter);
            look = isNext ? 1 : 2;
            if (isNext && i < p.FocusFrames.Length) p.FocusFrames[i].Node.SetActive(true);
        }
        else
        {
            look = 0;
            if (i < p.Ticks.Length) p.Ticks[i].Node.SetActive(true);
        }
        if (i < p.LevelsIcon.Length && look < p.IconSprites.Length) p.LevelsIcon[i].Sprite = p.IconSprites[look];
        if (SlotNode(p, i) is { } slot) slot.LocalScale = new Vector2(scale);
    }

    /// <summary>A bar that grows from its left end: its node sits half its width right of its parent's origin.</summary>
    public static void SetBar(Image? bar, Vector2 size)
    {
        if (bar == null) return;
        bar.Node.Size = size;
        bar.Node.LocalPosition = new Vector2(size.X / 2f, bar.Node.LocalPosition.Y);
    }

    /// <summary>The slot's own node: the parent of its icon.</summary>
    static Node? SlotNode(Parts p, int i) => i < p.LevelsIcon.Length ? p.LevelsIcon[i].Node.Parent : null;

    /// <summary>Canvas units of the row's anchored place, y down.</summary>
    static Vector2 Scaled(Vector2 anchored) => Kitchen.WinPanelController.ScreenPosition(anchored);
}
