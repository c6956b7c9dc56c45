/*
 * Serves ads from campaigns the game fetches itself. Awake claims the single service slot, and
 * Start runs Begin, which loads the stored list, then fetches a new one and caches its media in
 * files. The Show methods draw at random among the elements GetAdsElementWithType finds available,
 * spawn the view and post a report. They read the shared campaigns field, which FetchCampaigns
 * replaces as a whole, so the stored list must be loaded before the fetch compares against it. Web
 * failures are logged and end only the step they occur in.
 */
using System.Collections;
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;

namespace Plateful.Services;

/// <summary>
/// The in-house ad provider: a few seconds after start it asks the backend for the current cross-promotion campaigns,
/// keeps the list in "ads_inhouse_data.dat", downloads their media one at a time into the media folder, and shows them
/// as rewarded videos and interstitials. Every showing and every return from a campaign's link is reported.
/// </summary>
public class TAVAdsController : Behaviour, IAdsInterface
{
    public const string DATA_FILE = "ads_inhouse_data.dat";
    public const string GET_ADS_LIST_PATH = "/api/camp/get";
    public const string UPDATE_CAMP_PATH = "/api/camp/update";
    public const float START_DELAY = 4f;
    public const long MaxListBytes = 256 * 1024;
    /// <summary>At most this many media are fetched in one run, however long the list.</summary>
    public const int MaxDownloads = 32;
    public static readonly TimeSpan ListTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan MediaTimeout = TimeSpan.FromSeconds(60);

    public const string InterstitialLandscapeLayout = "Services/TAVInterstitialLandscape";
    public const string InterstitialVerticalLayout = "Services/TAVInterstitialVertical";
    public const string VideoLandscapeLayout = "Services/TAVVideoLandscape";
    public const string VideoVerticalLayout = "Services/TAVVideoVertical";

    public string appKey = APIController.APP_ID;
    public Template? videoLandscape, videoVertical, interstitialLandscape, interstitialVertical;
    public AdsCampaignCollection? campaigns;
    public string dataPath = "";
    /// <summary>
    /// Allows one video while offline: ShowVideoAds clears it on an offline showing, and nothing in
    /// this class sets it again.
    /// </summary>
    public bool canShowRewardOffline = true;
    /// <summary>
    /// Kept while dataPath stays the same; a changed path gets a new slot on the next use.
    /// </summary>
    SaveSlot? slot;

    public static TAVAdsController? Instance => GameHost.Current.Services.TryGet<TAVAdsController>();

    /// <summary>The backend's base address; empty while the game is offline.</summary>
    string Domain => Host.Services.TryGet<APIController>()?.Domain ?? "";

    public string GET_ADS_LIST_URL => Domain + GET_ADS_LIST_PATH;
    public string UPDATE_CAMP_URL => Domain + UPDATE_CAMP_PATH;

    public override void Awake()
    {
        // Only one controller holds the service. A later one destroys its node here, and the
        // IsInstance checks keep it from starting the fetch or releasing the holder's claim on its
        // way out.
        if (!Host.Services.Claim(this))
        {
            Node.Destroy();
            return;
        }
        if (Host.Services.TryGet<AdsController>() is { } ads && !ReferenceEquals(Node.Parent, ads.Node))
            Node.SetParent(ads.Node);
        var layouts = Host.Layouts;
        videoLandscape ??= layouts.Template(VideoLandscapeLayout);
        videoVertical ??= layouts.Template(VideoVerticalLayout);
        interstitialLandscape ??= layouts.Template(InterstitialLandscapeLayout);
        interstitialVertical ??= layouts.Template(InterstitialVerticalLayout);
    }

    bool IsInstance => ReferenceEquals(Host.Services.TryGet<TAVAdsController>(), this);

    public override void Start()
    {
        if (!IsInstance) return;
        KeepAcrossScenes();
        StartRoutine(Begin());
    }

    public override void OnDestroy()
    {
        if (IsInstance) Host.Services.Release(this);
    }

    IEnumerator Begin()
    {
        yield return Wait.Seconds(START_DELAY);
        dataPath = Host.Data.Combine(DATA_FILE);
        // Loaded before the address check, so the stored campaigns can still be shown when there
        // is no backend to ask.
        LoadData();
        if (Domain.Length == 0) yield break;
        yield return FetchCampaigns();
    }

    // ---- the stored list ----

    SaveSlot Slot => slot is { } s && s.Path == dataPath ? s : slot = new SaveSlot(dataPath, Host.Log);

    public void LoadData()
    {
        if (dataPath.Length == 0) dataPath = Host.Data.Combine(DATA_FILE);
        campaigns = Slot.Load<AdsCampaignCollection>() ?? new AdsCampaignCollection();
    }

