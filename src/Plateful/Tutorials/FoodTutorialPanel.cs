using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Input;

namespace Plateful.Tutorials;

/// <summary>The first order of a dish: the order icon lit and the game waiting for a tap. Its kinds differ in what the
/// tap does next.</summary>
public abstract class FoodTutorialPanel : Behaviour, ITutorialEventPanel
{
    public string? popUpClip = TutorialEventPanels.PopUpClip;
    public Node? mask;
    public Node? focus;
    public Node? bubble;
    /// <summary>The layout this template is built from.</summary>
    public string layout = "";
    ModalScope? modal;
    protected bool closed;

    public virtual Node? TapTarget => closed ? null : focus;

    /// <summary>Opens a copy of this kind over the order icon at <paramref name="position"/>.</summary>
    public abstract FoodTutorialPanel? Spawn(Vector2 position);

    /// <summary>A fresh copy of this template, or none (logged) when the icon is off screen.</summary>
    protected T? Copy<T>(Vector2 position) where T : FoodTutorialPanel
    {
        if (!TutorialEventPanels.OnScreen(position, "first order of a dish")) return null;
        return TutorialEventPanels.Build<T>(layout);
    }

    public virtual void Init(Vector2 position)
    {
        TutorialEventPanels.PlayPopUp(popUpClip);
        if (mask != null) mask.WorldPosition = position;
        if (focus != null) focus.WorldPosition = position;
        TutorialEventPanels.PlaceNear(bubble, position);
        TutorialEventPanels.Freeze(this);
        modal = Host.Input.OpenModal(Node);
        TutorialEventPanels.Opened(this);
    }

    /// <summary>Closes without a tap's effect; the holds go with the panel.</summary>
    protected void Close(float after = 0f)
    {
        closed = true;
        TutorialEventPanels.Release(this);
        modal?.Dispose();
        modal = null;
        if (after > 0f) Node.Destroy(after);
        else Node.Destroy();
    }

    public override void OnDestroy()
    {
        modal?.Dispose();
        TutorialEventPanels.Release(this);
    }
}
