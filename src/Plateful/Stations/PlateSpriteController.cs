/*
 * Picks the picture once, at Start, from the station's non-event level; without an image or any
 * pictures it leaves things as they are.
 */
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Stations;

/// <summary>Shows the picture of a station's upgrade level.</summary>
public class PlateSpriteController : Behaviour
{
    public int id = 1100;
    public Image? PlateSprite;
    public string[] sprites = [];

    public override void Start()
    {
        if (PlateSprite != null && sprites.Length > 0) PlateSprite.Sprite = StationData.ForLevel(sprites, StationData.MachineLevel(id, false));
    }
}
