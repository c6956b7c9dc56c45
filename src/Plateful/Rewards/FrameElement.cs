/*
 * Draws one cell of the frame picker and lets the player choose it or open its info node while it
 * is locked. SetUpData paints the cell from the frame reward count and the stored frame. OnClick
 * stores a new choice and hands it to the parent panel through FrameSelect, while OnClicGray opens
 * the info and Update closes it at a later press.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Rewards;

/// <summary>One frame cell: frame k is unlocked once k frame rewards have been won.</summary>
public class FrameElement : Behaviour
{
    public int ID;
    public Image? FramePicture;
    public Image? FrameShinePicture;
    /// <summary>The player's avatar, shown inside the frame.</summary>
    public Image? FrameAvatar;
    public Node? FrameTick;
    public Node? FrameLock;
    public Node? BgLocked;
    public Node? BgInfo;
    public bool isShowInfo;
    public bool isTipOpen;
    readonly FreshPress press = new();

    /// <summary>
    /// With 3 frame rewards won, ids 0 to 3 are open and 4 is locked; frame 0 needs no reward.
    /// </summary>
    public static bool IsUnlocked(int id) => DataController.Instance.TotalFrameReward >= id;

    public override void Start() => SetUpData();

    public void SetUpData()
    {
        if (FramePicture != null) FramePicture.Sprite = "frame/" + ID;
        if (FrameShinePicture != null) FrameShinePicture.Sprite = ID > 0 ? "frame/" + ID + "_fx" : null;
        if (FrameAvatar != null)
        {
            int a = AvtSelectController.ShownAvatar(Host);
            // Without a parent panel the default avatars serve; an index outside the list hides
            // the avatar instead of reading past the array.
            var sprites = Node.GetBehaviourInParent<AvtSelectPanelController>()?.AvtSprite ?? AvtSelectController.DefaultAvatars;
            FrameAvatar.Node.SetActive(a >= 0 && a < sprites.Length);
            if (a >= 0 && a < sprites.Length) FrameAvatar.Sprite = sprites[a];
        }
        int f = AvtSelectController.StoredFrame(Host);
        if (IsUnlocked(ID))
        {
            if (f == ID)
            {
                FrameSelect(f);
                FrameTick?.SetActive(true);
            }
            FrameLock?.SetActive(false);
            BgLocked?.SetActive(false);
            isShowInfo = false;
            return;
        }
        FrameTick?.SetActive(false);
        FrameLock?.SetActive(true);
        BgLocked?.SetActive(true);
        isShowInfo = true;
    }

    public void OnClick(int index)
    {
        if (!IsUnlocked(index)) return;
        Host.Settings.SetInt(AvtSelectController.FRAME_SELECT_COUNT, index);
        FrameSelect(index);
    }

    public void OnClickFrame() => OnClick(ID);

    public void FrameSelect(int count)
    {
        // Ids outside 0 to FRAMES - 1 are not passed to the panel.
        if (count is >= 0 and < AvtSelectController.FRAMES) Node.GetBehaviourInParent<AvtSelectPanelController>()?.FrameUpdate(count);
    }

    public void OnClicGray()
    {
        BgInfo?.SetActive(true);
        isTipOpen = true;
        Node.Z = 1;
        press.Arm();
    }

    public override void Update()
    {
        // Began stands first in the condition, so it is asked on each update, even with the tip
        // closed.
        if (!press.Began(Host.Input) || !isTipOpen) return;
        BgInfo?.SetActive(false);
        isTipOpen = false;
        Node.Z = 0;
    }
}
