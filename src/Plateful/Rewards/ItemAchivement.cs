/*
 * Draws one achievement and pays for its tiers. SetUpData reads the stored progress, the target
 * and the reward from AchivementController and redraws the whole row; it must run again after any
 * change to that data. OnBtnClaimClick pays, moves the achievement on by one tier, redraws,
 * reorders the row among its siblings and has the parent panel lay the rows out again.
 */
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Rewards;

/// <summary>One row of the achievement panel: the achievement whose id value is the row's name, its medal, stars,
/// progress and the claim of its next tier.</summary>
public class ItemAchivement : Behaviour
{
    public const string EARN_SOURCE = "achievement.ruby";

    public Image? imgMedal;
    public string[] sprMedals = ["ach/medal_0", "ach/medal_1", "ach/medal_2", "ach/medal_3"];
    public Image[] imgStars = [];
    public string sprStarBackGround = "icon/star_empty";
    public string sprStarEnable = "icon/star";
    public Label? txtName;
    public Label? txtDes;
    public Label? txtRuby;
    public Label? txtComplete;
    public Button? BtnClaim;
    public Button? BtnClaimDisable;
    public Image? progressBar;
    public Node? imgRuby;
    public Node? Reward;

    static AchivementController Achivements => AchivementController.Instance;
    static string Text(string key, string fallback) => GameHost.Current.Localisation.Get(key, fallback);

    /// <summary>The achievement shown: the row's name is its position, which is the id's value.</summary>
    public AchivementID Id => (AchivementID)int.Parse(Node.Name, CultureInfo.InvariantCulture);

    public void SetUpData()
    {
        var id = Id;
        var data = Achivements.GetAchivementData(id);
        var def = Achivements.GetAchivementDataDefault(id);
        // The number of tiers already claimed, held within range because it picks the medal and
        // the lit stars below.
        int done = Math.Clamp(data.idDone, 0, AchivementController.TIERS);
        int target = Achivements.GetAchivementTarget(id);
        string name = id.ToString();
        if (txtName != null) txtName.Text = Text("achi_Name_" + name, def?.AchivementName ?? name);
        if (txtDes != null)
        {
            var format = Text("achi_Des_" + name, def?.AchivementDes ?? "");
            try { txtDes.Text = string.Format(CultureInfo.InvariantCulture, format, target); }
            catch (FormatException) { txtDes.Text = format; }
        }
        if (txtRuby != null) txtRuby.Text = Achivements.GetAchivementReward(id).ToString(CultureInfo.InvariantCulture);
        // The medal follows the claimed tiers and stays on the last sprite when there are fewer
        // sprites than tiers.
        if (imgMedal != null && sprMedals.Length > 0) imgMedal.Sprite = sprMedals[Math.Min(done, sprMedals.Length - 1)];
        // With two tiers claimed, stars 0 and 1 are lit and the rest are empty.
        for (int i = 0; i < imgStars.Length; i++) imgStars[i].Sprite = i < done ? sprStarEnable : sprStarBackGround;
        bool finished = done >= AchivementController.TIERS;
        Reward?.SetActive(!finished);
        BtnClaim?.Node.SetActive(Achivements.CanClaim(id));
        // The disabled button stands in only while the target is still unmet; a finished row shows
        // neither this nor the reward.
        BtnClaimDisable?.Node.SetActive(!finished && data.CurrentValue < target);
        if (finished || data.CurrentValue >= target)
        {
            if (txtComplete != null) txtComplete.Text = Text("achi_complete", "Completed");
            if (progressBar != null) progressBar.FillAmount = 1f;
        }
        else
        {
            if (txtComplete != null) txtComplete.Text = data.CurrentValue.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
            // The cast avoids whole-number division: 15 of 60 gives 0.25, not 0.
            if (progressBar != null) progressBar.FillAmount = target > 0 ? (float)data.CurrentValue / target : 1f;
        }
    }

    /// <summary>Pays the next tier's rubies once, then shows the tier after it.</summary>
    public void OnBtnClaimClick()
    {
        var id = Id;
        if (!Achivements.CanClaim(id)) return;
        // Read before idDone goes up, so that it belongs to the tier being claimed.
        int reward = Achivements.GetAchivementReward(id);
        // The flight counts what is paid.
        Host.Scenes.Find<MainMenuController>()?.IncreaseGem((imgRuby ?? Node).WorldPosition, reward);
        var data = DataController.Instance;
        data.Ruby += reward;
        Achivements.GetAchivementData(id).idDone++;
        SetUpData();
        ReSortItemAchivement();
        // Saved after both the rubies and the tier have changed, so the save holds the two
        // together.
        data.SaveData(true);
        Host.Scenes.Find<AchivementMenuButton>()?.DisplaySanwichNotify();
        CloudServicesController.Instance.TrackingEarnRuby(EARN_SOURCE, reward);
        // Comes after the reordering, since the row's place among its siblings may have changed.
        Node.GetBehaviourInParent<AchivementPanel>()?.LayOutRows();
    }

    /// <summary>A finished row goes to the end of the list, a claimable one to the front; others stay.</summary>
    public void ReSortItemAchivement()
    {
        if (Node.Parent == null) return;
        var data = Achivements.GetAchivementData(Id);
        if (data.idDone >= AchivementController.TIERS) Node.SetAsLastSibling();
        else if (Achivements.CanClaim(Id)) Node.SetAsFirstSibling();
    }
}
