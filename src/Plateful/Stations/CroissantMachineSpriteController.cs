using Plateful.Engine;

namespace Plateful.Stations;

/// <summary>Shows the owned ovens and a lock cover over each one not owned.</summary>
public class CroissantMachineSpriteController : Behaviour
{
    public Machine[] croissantMachines = [];
    public Node[] crepeLockSprites = [];

    public override void Start()
    {
        var (count, unlocked) = StationLayout.Of(croissantMachines.Length > 0 ? croissantMachines[0] : null);
        for (int i = 0; i < croissantMachines.Length; i++)
        {
            bool on = i < count && unlocked;
            croissantMachines[i].Node.SetActive(on);
            if (i < crepeLockSprites.Length) crepeLockSprites[i].SetActive(!on);
        }
    }
}
