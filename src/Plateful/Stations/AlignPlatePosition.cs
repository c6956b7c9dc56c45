using System.Numerics;
using Plateful.Engine;

namespace Plateful.Stations;

/// <summary>Moves the first plates to places that suit the station's level: one plate centred at level 1, two spread at level 2.</summary>
public class AlignPlatePosition : Behaviour
{
    public int id;
    public Vector2[] positionList = [];
    public ServePlateController[] servePlates = [];

    public override void Start()
    {
        int level = StationData.MachineLevel(id, false);
        if (level == 1) Move(0, 0);
        else if (level == 2)
        {
            Move(0, 1);
            Move(1, 2);
        }
    }

    void Move(int plate, int position)
    {
        if (plate < servePlates.Length && position < positionList.Length) servePlates[plate].Node.WorldPosition = positionList[position];
    }
}
