using Plateful.Engine;

namespace Plateful.Services;

/// <summary>One star of the rating pop-up; a tap gives the pop-up its number of stars.</summary>
public class StarButton : Behaviour
{
    /// <summary>0 counts it by its place among its siblings, from 1.</summary>
    public int star;

    public int Number => star > 0 ? star : (Node.Parent is { } row ? IndexIn(row) + 1 : 1);

    int IndexIn(Node row)
    {
        for (int i = 0; i < row.Children.Count; i++)
            if (ReferenceEquals(row.Children[i], Node)) return i;
        return 0;
    }

    public void OnClick()
    {
        for (var n = Node.Parent; n != null; n = n.Parent)
            if (n.GetBehaviour<RateUsController>() is { } rating)
            {
                rating.OnClickStar(Number);
                return;
            }
    }
}
