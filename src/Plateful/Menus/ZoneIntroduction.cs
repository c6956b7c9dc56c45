using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>The banner that names a zone on its first visit.</summary>
public class ZoneIntroduction : Behaviour
{
    public Label? zoneName;
    public Image? emblem;

    public void Show(int zone)
    {
        if (zoneName != null) zoneName.Text = ZoneNames.Name(Host.Localisation, zone);
        if (emblem != null) emblem.Sprite = "map/island" + zone;
    }
}
