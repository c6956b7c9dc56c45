using System.Collections;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Events;

/// <summary>The announcement played once when the event button first shows on the menu: the locked look for level 10, else the open one.</summary>
public class EventBtnPanel : Behaviour
{
    public void Init(int level) => StartRoutine(IInit(level));

    public IEnumerator IInit(int level)
    {
        var animator = Node.GetOrAddBehaviour<Animator>();
        animator.Play(level == 10 ? "AppearLock" : "AppearUnlock");
        yield return Wait.Seconds(2f);
        animator.Play("Disappear");
        yield return Wait.Seconds(1f);
        Node.SetActive(false);
    }
}
