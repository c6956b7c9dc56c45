using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Kitchen;

namespace Plateful.Tutorials;

/// <summary>
/// One step over the level's pudding button: its tap starts the level and uses a pudding at once, so the pudding's
/// effect covers the level's first moments. With none in stock the tap opens the pudding's buy panel instead.
/// </summary>
public class PuddingTutorialController : StepChain
{
    public Node? puddingTutorialPanel;
    public PuddingItemController? puddingItem;

    public override void Start() => Begin([puddingTutorialPanel], DelayPuddingTut());

    IEnumerator DelayPuddingTut()
    {
        yield return Wait.Seconds(1f);
        if (puddingItem is not { Node.ActiveInHierarchy: true })
        {
            // Nothing to point at: the level starts without the lesson.
            GameLog.Warning("The pudding button is not shown; its tutorial is skipped");
            RemoveStep(puddingTutorialPanel);
            Release();
            yield break;
        }
        ShowStep(puddingTutorialPanel, OnClickUsePudding);
    }

    public void OnClickUsePudding()
    {
        var item = puddingItem;
        RemoveStep(puddingTutorialPanel);
        Release();
        item?.OnClickPudding();
    }
}
