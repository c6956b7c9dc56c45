namespace Plateful.Stations;

/// <summary>As the takoyaki pan, but it shows one bowl per station level.</summary>
public class MisoMachineController : TakoyakiMachineController
{
    protected override void ShowOwnPlates()
    {
        int level = StationLevel;
        for (int i = 0; i < plates.Length; i++) plates[i]?.Node.SetActive(i < level);
    }

    protected override string CompletedAnimation => "lv3";
}
