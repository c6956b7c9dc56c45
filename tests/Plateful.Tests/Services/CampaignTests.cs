/*
 * Checks the in-house ad campaigns from fetched list to shown ad: downloading and reuse of media,
 * file name and size limits, the image and video views, and the reports sent back. Each host test
 * offers campaigns through CampaignHost and waits until the provider has its media. It then shows
 * an ad through AdsController or the provider itself and works the view by taps, pauses and
 * elapsed time. The effects are read from the media folder, the server's calls, the opened links
 * and the log.
 */
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Services;

namespace Plateful.Tests.Services;

// Their answers come from worker threads, waited for in real time: no test beside them keeps the thread pool full.
[Collection(AloneCollection.Name)]
public class CampaignTests
{
    const string Store = "https://store.example/game";

    [Fact]
    public async Task ACampaignIsDownloadedOnceShownWhenTheNetworkHasNoneAndCounted()
    {
        // One folder and one server serve all the hosts of this test, so downloaded files and
        // request counts carry over from run to run.
        var folder = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        var server = await FakeBackend.Start();
        try
        {
            var png = CampaignHost.Png();
            server.Media["wide.png"] = png;
            for (int run = 0; run < 2; run++)
            {
                using var c = CampaignHost.Start(dataPath: folder, server: server);
                c.Offer(CampaignHost.Campaign("c1", 100, Store, (AdsElement.LandscapeImage, "wide.png")));
                // The list is fetched anew on each run, so its count follows the run number.
                Assert.True(c.Settle(() => c.Server.To(TAVAdsController.GET_ADS_LIST_PATH).Count() == run + 1 && c.Provider.IsInterstitialAdsReady()));
                c.Host.Run(0.5);

                // Kept in a folder of its own, fetched by the first run only.
                Assert.Equal(png, File.ReadAllBytes(Path.Combine(folder, CampaignMedia.FOLDER, "wide.png")));
                // Still one in the second run: the campaign's time is unchanged at 100 and the
                // file is there.
                Assert.Equal(1, c.MediaRequests("wide.png"));
                var get = c.Server.To(TAVAdsController.GET_ADS_LIST_PATH).Last();
                Assert.Equal("/api/camp/get?appId=" + APIController.APP_ID + "&os=2", get.Path);
                // The second run exists to show that nothing is downloaded again, so it stops
                // before the ad.
                if (run == 1) continue;

                // A paused level: the interstitial freezes the game and leaves it paused when it closes.
                c.Host.Clock.TimeScale = 0f;
                bool closed = false;
                AdsController.Instance.ShowInterstitial(() => closed = true);
                c.Host.Tick();
                // The view may hang in a scene or under the persistent root, so both places are
                // searched.
                var view = c.Host.Scenes.Find<TAVInterstitialAds>() ?? c.Host.PersistentRoot.GetBehaviourInChildren<TAVInterstitialAds>();
                Assert.NotNull(view);
                Assert.Equal(1, AdsController.Instance.interstitialDisplayedCount);
                Assert.False(view!.closeBtn!.ActiveSelf);
                // The close button appears after a wait of about three seconds. The time scale is
                // zero here, so that wait cannot depend on scaled game time.
                c.Host.Run(3.1);
                Assert.True(view.closeBtn.ActiveSelf);
                c.Host.Tap(view.closeBtn);
                Assert.True(closed);
                // The scale goes back to the zero it had before the ad, not to a running game.
                Assert.Equal(0f, c.Host.Clock.TimeScale);

                Assert.True(c.Host.Eventually(() => c.Reports().Count == 1));
                var report = c.Reports()[0];
                Assert.Equal(["appId", "deviceId", "campId", "os", "act", "type"], report.EnumerateObject().Select(p => p.Name));
                Assert.Equal("c1", report.GetProperty("campId").GetString());
                Assert.Equal(AdsCampaignStatus.Shown, report.GetProperty("act").GetInt32());
                // 5 goes with the landscape image; the landscape video below is reported with 7.
                Assert.Equal(5, report.GetProperty("type").GetInt32());
                Assert.Equal(c.Host.Device.UniqueId, report.GetProperty("deviceId").GetString());
                Assert.Equal("application/json", c.Server.To(TAVAdsController.UPDATE_CAMP_PATH).Single().ContentType);
            }

            // A changed time fetches the campaign's media again; so does a deleted file.
            using (var c = CampaignHost.Start(dataPath: folder, server: server))
            {
                // The time goes from 100 to 200 while the file is still present, so the second
                // request is caused by the time alone.
                c.Offer(CampaignHost.Campaign("c1", 200, Store, (AdsElement.LandscapeImage, "wide.png")));
                Assert.True(c.Settle(() => c.MediaRequests("wide.png") == 2));
                File.Delete(Path.Combine(folder, CampaignMedia.FOLDER, "wide.png"));
            }
            using (var c = CampaignHost.Start(dataPath: folder, server: server))
            {
                // The time stays at 200, so the third request is caused by the deleted file alone.
                c.Offer(CampaignHost.Campaign("c1", 200, Store, (AdsElement.LandscapeImage, "wide.png")));
                Assert.True(c.Settle(() => c.MediaRequests("wide.png") == 3 && c.Provider.IsInterstitialAdsReady()));
            }
        }
        finally
        {
            await server.DisposeAsync();
            // A folder still in use must not fail the test or hide the failure that led here.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The rows cover paths that climb or are absolute, names of the game's own files, Windows
    /// device names with or without an extension and in any case, separators, control characters, a
    /// trailing dot or space, and the empty name. They hold on every system, not just on Windows.
    /// </summary>
    [Theory]
    [InlineData("../data.dat")]
    [InlineData("/tmp/plateful-absolute.png")]
    [InlineData("data.dat")]
    [InlineData("settings.json")]
    [InlineData("CON")]
    [InlineData("nul.png")]
    [InlineData("Com1.txt")]
    [InlineData("a:b.png")]
    [InlineData("..\\data.dat")]
    [InlineData("x.png.")]
    [InlineData("x.png ")]
    [InlineData("bad\u0007.png")]
    [InlineData("..")]
    [InlineData("")]
    public void AMediaNameThatIsNotAPlainFileOfItsOwnWritesNothing(string name)
    {
        // The server does offer a picture under the bad name, so a missing request is the client's
        // refusal and not a missing file.
        using var c = CampaignHost.Start(s => s.Media[name] = CampaignHost.Png());
        var data = c.Host.Data.Combine("data.dat");
        File.WriteAllText(data, "the player's own save");
        // The icon has a plain name and sits after the bad one in the same campaign. Its arrival
        // shows that the downloads got past the bad name, so the checks below are not made too
        // early.
        c.Offer(CampaignHost.Campaign("c1", 1, Store, (AdsElement.LandscapeImage, name), (AdsElement.Icon, "icon.png")));
        c.Server.Media["icon.png"] = CampaignHost.Png();
        Assert.True(c.Settle(() => c.Provider.GetAdsElementWithType(AdsElement.Icon).Count == 1));

        Assert.False(CampaignMedia.IsPlainName(name));
        // Escaped in the same way as in the offered address, or the count would be zero for the
        // wrong reason.
        Assert.Equal(0, c.MediaRequests(Uri.EscapeDataString(name)));
        Assert.Equal("the player's own save", File.ReadAllText(data));
        Assert.False(File.Exists("/tmp/plateful-absolute.png"));
        Assert.Equal(["icon.png"], Directory.GetFiles(CampaignMedia.Folder).Select(Path.GetFileName));
        // The landscape image was refused, and an icon alone does not make an interstitial.
        Assert.False(c.Provider.IsInterstitialAdsReady());
    }

    /// <summary>
    /// The reserved names match whole and without regard to case: DATA.DAT is refused, while
    /// console.png passes although it begins like a device name.
    /// </summary>
    [Theory]
    [InlineData("wide.png", true)]
    [InlineData("promo-2 (final).mp4", true)]
    [InlineData("DATA.DAT", false)]
    [InlineData("notifications.json", false)]
    [InlineData("lpt9", false)]
    [InlineData("console.png", true)]
    public void PlainNames(string name, bool plain) => Assert.Equal(plain, CampaignMedia.IsPlainName(name));

    [Fact]
    public void MediaPastTheirCapAndLinksThatAreNotWebAddressesAreRefused()
    {
        using var c = CampaignHost.Start(s =>
        {
            // One byte over the limit, the smallest size that has to be refused.
            s.Media["huge.png"] = new byte[CampaignMedia.MaxImageBytes + 1];
            s.Media["wide.png"] = CampaignHost.Png();
        });
        // Two separate refusals: the first campaign loses its picture to the size limit, while the
        // second keeps its picture and only its link is unusable.
        c.Offer(CampaignHost.Campaign("big", 1, Store, (AdsElement.LandscapeImage, "huge.png")),
            CampaignHost.Campaign("odd", 1, "file:///etc/passwd", (AdsElement.LandscapeImage, "wide.png")));
        Assert.True(c.Settle(() => c.MediaRequests("wide.png") == 1 && c.Provider.IsInterstitialAdsReady()));
        Assert.False(File.Exists(Path.Combine(CampaignMedia.Folder, "huge.png")));
        Assert.Contains(c.Host.MemoryLog.Lines, l => l.Text.Contains("too large"));

        AdsController.Instance.ShowInterstitial(null);
        c.Host.Tick();
        var view = c.Host.Scenes.Find<TAVInterstitialAds>()!;
        // A tap on the picture would normally follow the campaign's link. Here nothing is opened
        // and the view does not mark a status to report.
        c.Host.Tap(view.adsImage!.Node);
        Assert.Empty(c.Host.RecordedUrls.Opened);
        Assert.False(view.shouldUpdateAdsStatus);
    }

    [Fact]
    public void ARewardedCampaignVideoPaysAfterItsWaitReportsOneReturnAndPlaysOnceOfflinePerRun()
    {
        var video = new RecordingVideoDecoder();
        // Three bytes are enough, as the test looks at the path handed to the decoder and not at
        // any frames.
        using var c = CampaignHost.Start(s => s.Media["clip.mp4"] = [1, 2, 3], video: video);
        c.Offer(CampaignHost.Campaign("v1", 1, Store, (AdsElement.LandscapeVideo, "clip.mp4")));
        Assert.True(c.Settle(() => AdsController.Instance.IsRewardVideoAdsReady()));

        int earned = 0, closed = 0;
        AdsController.Instance.ShowVideoReward(() => earned++, () => closed++);
        c.Host.Tick();
        var view = c.Host.Scenes.Find<TAVVideoAds>()!;
        Assert.Equal([Path.Combine(CampaignMedia.Folder, "clip.mp4")], video.Opened);
        Assert.Equal("10", view.countDownText!.Text);
        // The countdown starts at 10, so 10.1 seconds is just past its end, when both buttons must
        // be showing.
        c.Host.Run(10.1);
        Assert.True(view.closeBtn!.ActiveSelf && view.installBtn!.ActiveSelf);

        // Two taps on the link before coming back: one return report.
        c.Host.Tap(view.installBtn);
        c.Host.Tap(view.installBtn);
        Assert.Equal([Store, Store], c.Host.RecordedUrls.Opened);
        // Pausing and resuming stands for leaving to the link and coming back. The second round
        // must not add another report.
        c.Host.Pause(true);
        c.Host.Pause(false);
        c.Host.Pause(true);
        c.Host.Pause(false);
        c.Host.Tap(view.closeBtn);
        // After a full watch the reward callback has run once and the close callback not at all.
        Assert.Equal((1, 0), (earned, closed));
        Assert.True(c.Host.Eventually(() => c.Reports().Count == 2));
        // 1 is the showing and 2 the return from the link, two reports in spite of two taps and
        // two returns.
        Assert.Equal([1, 2], c.Reports().Select(r => r.GetProperty("act").GetInt32()));
        Assert.All(c.Reports(), r => Assert.Equal(7, r.GetProperty("type").GetInt32()));

        // Offline, one video is served per run.
        c.Host.Device.IsReachable = false;
        // The showing made online does not use up the offline one: the video is still ready here
        // and no longer after the next show.
        Assert.True(c.Provider.IsVideoRewardAdsReady());
        c.Provider.ShowVideoAds(null, null);
        Assert.False(c.Provider.IsVideoRewardAdsReady());
    }

    [Fact]
    public void WithoutADecoderTheVideoViewShowsTheCampaignsPictureAndSaysSo()
    {
        using var c = CampaignHost.Start(s =>
        {
            s.Media["clip.mp4"] = [1, 2, 3];
            s.Media["still.png"] = CampaignHost.Png(16, 9);
        });
        // The campaign carries a still picture beside its clip, which gives the video view
        // something to fall back on.
        c.Offer(CampaignHost.Campaign("v1", 1, Store, (AdsElement.LandscapeVideo, "clip.mp4"), (AdsElement.LandscapeImage, "still.png")));
        // Waits for both files, since a picture still on its way could not take the video's place.
        Assert.True(c.Settle(() => c.Provider.IsVideoRewardAdsReady() && c.Provider.IsInterstitialAdsReady()));

        c.Provider.ShowVideoAds(null, null);
        c.Host.Tick();
        var view = c.Host.Scenes.Find<TAVVideoAds>()!;
        Assert.False(view.IsPlayingVideo);
        Assert.True(view.picture!.Node.ActiveSelf);
        // The prefix marks a texture made at run time, so the sprite is the downloaded file and
        // not one of the game's own pictures.
        Assert.StartsWith(RuntimeTextures.Prefix, view.picture.Sprite);
        Assert.Contains(c.Host.MemoryLog.Lines, l => l.Text.Contains("ffmpeg"));
    }

    [Fact]
    public void AnUnreadableStoredListStartsEmptyAndAFailedFetchKeepsIt()
    {
        using var c = CampaignHost.Start(s => s.CampaignList = "not json");
        // Both sources are now unreadable: the stored file and the answer the server gives.
        File.WriteAllText(c.Host.Data.Combine(TAVAdsController.DATA_FILE), "garbage");
        Assert.True(c.Settle(() => c.Server.To(TAVAdsController.GET_ADS_LIST_PATH).Any()));
        // The request is counted before its answer has been handled, so the host runs on a little.
        c.Host.Run(0.5);
        Assert.NotNull(c.Provider.campaigns);
        // The list object exists but its result is null, so code that reads campaigns has to allow
        // for that.
        Assert.Null(c.Provider.campaigns!.result);
        Assert.False(c.Provider.IsInterstitialAdsReady() || c.Provider.IsVideoRewardAdsReady());
        Assert.Contains(c.Host.MemoryLog.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("campaign list"));
    }
}
