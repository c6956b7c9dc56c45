using Plateful.Core;

namespace Plateful.Kitchen;

/// <summary>The pause panel's entry point; the panel itself comes with the panels work. Counts its openings.</summary>
public class PausePanelController : UIView
{
    public int initCount;

    public virtual void Init(bool isPause) => initCount++;
}
