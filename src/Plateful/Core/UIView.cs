using Plateful.Engine;

namespace Plateful.Core;

/// <summary>Base of every pop-up and full-screen panel.</summary>
public class UIView : Behaviour, IBaseView
{
    public virtual void OnHide() { }
    public virtual void OnShow() { }
    public virtual void OnShow(Node parent) { }
}
