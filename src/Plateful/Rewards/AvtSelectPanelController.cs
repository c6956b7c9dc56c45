/*
 * Runs the avatar panel from opening to its delayed destruction. Start collects the cells' ticks
 * and locks, shows the avatar tab, fills in the stored name and choices, and puts the panel on the
 * back stack. After that the cells drive it: AvtUpdate and FrameUpdate take an id whose setting is
 * already stored, redraw the preview and ticks, and have the top bar reread that setting. Update
 * handles the name field's focus and drawn text, and OnClose takes the panel off the stack before
 * its node is destroyed.
 */
using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>
/// The avatar panel: an avatar tab and a frame tab of cells, a preview of the choice, the player's name and the social
/// sign-in. Choices take effect on the top bar at once. The back key closes it.
/// </summary>
public class AvtSelectPanelController : UIView
{
    public const string MENU_SCENE = "MainMenu";

    /// <summary>Animated previews of frames 1 to 5.</summary>
    public Node[] FrameAnim = [];
    public Node? FrDefault;
    public Image? avtImg;
    public Image? avtRaw;
    public string[] AvtSprite = AvtSelectController.DefaultAvatars;
    public Node? avtLayer;
    public Node? frameLayer;
    /// <summary>The avatar tab's looks: 0 selected, 1 not selected; the same for the frame tab.</summary>
    public Node[] BtnAvt = [];
    public Node[] BtnFrame = [];
    public Node? BtnSignIn;
    public Node? BtnSignOut;
    public Node?[] TickAvt = [];
    public Node?[] TickFrame = [];
    public Node?[] LockedFrame = [];
    public InputField? userName;
    public Label? userNameText;
    public Label? nameMessage;
    public Animator? animator;

    bool wasFocused;
    bool closing;
    /// <summary>
    /// Real time, in seconds, after which Update hides the name message.
    /// </summary>
    float messageUntil;

    /// <summary>
    /// Null when no social service is registered; both sign-in buttons are then hidden and the
    /// social actions do nothing.
    /// </summary>
    ISocialProfile? Profile => Host.Services.TryGet<ISocialProfile>();
    AvtSelectController? TopBar => Host.Scenes.Find<AvtSelectController>();

    public override void Start()
    {
        GatherCells();
        AvtLayerSelect();
        if (userName != null)
        {
            userName.CharacterLimit = 64;
            userName.Placeholder = Host.Localisation.Get("enter_name", "Enter Name");
            userName.Text = AvtSelectController.StoredName(Host);
            userName.OnEndEdit.AddListener(_ => GetTxtUserName());
        }
        UpdateAvt();
        FrameSelect();
        UIController.Instance.PushUitoStack(this);
        animator?.Play("Appear");
    }

    /// <summary>The ticks and locks of the cells, by the ids the cells carry.</summary>
    void GatherCells()
    {
        if (TickAvt.Length == 0)
        {
            TickAvt = new Node?[AvtSelectController.AVATARS];
            foreach (var cell in Node.GetBehavioursInChildren<AvtSelectElement>(true))
            {
                if (cell.IDTop is >= 0 and < AvtSelectController.AVATARS) TickAvt[cell.IDTop] = cell.AvtTopTick;
                if (cell.IDBottom is >= 0 and < AvtSelectController.AVATARS) TickAvt[cell.IDBottom] = cell.AvtBottomTick;
            }
        }
        if (TickFrame.Length == 0)
        {
            TickFrame = new Node?[AvtSelectController.FRAMES];
            LockedFrame = new Node?[AvtSelectController.FRAMES];
            foreach (var cell in Node.GetBehavioursInChildren<FrameElement>(true))
            {
                if (cell.ID is < 0 or >= AvtSelectController.FRAMES) continue;
                TickFrame[cell.ID] = cell.FrameTick;
                LockedFrame[cell.ID] = cell.FrameLock;
            }
        }
    }

    public override void Update()
    {
        if (userName != null)
        {
            // Acts only on the frame where focus begins; clearing the text on every focused frame
            // would erase what the player types.
            if (userName.IsFocused && !wasFocused) OnSelectTxtUser();
            wasFocused = userName.IsFocused;
            if (userNameText != null)
            {
                // The caret shows for the first 0.6 of each second: at 12.3 s a bar is drawn, at
                // 12.7 s a space takes its place. Real time drives the blink.
                bool caret = userName.IsFocused && Clock.RealTimeAsDouble % 1.0 < 0.6;
                bool empty = userName.Text.Length == 0;
                // The label draws the field's text itself. The placeholder appears, dimmed, only
                // while the field is both empty and unfocused.
                userNameText.Text = empty && !userName.IsFocused ? userName.Placeholder : userName.Text + (caret ? "|" : " ");
                userNameText.Color = userNameText.Color.WithAlpha(empty && !userName.IsFocused ? 0.55f : 1f);
            }
        }
        if (nameMessage is { } message && message.Node.ActiveSelf && Clock.RealTimeAsDouble > messageUntil) message.Node.SetActive(false);
    }

