using System.Collections;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Events;

/// <summary>A seasonal event panel: its started view, and a play button that remembers it was pressed.</summary>
public class HalloweenPanelController : Behaviour
{
    public const string IS_PLAYED_SSEVENT = "is_played_ssevent";

    public Animator? animator;
    public Node? goPrepare;
    public Node? goStart;

    public override void Start()
    {
        goPrepare?.SetActive(false);
        goStart?.SetActive(true);
    }

    public void OnClickPlayBtn() => Host.Settings.SetInt(IS_PLAYED_SSEVENT, 1);

    public void OnHide() => StartRoutine(DelayClose());

    IEnumerator DelayClose()
    {
        animator?.Play("Disappear");
        yield return Wait.Seconds(0.15f);
        Node.Destroy();
    }
}
