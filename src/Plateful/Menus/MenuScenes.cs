using Plateful.Engine;

namespace Plateful.Menus;

/// <summary>The menu scene, laid out in "Menus/MainMenu": the map of the zone, the top bar, the detail panel and the pop-up templates.</summary>
public static class MenuScenes
{
    public const string MainMenu = "MainMenu";
    public const string Layout = "Menus/MainMenu";
    public const string CarouselLayout = "Menus/Pieces#RestaurantCollection";
    public const string UnlockItemLayout = "Menus/UnlockItemPanel";
    public const string MachineTabLayout = "Menus/MachineUpgrade";
    public const string IngredientTabLayout = "Menus/IngredientUpgrade";
    /// <summary>The restaurant whose station tab teaches its first upgrades.</summary>
    const int HintRestaurant = 1;

    /// <summary>Restaurants of each zone's carousel; 0 is the cell that leads to the next zone.</summary>
    static readonly int[][] ZoneCells = [[1, 2, 3, 4, 0], [5, 6, 7, 8, 0], [9, 10, 11, 12, 13]];

    public static void Register(SceneManager scenes) => scenes.Register(MainMenu, Build);

    static void Build(Scene scene)
    {
        var layouts = GameHost.Current.Layouts;
        layouts.BuildInto(Layout, scene.Root);
        var menu = scene.Root.GetBehaviour<MainMenuController>()!;
        // The back key with no panel open asks whether to leave the game.
        menu.uiQuitPanel = Kitchen.LevelPanels.BuildQuit(menu.cameraCanvas ?? scene.Root);
        menu.eventIntroTemplates = [layouts.Template("Events/EventIntro51"), layouts.Template("Events/EventIntro52")];
        // The booster-unlocked pop-up is announced once the game has its screen.
        if (GameHost.Current.Text.Exists("Layouts/" + UnlockItemLayout)) menu.unlockItemPanelTemplate ??= layouts.Template(UnlockItemLayout);
        menu.restaurantCollections = [.. ZoneCells.Select((ids, zone) => new Template("RestaurantCollection" + zone, () =>
        {
            var carousel = layouts.Build(CarouselLayout);
            carousel.Name = "RestaurantCollection" + zone;
            carousel.GetBehaviour<RestaurantCollection>()?.Fill(zone, ids);
            return carousel;
        }))];
        if (menu.detailPanel is { } detail)
        {
            var restaurants = Enumerable.Range(1, Core.DataController.TOTAL_RES_MAX).ToArray();
            detail.machineUpgrades = [.. restaurants.Select(n => UpgradeTab<MachineUpgradeController>(MachineTabLayout, n))];
            detail.ingredientUpgrades = [.. restaurants.Select(n => UpgradeTab<IngredientUpgradeController>(IngredientTabLayout, n))];
        }
    }

    /// <summary>A restaurant's upgrade tab: the tab's layout with one button per thing of the restaurant's record.</summary>
    static Template UpgradeTab<T>(string layout, int restaurant) where T : UpgradeTabController => new(layout + restaurant, () =>
    {
        var tab = GameHost.Current.Layouts.Build(layout);
        if (tab.GetBehaviour<T>() is not { } logic) return tab;
        logic.Fill(restaurant);
        if (logic is MachineUpgradeController machines && restaurant != HintRestaurant)
            machines.breadMachineUpgradeTemplate = machines.plateMachineUpgradeTemplate = null;
        return tab;
    });
}
