using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.UI;

namespace Plateful.Tutorials;

/// <summary>One step's overlay: its hint art and one tap target. While shown, taps reach only that target.</summary>
public sealed class TutorialOverlay : Behaviour
{
    public Button? target;
    public Label? hint;
    ModalScope? modal;
    bool used;

    /// <summary>Game time at which the overlay was last shown; -1 before.</summary>
    public float ShownAt { get; private set; } = -1f;
    public bool IsShown => modal is { IsOpen: true };

    /// <summary>Binds the step's handler to the target; the first tap wins, so one tap makes one kitchen call.</summary>
    public void Bind(Action handler)
    {
        target?.OnClick.AddListener(() =>
        {
            if (used || !IsShown) return;
            used = true;
            handler();
        });
    }

    public void Show()
    {
        Node.SetActive(true);
        modal?.Dispose();
        modal = target != null ? Host.Input.OpenModal(Node, target.Node) : Host.Input.OpenModal(Node);
        ShownAt = Clock.Time;
    }

    public override void OnDisable() => Close();
    public override void OnDestroy() => Close();

    void Close()
    {
        modal?.Dispose();
        modal = null;
    }
}
