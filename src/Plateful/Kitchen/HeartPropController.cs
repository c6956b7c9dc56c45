namespace Plateful.Kitchen;

/// <summary>A flying heart from a customer who left happy.</summary>
public class HeartPropController : PropController
{
    public int value;

    protected override void OnInit(int value) => this.value = value;

    protected override void ReturnToPool() => PropFactory.Instance?.DisposeHeart(this);
}
