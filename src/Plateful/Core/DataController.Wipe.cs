using Plateful.Engine;
using Plateful.Services;

namespace Plateful.Core;

/// <summary>Deleting the player's data on this device.</summary>
public partial class DataController
{
    /// <summary>
    /// Leaves this device as a new install would find it: every stored setting and the game's own files gone, a
    /// new game saved in "data.dat" and the device's language back in force. The caller then shows the title.
    /// </summary>
    public void WipeLocalData()
    {
        FindService<LevelDataController>()?.LoadLevel(1, 1);
        var settings = Host.Settings;
        settings.DeleteAll();
        settings.Save();
        int deleted = GameFiles.DeletePlayerFiles(Host.Data, Host.Log);
        GameLog.Info($"Player data wiped: {deleted} file(s) deleted");
        Host.Localisation.CurrentLanguage = Engine.Platform.JsonLocalisation.LanguageForCulture(Host.Device.CultureName);
        currentChapter = -1;
        if (FindService<SceneController>() is { } scenes) scenes.IsMenuLoaded = false;
        ResetAllData();
        FindService<AdsController>()?.ForgetAdsData();
    }
}
