using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Services;

/// <summary>The settings' version label, "Ver_1.2.3_0" (version and player class); an older version than the store's is
/// told to update, with the store page a tap away.</summary>
public class EnableVersionApp : Behaviour
{
    public const string Layout = "Services/VersionLabel";

    public Label? txtVersion;
    /// <summary>Shown when the store has a newer version.</summary>
    public Node? newVersionNotice;

    public override void Start()
    {
        newVersionNotice?.SetActive(false);
        StartRoutine(Show());
    }

    IEnumerator Show()
    {
        yield return Wait.Seconds(0.2f);
        var data = Host.Services.TryGet<DataController>();
        if (txtVersion != null)
        {
            if (data == null) txtVersion.Text = "Ver " + GameInfo.Version + ".v1";
            else
            {
                int playerClass = Host.Services.TryGet<PlayerClassifyController>()?.GetPlayerClassifyLevel() ?? 0;
                txtVersion.Text = "Ver_" + GameInfo.Version + "_" + playerClass;
            }
        }
        newVersionNotice?.SetActive(data?.CheckVersion() == true);
    }

    public void OnClickUpdate() => Host.Urls.Open(MakerLinks.StorePage);
}