    public void UpdateAvt()
    {
        int shown = AvtSelectController.ShownAvatar(Host);
        bool picture = shown == AvtSelectController.PROFILE_PICTURE;
        avtRaw?.Node.SetActive(picture);
        avtImg?.Node.SetActive(!picture);
        if (picture)
        {
            // Draws the picture only if it is already there; the panel neither requests it nor
            // waits for it.
            if (avtRaw != null && Profile is { HasProfilePicture: true } profile) profile.ShowProfilePicture(avtRaw);
        }
        else if (avtImg != null) avtImg.Sprite = AvtSprite[shown];
        var account = Profile;
        BtnSignIn?.SetActive(account is { IsSignedIn: false });
        BtnSignOut?.SetActive(account is { IsSignedIn: true });
    }

    public void FrameSelect() => ShowFrame(AvtSelectController.StoredFrame(Host));

    void ShowFrame(int f)
    {
        FrDefault?.SetActive(f == 0);
        // Frame 0 has no animated node, so frame f sits at index f - 1: for f = 3 only
        // FrameAnim[2] is active, and for f = 0 none is.
        for (int i = 0; i < FrameAnim.Length; i++) FrameAnim[i].SetActive(i + 1 == f);
    }

    public void AvtUpdate(int count)
    {
        // A cell's own setup can call in here, so the ticks are gathered on demand instead of
        // relying on Start having run.
        GatherCells();
        avtRaw?.Node.SetActive(false);
        if (avtImg != null)
        {
            avtImg.Node.SetActive(true);
            if (count >= 0 && count < AvtSprite.Length) avtImg.Sprite = AvtSprite[count];
        }
        // Each avatar's tick is set again, which clears the previous choice even when it sits in
        // another cell.
        for (int i = 0; i < TickAvt.Length; i++) TickAvt[i]?.SetActive(i == count);
        TopBar?.UpdateAvtTopBar();
    }

    public void FrameUpdate(int count)
    {
        GatherCells();
        ShowFrame(count);
        for (int i = 0; i < TickFrame.Length; i++) TickFrame[i]?.SetActive(i == count);
        // A frame that gets chosen also loses its lock mark, without its cell being set up again.
        if (count >= 0 && count < LockedFrame.Length) LockedFrame[count]?.SetActive(false);
        TopBar?.FrameTopUpdate();
    }

    public void AvtLayerSelect() => SelectTab(avatars: true);

    public void FrameLayerSelect() => SelectTab(avatars: false);

    void SelectTab(bool avatars)
    {
        Look(BtnAvt, avatars);
        Look(BtnFrame, !avatars);
        avtLayer?.SetActive(avatars);
        frameLayer?.SetActive(!avatars);
    }

    static void Look(Node[] looks, bool selected)
    {
        if (looks.Length > 0) looks[0].SetActive(selected);
        if (looks.Length > 1) looks[1].SetActive(!selected);
    }

    /// <summary>Selecting the name field empties it for typing; nothing typed keeps the stored name.</summary>
    public void OnSelectTxtUser()
    {
        if (userName != null) userName.Text = "";
    }

    /// <summary>Editing ended: a name that passes is stored, trimmed or cut; one that does not is refused with its reason
    /// and the stored name comes back.</summary>
    public void GetTxtUserName()
    {
        if (userName == null) return;
        // A refused name comes back as null and leaves the setting untouched. The field is then
        // refilled from the setting in both cases, so it shows what is stored rather than what was
        // typed.
        var (name, key, message) = PlayerName.Check(userName.Text);
        if (name != null) Host.Settings.SetString(PlayerName.USER_NAME, name);
        userName.Text = AvtSelectController.StoredName(Host);
        ShowMessage(key, message);
        TopBar?.UpdateUserName();
    }

    void ShowMessage(string key, string english)
    {
        if (nameMessage == null) return;
        // An empty key means there is nothing to report and also clears a message still showing
        // from an earlier try.
        if (key.Length == 0)
        {
            nameMessage.Node.SetActive(false);
            return;
        }
        // The maximum name length fills {0} in messages that have it; the others ignore it.
        nameMessage.Text = string.Format(CultureInfo.InvariantCulture, Host.Localisation.Get(key, english), PlayerName.MaxLength);
        nameMessage.Node.SetActive(true);
        messageUntil = (float)Clock.RealTimeAsDouble + 4f;
    }

    public void OnClose()
    {
        // The back key and the close button both end up here; the flag keeps a second call from
        // popping the stack and starting the destruction again.
        if (closing) return;
        closing = true;
        if (userName is { IsFocused: true }) Host.Input.Focus(null);
        UIController.Instance.PopUiOutStack(this);
        animator?.Play("Disappear");
        StartRoutine(DestroyLater());
    }

    public override void OnHide() => OnClose();

    IEnumerator DestroyLater()
    {
        // Leaves 0.2 s for the closing animation. Until the node is destroyed, the top bar's
        // OnclickAvt still finds this panel and opens no second one.
        yield return Wait.Seconds(0.2f);
        Node.Destroy();
    }

    /// <summary>
    /// Hides the new-avatar badge whenever the panel goes away; the top bar may already be gone
    /// when a scene unloads, hence the null check.
    /// </summary>
    public override void OnDisable() => TopBar?.CheckNoti(0);

    public void LoginSocial() => Profile?.LoginWithSocial();

    public void SignOutSocial()
    {
        if (Profile is not { } profile) return;
        profile.LogOutSocial();
        // Reloading the menu rebuilds the top bar for the signed-out state, where a stored account
        // picture is shown as avatar 0.
        SceneController.Instance.LoadScene(MENU_SCENE, false);
    }
}
