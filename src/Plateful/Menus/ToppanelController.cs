using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Kitchen;

namespace Plateful.Menus;

/// <summary>The level's top bar: the close icon the level's end animates, and the boost button.</summary>
public class ToppanelController : Behaviour
{
    public Animator? closeIcon;
    public Node? boostBtn;

    public Animator? CloseIcon => closeIcon;

    public void ShowBoostBtn(bool isshow) => boostBtn?.SetActive(isshow);

    public void OnClickBoostBtn() => Host.Scenes.Find<BuyBoostController>(includeInactive: true)?.Init();
}
