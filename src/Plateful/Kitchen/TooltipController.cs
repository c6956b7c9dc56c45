/*
 * Fills one shared tooltip panel from the current level and closes it on the next press. Each
 * click handler sets the parts it needs and goes through Opened, which raises isTipOpen and
 * wasDown; Update compares wasDown with the pointer to tell a new press from a held one. The
 * level's rule codes count from 1, so they are checked against a range and lowered by one to index
 * the key arrays.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Kitchen;

/// <summary>A small tooltip: on the level screen it explains the goal icon tapped; elsewhere a fixed text.</summary>
public class TooltipController : Behaviour
{
    /// <summary>
    /// Order matters: code 2 reads index 1, "tooltip_earn_like". A longer array also needs a wider
    /// range check in its click handler.
    /// </summary>
    static readonly string[] ObjectiveKeys = ["tooltip_earn_coin", "tooltip_earn_like", "tooltip_earn_dish"];
    static readonly string[] LimitKeys = ["tooltip_time_limit", "tooltip_cus_limit"];
    /// <summary>The text key of each level rule, by condition index.</summary>
    public static readonly string[] ConditionKeys = ["tooltip_burn_limit", "tooltip_throw_limit", "tooltip_leave_limit"];

    public Node? tipPanel;
    public Image? icon;
    public Label? amountText, descriptionText;
    public bool isTipOpen;
    /// <summary>
    /// Pointer state at the last Update; starting true keeps a pointer already held at the first
    /// frame from counting as a press.
    /// </summary>
    bool wasDown = true;

    public override void Update()
    {
        bool down = Host.Input.IsPointerDown;
        bool pressed = down && !wasDown;
        // Stored before the early return, so the state stays current while the tip is closed.
        wasDown = down;
        if (!isTipOpen || !pressed) return;
        tipPanel?.SetActive(false);
        isTipOpen = false;
    }

    /// <summary>The picture of the tapped goal icon; the icons pass themselves.</summary>
    public void OnClickObjectiveTips(Image? tapped)
    {
        tipPanel?.SetActive(true);
        TakeIcon(tapped);
        var level = LevelDataController.Instance.currentLevel;
        // Without a level the amount shows 0, and code 0 below leaves the description as it was.
        int amount = level?.Objective() ?? 0;
        if (amountText != null)
        {
            amountText.Text = amount.ToString();
            amountText.Node.SetActive(true);
        }
        Opened();
        int code = level?.ObjectiveType() ?? 0;
        if (descriptionText != null && code is >= 1 and <= 3)
            descriptionText.Text = Host.Localisation.Get(ObjectiveKeys[code - 1]).Replace("{0}", amount.ToString());
    }

    public void OnClickLimitTips(Image? tapped)
    {
        TakeIcon(tapped);
        amountText?.Node.SetActive(false);
        Opened();
        int code = LevelDataController.Instance.currentLevel?.LimitType() ?? 0;
        if (descriptionText != null && code is 1 or 2) descriptionText.Text = Host.Localisation.Get(LimitKeys[code - 1]);
        tipPanel?.SetActive(true);
    }

    public void OnClickConditionTips(Image? tapped)
    {
        TakeIcon(tapped);
        amountText?.Node.SetActive(false);
        Opened();
        int code = LevelDataController.Instance.currentLevel?.ConditionType() ?? 0;
        if (descriptionText != null && code is >= 1 and <= 3) descriptionText.Text = Host.Localisation.Get(ConditionKeys[code - 1]);
        tipPanel?.SetActive(true);
    }

    public void OnClickNormalTip()
    {
        tipPanel?.SetActive(true);
        icon?.Node.SetActive(false);
        amountText?.Node.SetActive(false);
        Opened();
    }

    /// <summary>
    /// Takes its number from the caller, not the level, and leaves the picture and description as
    /// they are.
    /// </summary>
    public void OnClickWithAmount(int amount)
    {
        tipPanel?.SetActive(true);
        icon?.Node.SetActive(true);
        if (amountText != null)
        {
            amountText.Node.SetActive(true);
            amountText.Text = amount.ToString();
        }
        Opened();
    }

    /// <summary>
    /// With no tapped image the tip keeps its previous picture.
    /// </summary>
    void TakeIcon(Image? tapped)
    {
        if (icon != null && tapped != null) icon.Sprite = tapped.Sprite;
    }

    // The tap that opened the tip is still down this frame; only a later press closes it.
    void Opened()
    {
        isTipOpen = true;
        wasDown = true;
    }
}
