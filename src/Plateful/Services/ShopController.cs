using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;
using Plateful.Rewards;

namespace Plateful.Services;

/// <summary>
/// The shop of the menu and of the levels: the booster tab, where boosters are bought three at a time for rubies, and
/// the ruby tab with its watch-a-video tile. Opening and closing only show and hide it; the ruby page is made when its
/// tab is first shown and goes when the shop closes.
/// </summary>
public class ShopController : UIView, IShopOpener
{
    public const string Layout = "Services/Shop";
    public const int BoosterTab = 2;
    public const int RubyTab = 3;
    public const string ADS_NAME = "shopRewardRuby";

    public Node? shopPanel;
    public Node? itemPanel;
    public Label? txtRuby;
    public string popUpClip = MenuSound.Reward;
    public Template? rubyPanelTemplate;
    public Node? rubyPanelTransform;
    public Node? rubyPanel;
    public Node? adsNotification;
    /// <summary>The tab buttons' lit faces.</summary>
    public Node? itemTabOn, rubyTabOn;
    public Animator? animator;
    public bool isOpened;
    Animator? Anim => animator ??= shopPanel?.GetBehaviour<Animator>();
    public bool isInMenu;
    public int tmpRuby;
    public Action? onShopClose;
    bool listening;

    public static ShopController? Instance => GameHost.Current.Services.TryGet<IShopOpener>() as ShopController;

    public override void Awake()
    {
        // The shop of the scene in play is the one other screens open.
        if (Host.Services.TryGet<IShopOpener>() is ShopController { IsDestroyed: false } other && !ReferenceEquals(other, this))
            Host.Services.ReleaseAs<IShopOpener>(other);
        Host.Services.Set<IShopOpener>(this);
        rubyPanelTemplate ??= Host.Layouts.Template(RubyPanelController.Layout);
    }

    public override void OnDestroy()
    {
        Host.Services.ReleaseAs<IShopOpener>(this);
        StopListening();
    }

    public override void Start() => StartRoutine(WatchVideoBadge());

    bool IsMenuScene => Host.Scenes.Find<MainMenuController>() != null;

    IEnumerator WatchVideoBadge()
    {
        isInMenu = IsMenuScene;
        tmpRuby = DataController.Instance.Ruby;
        var ads = Host.Services.TryGet<AdsController>();
        // The open detail panel is looked for last: a search of every scene, needed only in the menu.
        if (ads == null || !ads.IsRewardVideoAdsReady() || !ads.CanShowAds(ADS_NAME) || !Host.Device.IsReachable || !isInMenu
            || (Host.Scenes.Find<DetailPanelController>()?.isDetailShow ?? false))
        {
            adsNotification?.SetActive(false);
            yield break;
        }
        while (true)
        {
            adsNotification?.SetActive(DataController.Instance.VideoRewardDuration <= 0);
            yield return Wait.Realtime(1f);
        }
    }

    public void OpenShopPanel(int panelIndex)
    {
        shopPanel?.SetActive(true);
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        Anim?.Play("Appear");
        Init(panelIndex);
    }

    public void Init(int panelIndex)
    {
        shopPanel?.SetActive(true);
        UpdateRuby();
        if (!listening)
        {
            DataController.Instance.onDataChange += UpdateRuby;
            listening = true;
        }
        if (!isOpened)
        {
            UIController.Instance.PushUitoStack(this);
            isOpened = true;
        }
        itemPanel?.SetActive(panelIndex == BoosterTab);
        itemTabOn?.SetActive(panelIndex == BoosterTab);
        rubyTabOn?.SetActive(panelIndex == RubyTab);
        if (rubyPanel is { IsDestroyed: false }) rubyPanel.SetActive(panelIndex == RubyTab);
        else if (panelIndex == RubyTab && rubyPanelTemplate != null) rubyPanel = rubyPanelTemplate.Instantiate(rubyPanelTransform ?? shopPanel ?? Node);
    }

    void UpdateRuby()
    {
        if (txtRuby != null) txtRuby.Text = DataController.Instance.Ruby.ToString(CultureInfo.InvariantCulture);
    }

    void StopListening()
    {
        if (!listening) return;
        listening = false;
        if (Host.Services.TryGet<DataController>() is { } data) data.onDataChange -= UpdateRuby;
    }

    public void OnClickItemPanel() => Init(BoosterTab);

    public void OnClickRubyPanel() => Init(RubyTab);

    public void OnClickClose()
    {
        if (!isOpened) return;
        isInMenu = IsMenuScene;
        UIController.Instance.PopUiOutStack(this);
        StartRoutine(CloseRoutine());
        isOpened = false;
        StopListening();
    }

    public override void OnHide() => OnClickClose();

    /// <summary>Real time, so the shop opened from a paused level still closes.</summary>
    IEnumerator CloseRoutine()
    {
        Anim?.Play("Disappear");
        yield return Wait.Realtime(0.15f);
        if (isOpened) yield break; // opened again meanwhile
        shopPanel?.SetActive(false);
        itemPanel?.SetActive(false);
        rubyPanel?.Destroy();
        rubyPanel = null;
        var then = onShopClose;
        onShopClose = null;
        if (!isInMenu && then != null && DataController.Instance.Ruby == tmpRuby) then();
    }
}
