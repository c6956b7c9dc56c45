using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>
/// The player's avatar in the menu's top bar: the chosen avatar (or the signed-in account's picture), its frame and the
/// player's name, the badge that announces a new one, and the tap that opens the avatar panel.
/// </summary>
public class AvtSelectController : Behaviour
{
    public const string AVT_COUNT = "avt_count";
    public const string FRAME_SELECT_COUNT = "frame_select_count";
    /// <summary>The stored avatar that means the account's picture.</summary>
    public const int PROFILE_PICTURE = 100;
    public const int AVATARS = 9;
    public const int FRAMES = 6;

    public static readonly string[] DefaultAvatars = [.. Enumerable.Range(0, AVATARS).Select(i => "avatar/" + i)];

    public Node? canvas;
    public Template? Panel;
    public Node[] FrameTopBar = [];
    public Node? notifi;
    public Image? AvtTopBarRawImg;
    public Image? AvtTopBarImg;
    public string[] AvtSprite = DefaultAvatars;
    public Label? txtUserName;

    Routine? pictureWait;

    static ISocialProfile? Profile(GameHost host) => host.Services.TryGet<ISocialProfile>();

    public static bool IsSignedIn(GameHost host) => Profile(host)?.IsSignedIn == true;

    /// <summary>The stored avatar: 0 to 8, or the picture; anything else a settings file may hold is avatar 0.</summary>
    public static int StoredAvatar(GameHost host)
    {
        int a = host.Settings.GetInt(AVT_COUNT, PROFILE_PICTURE);
        return a == PROFILE_PICTURE || a is >= 0 and < AVATARS ? a : 0;
    }

    /// <summary>The avatar picture shown: the stored one, avatar 0 for the picture while not signed in, or
    /// <see cref="PROFILE_PICTURE"/> for the account's picture.</summary>
    public static int ShownAvatar(GameHost host)
    {
        int a = StoredAvatar(host);
        return a == PROFILE_PICTURE && !IsSignedIn(host) ? 0 : a;
    }

    /// <summary>The stored frame, 0 to 5; anything else is the plain frame 0.</summary>
    public static int StoredFrame(GameHost host)
    {
        int f = host.Settings.GetInt(FRAME_SELECT_COUNT, 0);
        return f is >= 0 and < FRAMES ? f : 0;
    }

    /// <summary>The stored name as it is shown, or empty.</summary>
    public static string StoredName(GameHost host) => PlayerName.Shown(host.Settings.GetString(PlayerName.USER_NAME, ""));

    public override void Start()
    {
        UpdateAvtTopBar();
        FrameTopUpdate();
        UpdateUserName();
        notifi?.SetActive(false);
    }

    // Kept on this device only: the menu also goes away while a sign-in or a sign-out reloads it, and a cloud copy sent
    // then could write this device's progress over the account's before the player has chosen which to keep.
    public override void OnDisable() => Host.Services.TryGet<DataController>()?.SaveData(false);

    public void UpdateAvtTopBar()
    {
        int shown = ShownAvatar(Host);
        bool picture = shown == PROFILE_PICTURE;
        AvtTopBarRawImg?.Node.SetActive(picture);
        AvtTopBarImg?.Node.SetActive(!picture);
        if (picture)
        {
            if (AvtTopBarRawImg != null) GetAvt(AvtTopBarRawImg);
        }
        else if (AvtTopBarImg != null && shown < AvtSprite.Length) AvtTopBarImg.Sprite = AvtSprite[shown];
    }

    /// <summary>The account's picture into <paramref name="image"/>: at once when it is kept, else once it has come.</summary>
    public void GetAvt(Image image)
    {
        if (Profile(Host) is not { } profile) return;
        StopRoutine(pictureWait);
        if (profile.HasProfilePicture)
        {
            LoadProfilePicture(image);
            return;
        }
        profile.RequestProfilePicture();
        pictureWait = StartRoutine(WaitForPicture(profile, image));
    }

    IEnumerator WaitForPicture(ISocialProfile profile, Image image)
    {
        while (!profile.HasProfilePicture) yield return Wait.Seconds(0.1f);
        LoadProfilePicture(image);
    }

    public void LoadProfilePicture(Image image) => Profile(Host)?.ShowProfilePicture(image);

    public void FrameTopUpdate()
    {
        int f = StoredFrame(Host);
        for (int i = 0; i < FrameTopBar.Length; i++) FrameTopBar[i].SetActive(i == f);
    }

    public void UpdateUserName()
    {
        if (txtUserName == null) return;
        var name = StoredName(Host);
        // The prompt for a name follows a change of language; a name the player gave stays as written.
        if (name.Length > 0) txtUserName.Text = name;
        else txtUserName.SetKey("enter_name", "Enter Name", Host.Localisation);
    }

    public void CheckNoti(int index) => notifi?.SetActive(index > 0);

    public void OnclickAvt()
    {
        var parent = canvas ?? Node.Parent ?? Node;
        if (parent.GetBehaviourInChildren<AvtSelectPanelController>() is { IsDestroyed: false }) return;
        Panel?.Instantiate(parent);
    }
}
