using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Events;
using Plateful.Services;
using Plateful.Tutorials;

namespace Plateful.Menus;

/// <summary>The order of the menu's pop-ups after a credited level, the login reward, and the shortcuts to the
/// restaurant's panels. A pop-up whose screen the game does not have yet counts as nothing to show, and the order
/// goes on to the next.</summary>
public partial class MainMenuController
{
    public const string SHOW_ICON_EVENT_GAME = "show_icon_event_game";
    public const int RESTAURANT_TUTORIAL = 202;
    public const int ICE_CREAM_TRUCK_TUTORIAL = 102000;
    public const string RestaurantTutorialName = "RestaurantTutorial";
    public const string IceCreamTruckTutName = "IceCreamTruckTut";
    /// <summary>The boosters whose unlock the menu announces, in the order it looks at them.</summary>
    public static readonly ItemType[] AnnouncedBoosters = [ItemType.Anti_OverCook, ItemType.Double_Coin, ItemType.Instant_Cook, ItemType.AutoServe];

    /// <summary>Set by a scene that shows the barbecue's intro on the first plain entry.</summary>
    public bool isFirstShowEvent;
    /// <summary>The booster-unlocked pop-up; none while the game has no such screen.</summary>
    public Template? unlockItemPanelTemplate;
    /// <summary>The shop button, which purchases fly to.</summary>
    public Node? btnShopTrans;

    /// <summary>The first pop-up that applies, and only that one.</summary>
    void NextPopUp()
    {
        var data = Data;
        var settings = Host.Settings;
        var passed = LevelDataController.Instance.lastestPassedLevel;
        int chapter = passed?.chapter ?? 0, id = passed?.id ?? 0;
        int state = passed == null ? 0 : data.GetLevelState(chapter, id);

        if (!data.GetTutorialData().Contains(RESTAURANT_TUTORIAL) && ShowRestaurantTutorial()) return;
        if (chapter == 1 && id is 8 or 12 && state == 1 && CanRate())
        {
            Host.Scenes.Find<SettingPanelController>(includeInactive: true)?.OnClickRateUs();
            return;
        }
        if (chapter == 1 && id == 9)
        {
            // Nothing else follows a return from 1-9; the truck's hint shows there once.
            if (!data.GetTutorialData().Contains(ICE_CREAM_TRUCK_TUTORIAL)) ShowIceCreamTruckTutorial();
            return;
        }
        if (passed != null && AnnounceUnlockedBooster(chapter, id)) return;
        if (chapter == 1 && id == 14 && settings.GetInt(SHOW_ICON_EVENT_GAME, 0) == 0)
        {
            settings.SetInt(SHOW_ICON_EVENT_GAME, 1);
            StartRoutine(IShowEventBtn(14));
            return;
        }
        ShowOfferControll();
    }

    /// <summary>Points at the first restaurant once; its tap opens the restaurant's level list.</summary>
    bool ShowRestaurantTutorial()
    {
        var cell = activeRestaurantCollection?.GetRestaurantById(1);
        if (cell == null || cameraCanvas == null) return false;
        Data.GetTutorialData().Add(RESTAURANT_TUTORIAL);
        var size = cell.Size == Vector2.Zero ? new Vector2(300, 300) : cell.Size;
        PointAt(RestaurantTutorialName, cell, size, Host.Localisation.Get("tut_restaurant", "Tap your cafe to pick its next level."), () =>
        {
            Host.Analytics.LogEvent("tut_res1_click");
            OnSelectRestaurant(1);
        });
        return true;
    }

    /// <summary>Points at the menu's ice-cream truck once; its tap opens the truck.</summary>
    void ShowIceCreamTruckTutorial()
    {
        var truck = Host.Scenes.Find<IceCreamController>();
        if (truck?.iceCreamBtn is not { } button || cameraCanvas == null) return;
        Data.GetTutorialData().Add(ICE_CREAM_TRUCK_TUTORIAL);
        var size = button.Find("Truck")?.Size is { } art && art != Vector2.Zero ? art : new Vector2(270, 180);
        PointAt(IceCreamTruckTutName, button, size, Host.Localisation.Get("tut_icecream_truck", "Your ice-cream truck is here. Tap it!"), () =>
        {
            Host.Analytics.LogEvent("tut_icecream_truck");
            truck.OnBtnIceCreamCarClick();
        });
    }

    /// <summary>Dims the menu round <paramref name="target"/>, which alone takes the tap, with the back key held until
    /// then: left off after the tap, the back key would stay dead for the rest of the run.</summary>
    void PointAt(string name, Node target, Vector2 size, string hint, Action onTap)
    {
        var ui = UIController.Instance;
        ui.CanBack = false;
        TutorialOverlay? shown = null;
        shown = TutorialOverlays.Create(cameraCanvas!, name, cameraCanvas!.InverseTransformPoint(target.WorldPosition), size * target.WorldScale, hint, () =>
        {
            ui.CanBack = true;
            onTap();
            shown?.Node.Destroy();
        });
        shown.Show();
    }

    bool CanRate() => Host.Text.Exists("Layouts/" + RateUsController.Layout);

    /// <summary>The first of the announced boosters that the passed level unlocks, once each.</summary>
    bool AnnounceUnlockedBooster(int chapter, int id)
    {
        if (unlockItemPanelTemplate == null) return false;
        var data = Data;
        foreach (var booster in AnnouncedBoosters)
        {
            if (data.GetItemDataById((int)booster)?.GetUnlockCondition() is not [var c, var level]) continue;
            if (c != chapter || level - 1 != id || data.GetLevelState(c, level) != 0) continue;
            bool shown = booster switch
            {
                ItemType.Anti_OverCook => data.AntiUnlock != 0,
                ItemType.Double_Coin => data.DoubleCoinUnlock != 0,
                ItemType.Instant_Cook => data.InstantCookUnlock != 0,
                _ => data.AutoServeUnlock != 0,
            };
            if (shown) continue;
            switch (booster)
            {
                case ItemType.Anti_OverCook: data.AntiUnlock = 1; break;
                case ItemType.Double_Coin: data.DoubleCoinUnlock = 1; break;
                case ItemType.Instant_Cook: data.InstantCookUnlock = 1; break;
                default: data.AutoServeUnlock = 1; break;
            }
            UnlockItemPanelController.Spawn(unlockItemPanelTemplate, overlayCanvas ?? Node, (int)booster);
            return true;
        }
        return false;
    }

    /// <summary>A signed-in player who has won level 1-2 gets the sign-in reward once.</summary>
    bool LoginRewardDue() =>
        Host.Settings.GetInt(DataController.LOGIN_TYPE, 2) == DatabaseController.SIGNED_IN
        && Data.gameData.hasClaimLoginReward == 0 && Data.GetLevelState(1, 2) > 0;

    void ShowLoginReward()
    {
        if (LoginPanelController.ShowLoginReward(overlayCanvas ?? Node) is { } reward) UIController.Instance.UILogin = reward;
    }

    /// <summary>After a level-up the restaurant's upgrades: the stations' tab when the next upgrade advised is a
    /// station of this restaurant, else the ingredients'.</summary>
    public void ShowDetailPanel()
    {
        var data = Data;
        currentChapter = data.currentChapter;
        if (lastLevel != data.Level) return;
        int advised = data.GetRecommendUpgradeId();
        bool station = data.GetRestaurantById(currentChapter)?.IsMachineId(advised) == true;
        detailPanel?.OpenDetailPanel(station ? 3 : 2);
    }

    public Node? IconShopTrans() => btnShopTrans;
}
