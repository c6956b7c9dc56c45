using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Rewards;

namespace Plateful.Tests.Menus;

/// <summary>Boots the game to its title scene, loads the player state, and opens the menu as a scene change does.</summary>
internal static class MenuHost
{
    /// <summary>On a folder of its own unless <paramref name="dataPath"/> names one, which a restart can then reuse; or on a host made ready.</summary>
    /// <summary>The completed-tutorial ids of the level list's booster hints: each booster's equip id and buy id.</summary>
    public static readonly int[] BoosterHints = [100000, 100001, 110000, 110001, 120000, 120001, 130000, 130001];

    public static HeadlessHost Boot(Action<DataController>? arrange = null, string? dataPath = null, IRemoteConfig? remote = null, HeadlessHost? host = null,
        ManualTimeProvider? time = null, IAdNetwork? ads = null)
    {
        host ??= new HeadlessHost(seed: 3, dataPath: dataPath, remoteConfig: remote, time: time);
        if (ads != null) host.AdNetwork = ads;
        GameServices.Start(host);
        Assert.True(host.RunUntil(() => host.Scenes.Find<LoginController>()?.loginPanel?.ActiveSelf == true, 10));
        var data = DataController.Instance;
        data.LoadLocalData();
        BattlePassDataController.Instance.LoadDataGoldPass();
        data.SetLevelState(1, 1, 1);
        // The first return to the menu pointed at the first restaurant already.
        data.GetTutorialData().Add(MainMenuController.RESTAURANT_TUTORIAL);
        // The level list's one-time booster hints hold the player; they have been seen unless a test clears them.
        data.GetTutorialData().AddRange(BoosterHints);
        // And the daily quests' introduction, which holds the player over the quest button once quests open.
        data.GetTutorialData().Add(QuestMenuController.QUEST_TUTORIAL_ID);
        // So have the boosters' unlock pop-ups, which would otherwise stand in for the free offer after 1-3.
        data.AntiUnlock = data.DoubleCoinUnlock = data.InstantCookUnlock = data.AutoServeUnlock = 1;
        arrange?.Invoke(data);
        if (ads != null)
        {
            Plateful.Services.MediationAdsController.Instance!.Init();
            host.Run(0.125);
        }
        return host;
    }

    /// <summary>Changes to the menu and returns once its controller has started.</summary>
    public static MainMenuController OpenMenu(HeadlessHost host)
    {
        SceneController.Instance.LoadScene(MenuScenes.MainMenu, false);
        Assert.True(host.RunUntil(() => host.Scenes.GetScene(MenuScenes.MainMenu) != null, 10));
        host.Tick();
        return host.Scenes.Find<MainMenuController>()!;
    }

    /// <summary>The first return from a won level points at the first restaurant; its tap opens the level list.</summary>
    public static void FollowRestaurantTutorial(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => host.Scenes.FindByName(MainMenuController.RestaurantTutorialName + "Target") is { ActiveInHierarchy: true }, 5));
        host.Tap(MainMenuController.RestaurantTutorialName + "Target");
        host.Tick();
        Assert.Null(host.Scenes.FindByName(MainMenuController.RestaurantTutorialName));
    }

    /// <summary>A credited level brings the next free offer of the menu's rotation; the back key closes it, and its
    /// close brings the restaurant's level list.</summary>
    public static void CloseFreeOffer(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => UIController.Instance.GetCurrentUi() is VideoOfferPanel, 5));
        host.Back();
    }
}
