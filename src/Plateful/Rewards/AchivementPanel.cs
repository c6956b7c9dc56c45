using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>The achievement list: one row per achievement, claimable ones first and finished ones last. It is built
/// once in the menu and hidden between uses.</summary>
public class AchivementPanel : UIView
{
    public Animator? Anim;
    public Template? pfEtemAchivement;
    public List<ItemAchivement> itemAchivements = new();
    public Node? Conten;
    public ScrollView? scroll;
    public float rowHeight = 200f;

    bool shown;
    Routine? hiding;

    public bool IsShown => shown;

    public override void OnShow()
    {
        if (shown) return;
        shown = true;
        StopRoutine(hiding);
        UIController.Instance.PushUitoStack(this);
        Node.SetActive(true);
        Anim ??= GetBehaviour<Animator>();
        Anim?.Play("Appear");
        var achivements = AchivementController.Instance;
        if (itemAchivements.Count == 0 && pfEtemAchivement != null && Conten != null)
        {
            int rows = Math.Min(achivements.GetAchivementCount(), Enum.GetValues<AchivementID>().Length);
            for (int i = 0; i < rows; i++)
            {
                var row = pfEtemAchivement.Instantiate(Conten);
                row.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                row.LocalScale = Vector2.One;
                if (row.GetBehaviour<ItemAchivement>() is { } item) itemAchivements.Add(item);
            }
        }
        foreach (var item in itemAchivements) item.SetUpData();
        Sort();
        if (scroll != null) scroll.ContentPosition = Vector2.Zero;
        Host.Scenes.Find<AchivementMenuButton>()?.OnHideAchivementNotification(false);
    }

    /// <summary>Puts the rows back in position order, then lets each move itself: claimable ones to the front (the
    /// last of them topmost), finished ones to the end.</summary>
    void Sort()
    {
        for (int i = 0; i < itemAchivements.Count; i++) itemAchivements[i].Node.SetSiblingIndex(i);
        foreach (var item in itemAchivements) item.ReSortItemAchivement();
        LayOutRows();
    }

    /// <summary>Places the rows top to bottom in their sibling order.</summary>
    public void LayOutRows()
    {
        if (Conten == null) return;
        int k = 0;
        foreach (var row in Conten.Children)
            if (!row.IsDestroyed) row.LocalPosition = new Vector2(0, rowHeight * (k++ + 0.5f));
        if (scroll != null) scroll.ContentSize = new Vector2(scroll.Node.Size.X, rowHeight * k);
    }

    public override void OnHide()
    {
        if (!shown) return;
        shown = false;
        UIController.Instance.PopUiOutStack(this);
        hiding = StartRoutine(Hiding());
    }

    IEnumerator Hiding()
    {
        Anim?.Play("Disappear");
        yield return Wait.Seconds(0.2f);
        Node.SetActive(false);
        Host.Scenes.Find<AchivementMenuButton>()?.DisplaySanwichNotify();
    }

    public void OnClickClose() => OnHide();
}
