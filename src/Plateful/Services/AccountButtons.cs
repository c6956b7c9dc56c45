using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Services;

/// <summary>
/// The menu's account button (sign in, or sign out when signed in) and gift-code button, which shows once level 1-15
/// has been won. The pop-ups open on the menu's pop-up canvas.
/// </summary>
public sealed class AccountButtons : Behaviour
{
    public const string MainMenuScene = "MainMenu";

    public Node? accountButton;
    public Label? accountCaption;
    public Node? giftCodeButton;

    bool SignedIn => Host.Settings.GetInt(DatabaseController.LOGIN_TYPE, DatabaseController.GUEST) == DatabaseController.SIGNED_IN;

    Node PopUps => Host.Scenes.FindByName("CanvasCamera") ?? Node;

    public override void Start()
    {
        if (SignedIn) accountCaption?.SetKey("account_sign_out", "Sign out", Host.Localisation);
        else accountCaption?.SetKey("account_sign_in", "Sign in", Host.Localisation);
        giftCodeButton?.SetActive(DataController.Instance.GetLevelState(1, 15) > 0);
    }

    public void OnClickAccount()
    {
        if (SignedIn)
        {
            // Signing out reloads the menu without a save, as every sign-out does.
            LogOutController.Show(PopUps, () => SceneController.Instance.LoadScene(MainMenuScene, false));
            return;
        }
        Host.Settings.SetInt(DatabaseController.ACCOUNT_STATUS_CHANGED, -1);
        if (!Host.Device.IsReachable)
        {
            UIController.Instance.SpawnInternetWarning();
            return;
        }
        DatabaseController.Instance.LoginWithSocial();
    }

    public void OnClickGiftCode() => GiftCodePanelController.Show(PopUps);
}
