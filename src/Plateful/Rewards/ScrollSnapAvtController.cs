using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>Scrolls the avatar list, a second after it opens, to the cell of the newest restaurant reached.</summary>
public class ScrollSnapAvtController : Behaviour
{
    public Node? panel;
    public Node? content;
    public List<Node> gOs = new();
    public int[] goDistance = [];
    public int minGoNum;
    public bool ForceToMove;
    public bool dragging;

    ScrollView? scroll;
    float startTime;

    public override void Start()
    {
        scroll = GetBehaviour<ScrollView>();
        scroll?.OnDragStart.AddListener(StarDrag);
        scroll?.OnDragEnd.AddListener(EndDrag);
        startTime = Clock.Time;
        ReDstance();
    }

    /// <summary>Each cell's offset from the first, as far as the list must scroll to bring it to the start.</summary>
    public void ReDstance()
    {
        gOs = content == null ? new() : [.. content.Children];
        goDistance = new int[gOs.Count];
        for (int k = 1; k < gOs.Count; k++)
            goDistance[k] = (int)MathF.Abs(gOs[k].LocalPosition.X - gOs[0].LocalPosition.X - 5);
        MoveToObject();
    }

    public void MoveToObject()
    {
        var data = DataController.Instance;
        int id = 2;
        while (data.GetRestaurantById(id) != null)
        {
            bool unlocked = data.IsRestaurantUnlocked(id);
            id++;
            if (!unlocked) break;
        }
        minGoNum = Math.Clamp(Math.Min(id - 2, 4), 0, Math.Max(0, gOs.Count - 1));
        ForceToMove = true;
    }

    public override void Update()
    {
        if (!ForceToMove || dragging || Clock.Time - startTime < 1f || goDistance.Length == 0) return;
        LerpToGo(goDistance[minGoNum]);
    }

    public void LerpToGo(float pos)
    {
        if (scroll == null)
        {
            ForceToMove = false;
            return;
        }
        float x = scroll.ContentPosition.X;
        float next = x + (pos - x) * Math.Min(1f, 2.5f * (float)Clock.DeltaTime);
        scroll.ContentPosition = new Vector2(next, scroll.ContentPosition.Y);
        // A target past the end of the list is as near as it gets.
        float reached = scroll.ContentPosition.X;
        if (MathF.Abs(reached - pos) < 2f || MathF.Abs(reached - x) < 0.01f && MathF.Abs(next - x) > 0.01f) ForceToMove = false;
    }

    public void StarDrag()
    {
        dragging = true;
        ForceToMove = false;
    }

    public void EndDrag() => dragging = false;
}