    public void SaveData()
    {
        if (campaigns == null) return;
        try
        {
            if (!Slot.Write(campaigns)) GameLog.Warning("The campaign list is not saved this run: its file could not be opened");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("Cant save the campaign list: " + e.Message);
        }
    }

    // ---- fetching ----

    IEnumerator FetchCampaigns()
    {
        var url = GET_ADS_LIST_URL + "?appId=" + Uri.EscapeDataString(appKey) + "&os=" + APIController.OsOf(Host.Device);
        var sending = Host.Web.SendAsync(new WebRequest { Method = "GET", Url = url, Timeout = ListTimeout, MaxBytes = MaxListBytes });
        yield return Wait.Task(sending);
        var answer = Answer(sending);
        if (!answer.IsSuccess)
        {
            GameLog.Error(ErrorText(answer));
            yield break;
        }
        AdsCampaignCollection fetched;
        try
        {
            fetched = JsonRecords.Read<AdsCampaignCollection>(answer.Text);
        }
        catch (JsonRecordsException e)
        {
            GameLog.Error("The campaign list could not be read: " + e.Message);
            yield break;
        }
        // An answer without a result list leaves the stored campaigns in place.
        if (fetched.result == null) yield break;

        // The previous list is held here because campaigns is overwritten below, and IsCampaignNew
        // has to compare against the old one.
        var loaded = campaigns ?? new AdsCampaignCollection();
        // A known campaign is picked again while it does not count as cached, so media missed in
        // one run can be tried in a later one. ToList settles the choice before any download
        // changes what is cached.
        var picked = fetched.result.Where(c => c != null && (loaded.IsCampaignNew(c) || !c.IsCampaignCached())).ToList();
        campaigns = fetched;
        // Saved before the downloads, so an interrupted run still keeps the new list.
        SaveData();

        int downloads = 0;
        foreach (var campaign in picked)
            foreach (var element in campaign.Elements)
            {
                if (element == null) continue;
                // Null elements are skipped uncounted, but a failed or refused download counts.
                // With the limit at 32, the 33rd element logs the warning and ends the whole
                // routine, not just this campaign.
                if (++downloads > MaxDownloads)
                {
                    GameLog.Warning("Only the first " + MaxDownloads + " campaign media are fetched in one run");
                    yield break;
                }
                yield return CacheElement(element);
            }
    }

