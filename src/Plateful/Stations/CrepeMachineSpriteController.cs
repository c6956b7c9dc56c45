using Plateful.Engine;

namespace Plateful.Stations;

/// <summary>Shows as many pans as the station has units, and the one body picture that matches that count.</summary>
public class CrepeMachineSpriteController : Behaviour
{
    public Machine[] crepeMachines = [];
    public Node[] crepeSprites = [];

    public override void Start()
    {
        var (count, unlocked) = StationLayout.Of(crepeMachines.Length > 0 ? crepeMachines[0] : null);
        for (int i = 0; i < crepeMachines.Length; i++)
        {
            crepeMachines[i].Node.SetActive(i < count && unlocked);
            if (i < crepeSprites.Length) crepeSprites[i].SetActive(count == i + 1 && unlocked);
        }
    }
}
