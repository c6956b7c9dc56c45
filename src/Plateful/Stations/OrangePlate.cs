namespace Plateful.Stations;

/// <summary>A serve plate that keeps the picture and place the scene gives it.</summary>
public class OrangePlate : ServePlateController
{
    public override void Start() { }
}
