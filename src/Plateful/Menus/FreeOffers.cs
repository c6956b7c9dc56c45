using Plateful.Core;
using Plateful.Engine;
using Plateful.Rewards;
using Plateful.Services;

namespace Plateful.Menus;

/// <summary>
/// The menu's free offers: the rotation of free coins, a free gift and free rubies that follows a credited level, each
/// due 300 s after its last showing, and the free coins offered when the level list is closed.
/// </summary>
public sealed class FreeOffers(GameHost host, Node canvas, Action? onClose)
{
    public const string MENU_PACK_INDEX_FREE = "menu_pack_index_free";
    public const string FREECOIN_CHECK_TIME_SHOW = "freecoin_check_time_show";
    public const string FREEGIFT_CHECK_TIME_SHOW = "freegift_check_time_show";
    public const string FREERUBY_CHECK_TIME_SHOW = "freeruby_check_time_show";
    public const string MENU_REWARD_COIN = "menuRewardCoin";
    public const int DUE_SECONDS = 300;
    public const int TRIES = 4;

    public Template? FreeCoin { get; init; }
    public Template? FreeGift { get; init; }
    public Template? FreeRuby { get; init; }

    static bool PanelOpen => UIController.Instance.GetCurrentUi() != null;

    /// <summary>Opens the first offer due from <paramref name="index"/> (1 or 2 coins, 3 gift, 4 rubies); true when the
    /// tries ran out and the restaurant's details should open instead.</summary>
    public bool Rotate(int index, int numberCall)
    {
        var settings = host.Settings;
        int now = (int)DataController.CurrentStamp();
        bool Due(string key) => now - settings.GetInt(key, 0) >= DUE_SECONDS;
        for (int tries = numberCall; tries < TRIES; tries++)
        {
            switch (index)
            {
                case 1:
                    index = 2;
                    continue;
                case 2 or 3 when !Due(index == 2 ? FREECOIN_CHECK_TIME_SHOW : FREEGIFT_CHECK_TIME_SHOW):
                    index = 2;
                    continue;
                case 2:
                    if (PanelOpen) return false;
                    OpenFreeCoin(onClose);
                    Store(3, FREECOIN_CHECK_TIME_SHOW, now);
                    return false;
                case 3:
                    if (PanelOpen) return false;
                    if (FreeGift?.Instantiate(canvas).GetBehaviour<FreeGiftMenuPanelController>() is { } gift) gift.callBack = onClose;
                    Store(4, FREEGIFT_CHECK_TIME_SHOW, now);
                    return false;
                case 4:
                    if (!Due(FREERUBY_CHECK_TIME_SHOW) || PanelOpen) return false;
                    if (FreeRuby?.Instantiate(canvas).GetBehaviour<FreeRubyPanelController>() is { } ruby)
                    {
                        ruby.Init();
                        ruby.onClosePanel = onClose;
                    }
                    Store(1, FREERUBY_CHECK_TIME_SHOW, now);
                    return false;
                default:
                    return false;
            }
        }
        return true;
    }

    void Store(int next, string stampKey, int now)
    {
        host.Settings.SetInt(MENU_PACK_INDEX_FREE, next);
        host.Settings.SetInt(stampKey, now);
    }

    /// <summary>The free coins outside the rotation: a minute after the last free-coin pop-up, while its placement may
    /// show a video and no panel is open.</summary>
    public void OfferFreeCoin()
    {
        if (FreeCoinPanelController.ShownLately(host)) return;
        if (host.Services.TryGet<AdsController>() is not { } ads || !ads.CanShowAds(MENU_REWARD_COIN) || PanelOpen) return;
        OpenFreeCoin(onClose);
    }

    bool OpenFreeCoin(Action? callBack)
    {
        if (FreeCoin?.Instantiate(canvas).GetBehaviour<FreeCoinPanelController>() is not { } coin) return false;
        coin.callBack = callBack;
        coin.Init(FreeCoinPanelController.DrawGold(host.Random));
        return true;
    }
}
