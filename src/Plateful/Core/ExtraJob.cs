namespace Plateful.Core;

/// <summary>A level that carries an extra job after its third star.</summary>
[Serializable]
public class ExtraJob
{
    public int chapter;
    public int id;
    public int reward;
}
