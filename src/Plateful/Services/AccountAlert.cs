using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Services;

/// <summary>
/// Asks a player who signed in which progress to keep when neither this device's nor the account's is ahead in
/// everything. Continue works once a choice is made; Close keeps the player a guest on this device's progress.
/// Not on the back stack: the back key waits for the choice.
/// </summary>
public sealed class AccountAlert : Behaviour
{
    public const string Layout = "Services/AccountAlert";

    public Label? localGold, localRuby, remoteGold, remoteRuby, remoteTitle;
    public Toggle[] toogles = [];
    public Button? continueBtn;
    public Animator? animator;
    bool chosen, closing;

    /// <summary>A copy of the alert's template under <paramref name="parent"/>, filled with both states.</summary>
    public static AccountAlert? Spawn(Template template, Node parent, GameData localData, GameData remoteData, string networkName)
    {
        var alert = template.Instantiate(parent).GetBehaviour<AccountAlert>();
        alert?.Init(localData, remoteData, networkName);
        return alert;
    }

    public void Init(GameData localData, GameData remoteData, string networkName)
    {
        Set(localGold, localData.gold);
        Set(localRuby, localData.ruby);
        Set(remoteGold, remoteData.gold);
        Set(remoteRuby, remoteData.ruby);
        // The credential sign-in has succeeded whenever this alert is asked for.
        if (remoteTitle != null && Host.Services.TryGet<DatabaseController>()?.logintype == DatabaseController.SIGNED_IN)
            remoteTitle.Text = networkName + " " + Host.Localisation.Get("account_progress", "Progress");
    }

    static void Set(Label? label, int amount)
    {
        if (label != null) label.Text = amount.ToString("N0", CultureInfo.InvariantCulture);
    }

    public override void Start()
    {
        animator ??= GetBehaviour<Animator>();
        animator?.Play("Appear");
        UIController.Instance.LockBack(this);
        var group = GetBehaviourInChildren<ToggleGroup>();
        foreach (var t in toogles)
        {
            t.Group = group;
            t.OnValueChanged.AddListener(OnClickToggle);
        }
        if (continueBtn != null)
        {
            continueBtn.Interactable = false;
            SetLook(continueBtn.Node, 0.5f);
        }
        ShowTicks();
    }

    public void OnClickToggle(bool state)
    {
        ShowTicks();
        if (chosen || continueBtn == null) return;
        chosen = true;
        continueBtn.Interactable = true;
        SetLook(continueBtn.Node, 1f);
    }

    static void SetLook(Node button, float alpha)
    {
        if (button.Find("Caption")?.GetBehaviour<Label>() is { } caption) caption.Color = caption.Color.WithAlpha(alpha);
        if (button.GetBehaviour<Image>() is { } image) image.Sprite = alpha < 1f ? "ui/button_grey" : "ui/button_green";
    }

    void ShowTicks()
    {
        foreach (var t in toogles) t.Node.Find("Tick")?.SetActive(t.IsOn);
    }

    public void OnClickContinue()
    {
        if (closing || !chosen) return;
        bool cloud = toogles.Length > 1 && toogles[1].IsOn;
        DatabaseController.Instance.ProgressAfterLogin(cloud);
        Host.Settings.SetInt(DatabaseController.LOGIN_TYPE, DatabaseController.SIGNED_IN);
        Close();
    }

    public void OnClickClose()
    {
        if (closing) return;
        Host.Settings.SetInt(DatabaseController.LOGIN_TYPE, DatabaseController.GUEST);
        Close();
    }

    void Close()
    {
        closing = true;
        UIController.Instance.UnlockBack(this);
        animator?.Play("Disappear");
        Node.Destroy(0.2f);
    }

    public override void OnDestroy() => Host.Services.TryGet<UIController>()?.UnlockBack(this);
}