    /// <summary>Downloads one element into its file; a name that is not plain is never fetched.</summary>
    public IEnumerator CacheElement(AdsElement element)
    {
        var path = element.GetAdsPath();
        if (path == null)
        {
            GameLog.Warning("Campaign medium not fetched: \"" + Printable(element.name) + "\" is not a plain file name");
            yield break;
        }
        var sending = Host.Web.SendAsync(new WebRequest { Method = "GET", Url = element.url ?? "", Timeout = MediaTimeout, MaxBytes = CampaignMedia.CapOf(element) });
        yield return Wait.Task(sending);
        var answer = Answer(sending);
        // Checked before the write, so the body of an error answer does not land in the media
        // file.
        if (!answer.IsSuccess)
        {
            GameLog.Error(ErrorText(answer));
            yield break;
        }
        try
        {
            AtomicFile.Write(path, answer.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("Fail to cache ads" + e.Message);
        }
    }

    /// <summary>
    /// Makes a name from the backend fit for one log line: control characters become '?', so "a", a
    /// line break and "b" print as a?b, and the length is cut to MaxNameLength.
    /// </summary>
    static string Printable(string? text) => new((text ?? "").Select(c => char.IsControl(c) ? '?' : c).Take(CampaignMedia.MaxNameLength).ToArray());

    /// <summary>
    /// Result is read only from a task that completed successfully, as it would throw otherwise. A
    /// faulted task gives its root exception's message; a cancelled one has no Exception and gives
    /// "cancelled".
    /// </summary>
    static WebResponse Answer(Task<WebResponse> sending) =>
        sending.IsCompletedSuccessfully ? sending.Result : WebResponse.Failed(sending.Exception?.GetBaseException().Message ?? "cancelled");

    /// <summary>
    /// A request that failed with an error has its own text; otherwise the status is given, so a
    /// 404 reads "HTTP 404".
    /// </summary>
    static string ErrorText(WebResponse answer) => answer.Error ?? "HTTP " + answer.StatusCode.ToString(CultureInfo.InvariantCulture);

    // ---- picking ----

    /// <summary>The available elements of a type, campaign by campaign, each carrying its campaign's link and id.</summary>
    public List<AdsElement> GetAdsElementWithType(string type)
    {
        var list = new List<AdsElement>();
        if (campaigns?.result == null) return list;
        foreach (var campaign in campaigns.result)
        {
            if (campaign == null) continue;
            foreach (var element in campaign.Elements)
            {
                if (element == null || element.type != type || !element.IsAdsAvaiable()) continue;
                // Link and id are written onto the stored element itself, not a copy. The reports
                // and PictureOf rely on the id, so elements have to come through this method
                // before they are shown.
                element.targetUrl = campaign.targetUrl;
                element.id = campaign.id;
                list.Add(element);
            }
        }
        return list;
    }

    List<AdsElement> Videos()
    {
        var list = GetAdsElementWithType(AdsElement.LandscapeVideo);
        list.AddRange(GetAdsElementWithType(AdsElement.VerticalVideo));
        return list;
    }

    List<AdsElement> Interstitials()
    {
        var list = GetAdsElementWithType(AdsElement.LandscapeImage);
        list.AddRange(GetAdsElementWithType(AdsElement.VerticalImage));
        return list;
    }

    /// <summary>
    /// The index runs from 0 to Count - 1, so the list must not be empty; both callers check first.
    /// </summary>
    AdsElement Draw(List<AdsElement> from) => from[Host.CosmeticRandom.Range(0, from.Count)];

    /// <summary>A picture of the same campaign, for a video that cannot be played here: landscape first, then vertical, then the icon.</summary>
    public AdsElement? PictureOf(AdsElement video)
    {
        // Types are tried in this order and the first match wins. The ids can be compared because
        // GetAdsElementWithType has just stamped them.
        foreach (var type in new[] { AdsElement.LandscapeImage, AdsElement.VerticalImage, AdsElement.Icon })
            if (GetAdsElementWithType(type).FirstOrDefault(e => e.id == video.id) is { } picture) return picture;
        return null;
    }

    // ---- IAdsInterface ----

    public bool IsVideoRewardAdsReady()
    {
        if (Videos().Count == 0) return false;
        // Offline, an available video still counts as ready until the one offline showing is
        // spent.
        return Host.Device.IsReachable || canShowRewardOffline;
    }

    public void LoadRewardedVideo() => throw new NotImplementedException();

    public void ShowVideoAds(Action? onUserEarnedReward, Action? onAdClosed)
    {
        if (!Host.Device.IsReachable)
        {
            if (!canShowRewardOffline) return;
            canShowRewardOffline = false;
        }
        var candidates = Videos();
        if (candidates.Count == 0) return;
        var element = Draw(candidates);
        var template = element.type == AdsElement.LandscapeVideo ? videoLandscape : videoVertical;
        if (template == null) return;
        TAVVideoAds.Spawn(template, element, onUserEarnedReward, onAdClosed);
        // Reported as shown once the view is spawned, without waiting for the player to finish it.
        UpdateAdsCampaign(element.id, AdsCampaignStatus.Shown, element.TypeNumber);
    }

    /// <summary>
    /// There is no offline allowance here, unlike the videos: one available picture is enough,
    /// online or not.
    /// </summary>
    public bool IsInterstitialAdsReady() => Interstitials().Count > 0;

    public void LoadInterstitial() => throw new NotImplementedException();

    public void ShowInterstitial(Action? onIntersAdsClosed)
    {
        var candidates = Interstitials();
        if (candidates.Count == 0) return;
        var element = Draw(candidates);
        var template = element.type == AdsElement.LandscapeImage ? interstitialLandscape : interstitialVertical;
        if (template == null) return;
        TAVInterstitialAds.Spawn(template, element, onIntersAdsClosed);
        UpdateAdsCampaign(element.id, AdsCampaignStatus.Shown, element.TypeNumber);
    }

    // ---- reports ----

    public void UpdateAdsCampaign(string campId, int act, int type) => StartRoutine(_UpdateAdsCampaign(appKey, campId, act, type));

    /// <summary>
    /// Sends one report and only logs the outcome; there is no retry, and a failure does not reach
    /// the view. Without a backend address nothing is sent.
    /// </summary>
    public IEnumerator _UpdateAdsCampaign(string appId, string campId, int act, int type)
    {
        if (Domain.Length == 0) yield break;
        var body = JsonRecords.Write(new AdsCampaignStatus(appId, campId, act, type));
        var sending = Host.Web.SendAsync(new WebRequest
        {
            Method = "POST",
            Url = UPDATE_CAMP_URL,
            Body = body,
            Timeout = ListTimeout,
            MaxBytes = MaxListBytes,
            Headers = { ["Content-Type"] = "application/json" },
        });
        yield return Wait.Task(sending);
        var answer = Answer(sending);
        // With no Error the server's status is logged whatever it is, so a 500 takes the same path
        // as a 200.
        if (answer.Error != null) GameLog.Info("Campaign report not sent: " + answer.Error);
        else GameLog.Info("Status Code: " + answer.StatusCode.ToString(CultureInfo.InvariantCulture));
    }
}
