namespace Plateful.Stations;

/// <summary>A grill whose sausages show as its first child while it holds them; no skin.</summary>
public class SausageMachine : GrillPorkMachine
{
    protected override bool PlaysProcessSfx => true;

    public override void Start() => SausageStart();

    /// <summary>The set-up, overridable on its own.</summary>
    public virtual void SausageStart()
    {
        base.Start();
        ShowFood(false);
    }

    protected override void SetupLooks(int stationLevel, int ingredientLevel) { }

    protected override void OnFill()
    {
        ShowFood(true);
        animationController?.PlayAnimation("lv1", true);
        FoodMakingSound();
    }

    protected override void OnEmptyLooks() => ShowFood(false);

    void ShowFood(bool shown)
    {
        if (Node.ChildCount > 0) Node.GetChild(0).SetActive(shown);
    }
}
