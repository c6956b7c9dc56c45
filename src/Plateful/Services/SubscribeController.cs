using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Services;

/// <summary>The menu's newsletter button: shown to a player not subscribed yet who has won level 1-7.</summary>
public class SubscribeController : Behaviour
{
    public Node? subscribeBtn;
    public Template? subscribePanel;
    public Node? canvas;

    public override void Awake() => subscribePanel ??= Host.Layouts.Template(SubscribePanelController.Layout);

    public override void Start()
    {
        var data = DataController.Instance;
        SetSubscribeBtnActive(data.Subcribed != 1 && data.GetLevelState(1, 7) > 0);
    }

    public void OnClickSubscribe() => subscribePanel?.Instantiate(canvas ?? Node.Parent);

    public void SetSubscribeBtnActive(bool bo) => subscribeBtn?.SetActive(bo);
}
