namespace Plateful.Kitchen;

/// <summary>A dish that neither merges nor serves: a tap only reports it as gone.</summary>
public class Coffee : Food
{
    public override Food? MergeFood(int id) => null;

    public override bool OnClick() => true;
}
