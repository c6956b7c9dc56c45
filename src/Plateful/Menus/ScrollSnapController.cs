using System.Globalization;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Rewards;

namespace Plateful.Menus;

/// <summary>
/// Glides a horizontal list so that a chosen cell comes to rest a little in from the left edge: the season pass's
/// current level. A drag by the player stops the glide until the list is aimed again.
/// </summary>
public class ScrollSnapController : Behaviour
{
    /// <summary>The glide ends this close to its target.</summary>
    public const float StopWithin = 260f;

    public ScrollView? scroll;
    /// <summary>The moving list; the scroll view's content unless set.</summary>
    public Node? panel;
    /// <summary>The parent of the cells; the scroll view's content unless set.</summary>
    public Node? content;
    public List<Node> gOs = new();
    public Node? center;
    public int[] goDistance = [];
    public int minGoNum;
    public bool ForceToMove;
    public bool dragging;
    public bool isGoldPass;
    public float speed = 2.5f;
    /// <summary>How far in from the left edge the chosen cell comes to rest.</summary>
    public float lead = 250f;

    public override void Awake()
    {
        scroll ??= GetBehaviour<ScrollView>();
        scroll?.OnDragStart.AddListener(StarDrag);
        scroll?.OnDragEnd.AddListener(EndDrag);
    }

    public override void Start()
    {
        if (Cells != null && Cells.ChildCount > 0) ReDstance();
    }

    Node? Cells => content ?? scroll?.Content ?? panel;

    /// <summary>Measures the cells again and aims at the one named after the season pass's current level.</summary>
    public void ReDstance()
    {
        gOs.Clear();
        if (Cells is { } cells) gOs.AddRange(cells.Children);
        goDistance = new int[gOs.Count];
        for (int i = 1; i < gOs.Count; i++)
            goDistance[i] = (int)Math.Abs(gOs[i].LocalPosition.X - gOs[0].LocalPosition.X - lead);
        MoveToObject(BattlePassDataController.Instance.LevelGoldPass().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The first cell of that name becomes the target; with none the target stays as it was.</summary>
    public void MoveToObject(string objName)
    {
        for (int i = 0; i < gOs.Count; i++)
        {
            if (gOs[i].Name != objName) continue;
            minGoNum = i;
            GameLog.Info("i " + i);
            break;
        }
        ForceToMove = true;
    }

    public void StarDrag()
    {
        dragging = true;
        ForceToMove = false;
    }

    public void EndDrag() => dragging = false;

    public bool IsGliding => ForceToMove;

    public override void Update()
    {
        if (!ForceToMove || scroll == null || minGoNum >= goDistance.Length) return;
        float target = goDistance[minGoNum];
        float from = scroll.ContentPosition.X;
        float next = from + (target - from) * Math.Min(1f, speed * Clock.DeltaTime);
        scroll.ContentPosition = new Vector2(next, scroll.ContentPosition.Y);
        // Near enough, or where the list cannot scroll further.
        float reached = scroll.ContentPosition.X;
        if (Math.Abs(target - reached) < StopWithin || (next != from && reached == from)) ForceToMove = false;
    }
}
