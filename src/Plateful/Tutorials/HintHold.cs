using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Input;

namespace Plateful.Tutorials;

/// <summary>
/// What a shown hint holds: taps reach only the hint itself, and, for a hint that holds it, the back key, under the
/// hint's own name so no other panel's lock is freed with it.
/// </summary>
public sealed class HintHold(Behaviour owner, bool holdsBack)
{
    ModalScope? modal;

    public bool IsHeld => modal is { IsOpen: true };

    public void Take(Node root)
    {
        modal?.Dispose();
        modal = owner.Host.Input.OpenModal(root);
        if (holdsBack) UIController.Instance.LockBack(owner);
    }

    public void Release()
    {
        modal?.Dispose();
        modal = null;
        if (holdsBack && owner.Host.Services.TryGet<UIController>() is { } ui) ui.UnlockBack(owner);
    }
}
