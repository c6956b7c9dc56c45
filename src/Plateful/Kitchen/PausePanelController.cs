/*
 * Init takes a hold on game time, shows the pause node and may start a delayed interstitial. From
 * there the player either continues, which runs a closing routine that gives the hold back, or
 * goes through the quit confirmation to the menu scene. Two routine fields carry the state between
 * calls: closingRoutine is set while a close is in progress, and interstitialRoutine while an ad
 * still waits to be asked for. OnDestroy gives up the hold if the panel goes away while open.
 */
using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.Storage;
using Plateful.Engine.UI;
using Plateful.Services;

namespace Plateful.Kitchen;

/// <summary>
/// The level's pause screen: continue, or confirm quitting to the menu without the result. Game time stands
/// still while it is open, so its own waits count real time.
/// </summary>
public class PausePanelController : UIView
{
    public const string ON_CLICK_QUIT = "on_click_quit";

    public string? popUpClip;
    public Node? pausePanel;
    public Node? quitPanel;
    public Template? buyItemPanelController;
    public Label? message;
    public Animator? pauseAnim, quitAnim;
    /// <summary>How many times the level opened the pause screen.</summary>
    public int initCount;
    Routine? interstitialRoutine;
    Routine? closingRoutine;

    /// <summary>
    /// Stays true during the closing animation, because Close hides the nodes only after its wait;
    /// a caller that must tell the two apart also checks closingRoutine.
    /// </summary>
    public bool IsOpen => pausePanel is { ActiveSelf: true } || quitPanel is { ActiveSelf: true };

    // Bound once the whole panel is built: a panel built into a running scene wakes before its children exist.
    public override void Start() => BuyBoostController.BindToggles(pausePanel, OnClickOpenBuyItemPanel);

    static BuyBoostController? Boosts => GameHost.Current.Scenes.Find<BuyBoostController>(includeInactive: true);

    public virtual void Init(bool canShowAds)
    {
        initCount++;
        // Reopening within the 0.2 seconds of a close has to stop that routine first, or it would
        // release the hold taken below and hide the panel just shown.
        StopRoutine(closingRoutine);
        closingRoutine = null;
        UIController.Instance.PushUitoStack(this);
        TimeFreeze.Of(Host).Hold(this);
        PlayPopUp();
        Node.SetActive(true);
        pausePanel?.SetActive(true);
        var level = LevelDataController.Instance.currentLevel;
        if (message != null) message.Text = "Level " + (level?.id ?? 0);
        pauseAnim?.Play("Appear");
        StopRoutine(interstitialRoutine);
        interstitialRoutine = canShowAds ? StartRoutine(DelayInterstitial()) : null;
    }

    IEnumerator DelayInterstitial()
    {
        yield return Wait.Realtime(1f);
        // The wait is over, so the field is cleared before the ad is asked for and a later cancel
        // has nothing to stop.
        interstitialRoutine = null;
        var level = LevelDataController.Instance.currentLevel;
        var ads = AdsController.Instance;
        if (level != null && ads.CanShowIntersAds(level.chapter, level.id, 0)) ads.ShowInterstitial(null);
    }

    public void OnClickContinue()
    {
        // The button and OnHide both arrive here. IsOpen alone would let a second press through
        // while the panels are still animating, hence the check on the routine.
        if (!IsOpen || closingRoutine != null) return;
        UIController.Instance.PopUiOutStack(this);
        Boosts?.OnContinue();
        CancelInterstitial();
        closingRoutine = StartRoutine(Close());
    }

    IEnumerator Close()
    {
        pauseAnim?.Play("Disappear");
        quitAnim?.Play("Disappear");
        yield return Wait.Realtime(0.2f);
        // Released only after the wait, so play stays frozen until the panel has finished
        // disappearing. Both nodes are then hidden, since either may be the one on show.
        TimeFreeze.Of(Host).Release(this);
        Boosts?.DisplayActiveIcon();
        pausePanel?.SetActive(false);
        quitPanel?.SetActive(false);
        closingRoutine = null;
    }

    public override void OnHide() => OnClickContinue();

    public void OnClickExit()
    {
        // A waiting ad must not come up over the confirmation. The hold on game time is kept, as
        // the level is still paused.
        CancelInterstitial();
        pausePanel?.SetActive(false);
        PlayPopUp();
        quitPanel?.SetActive(true);
        quitAnim?.Play("Appear");
    }

    public void OnClickQuit()
    {
        // Drops the holds of other holders too, such as the one the pudding button takes, so none
        // is carried out of the level.
        TimeFreeze.Of(Host).ReleaseAll();
        var levels = LevelDataController.Instance;
        levels.ConsumeItems();
        Host.Analytics.LogEvent("pause_panel", [new("quit_level", 1)]);
        if (Host.Device.IsReachable && levels.currentLevel is { } level)
        {
            // Chapter 1, level 13 with state 0 gives "1_13_0".
            string name = level.chapter + "_" + level.id + "_" + DataController.Instance.GetLevelState(level.chapter, level.id);
            APIController.Instance.PostLevel(JsonRecords.Write(new LevelTracking(name, "quit")));
        }
        // Stored before the scene load, so the flag is already there for whatever reads it
        // afterwards.
        Host.Settings.SetInt(ON_CLICK_QUIT, 1);
        SceneController.Instance.LoadScene(WinPanelController.MENU_SCENE, true);
    }

    /// <summary>Opens the in-level buy panel for a booster under the pause panel's parent.</summary>
    public void OnClickOpenBuyItemPanel(int itemId) =>
        GamePlayBuyItemPanelController.Spawn(buyItemPanelController, itemId, Node.Parent);

    void CancelInterstitial()
    {
        StopRoutine(interstitialRoutine);
        interstitialRoutine = null;
    }

    void PlayPopUp()
    {
        if (!string.IsNullOrEmpty(popUpClip)) Host.Audio.PlaySound(popUpClip);
    }

    public override void OnDestroy() => TimeFreeze.Of(Host).Release(this);
}
