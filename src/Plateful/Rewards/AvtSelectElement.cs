/*
 * Draws up to two avatars in one cell and passes the player's choice on to the panel above it.
 * SetUpData sets both halves from the stored choice and the unlock rule. A click on an unlocked
 * half stores its id and calls the panel's AvtUpdate, which moves the tick and refreshes the
 * preview and the top bar. The gray handlers open a tip instead, which Update closes at a later
 * press.
 */
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>One cell of the avatar list: two avatars, each unlocked by one more completed restaurant.</summary>
public class AvtSelectElement : Behaviour
{
    /// <summary>The two avatar ids; -1 for a cell with one avatar.</summary>
    public int IDTop;
    public int IDBottom = -1;
    public Image? TopAvatar;
    public Image? BottomAvatar;
    /// <summary>The bottom half, hidden in a cell with one avatar.</summary>
    public Node? BottomSlot;
    public Node? TopToolTip;
    public Node? BottomToolTip;
    public Node? AvtTopTick;
    public Node? AvtBottomTick;
    public Node? AvtTopLock;
    public Node? AvtBottomLock;
    public Node? BgTopLocked;
    public Node? BgBottomLocked;
    public bool isTipOpen;
    readonly FreshPress press = new();

    /// <summary>Avatar k is unlocked once k restaurants have had all their key boxes collected.</summary>
    public static bool IsUnlocked(int id) => id <= DataController.Instance.KeyBoxChapter - 1;

    public override void Start() => SetUpData();

    public void SetUpData()
    {
        // This is PROFILE_PICTURE (100) while the account's picture is in use; no cell id equals
        // it, so no half is ticked then.
        int a = AvtSelectController.ShownAvatar(Host);
        var panel = Node.GetBehaviourInParent<AvtSelectPanelController>();
        var sprites = panel?.AvtSprite ?? AvtSelectController.DefaultAvatars;
        Picture(TopAvatar, IDTop, sprites);
        Picture(BottomAvatar, IDBottom, sprites);
        BottomSlot?.SetActive(IDBottom >= 0);
        SetUp(IDTop, a, AvtTopTick, AvtTopLock, BgTopLocked, TopToolTip);
        SetUp(IDBottom, a, AvtBottomTick, AvtBottomLock, BgBottomLocked, BottomToolTip);
    }

    static void Picture(Image? image, int id, string[] sprites)
    {
        if (image != null && id >= 0 && id < sprites.Length) image.Sprite = sprites[id];
    }

    void SetUp(int id, int chosen, Node? tick, Node? lockMark, Node? lockedBg, Node? tip)
    {
        // A negative id marks a missing half, whose nodes are left as they are.
        if (id < 0) return;
        if (tip?.GetBehaviourInChildren<Label>(true) is { } text)
            text.Text = string.Format(CultureInfo.InvariantCulture, Host.Localisation.Get("avatar_unlock_tip", "Complete restaurant {0} to unlock"), id);
        if (!IsUnlocked(id))
        {
            tick?.SetActive(false);
            lockMark?.SetActive(true);
            lockedBg?.SetActive(true);
            return;
        }
        lockMark?.SetActive(false);
        lockedBg?.SetActive(false);
        tick?.SetActive(id == chosen);
        // The chosen half reports itself during setup too, so the panel's preview and ticks agree
        // with the stored avatar.
        if (id == chosen) AvtSelect(id);
    }

    /// <summary>
    /// The id must be stored before AvtSelect runs, because the top bar rereads the setting rather
    /// than taking the id from the call.
    /// </summary>
    public void OnClick(int count)
    {
        if (!IsUnlocked(count)) return;
        Host.Settings.SetInt(AvtSelectController.AVT_COUNT, count);
        AvtSelect(count);
    }

    public void OnClickTop() => OnClick(IDTop);

    public void OnClickBottom() => OnClick(IDBottom);

    public void AvtSelect(int count)
    {
        if (count is >= 0 and < AvtSelectController.AVATARS) Node.GetBehaviourInParent<AvtSelectPanelController>()?.AvtUpdate(count);
    }

    public void OnClicGrayTop() => OpenTip(TopToolTip);

    public void OnClicGrayBottom() => OpenTip(BottomToolTip);

    void OpenTip(Node? tip)
    {
        tip?.SetActive(true);
        isTipOpen = true;
        // Drawn over the cells beside it while the tip is open.
        Node.Z = 1;
        press.Arm();
    }

    public override void Update()
    {
        // Began comes first in the test, so it is asked every frame, even with no tip open. One
        // flag covers both tips, so a press hides both.
        if (!press.Began(Host.Input) || !isTipOpen) return;
        TopToolTip?.SetActive(false);
        BottomToolTip?.SetActive(false);
        isTipOpen = false;
        Node.Z = 0;
    }
}
