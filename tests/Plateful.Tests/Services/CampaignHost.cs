/*
 * Boots a host whose scripted ad network has nothing in stock, so that ads come from the in-house
 * provider and its campaigns on the loopback backend. Start brings up the server, the host, the
 * client node and the ad services in that order. A test then calls Offer to publish campaigns and
 * Settle to wait for the fetch and downloads. Reports and MediaRequests read back what the server
 * was asked.
 */
using System.Text.Json;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Services;

namespace Plateful.Tests.Services;

/// <summary>The ad services with the in-house provider fetching from the loopback backend; the network has no ads.</summary>
internal sealed class CampaignHost : IDisposable
{
    public FakeBackend Server = null!;
    public HeadlessHost Host = null!;
    bool ownsServer;

    public TAVAdsController Provider => TAVAdsController.Instance!;

    public static CampaignHost Start(Action<FakeBackend>? arrange = null, string? dataPath = null, FakeBackend? server = null,
        IVideoDecoder? video = null)
    {
        // A server passed in stays the caller's to dispose, so several hosts can run one after
        // another against the same server and its call counts add up.
        var c = new CampaignHost { Server = server ?? FakeBackend.Start().GetAwaiter().GetResult(), ownsServer = server == null };
        arrange?.Invoke(c.Server);
        c.Host = new HeadlessHost(dataPath: dataPath, web: new HttpWeb(new SocketsHttpHandler { UseProxy = false }),
            online: new OnlineStandIns { BackendUrl = c.Server.Url }, video: video);
        new Node("api", c.Host.PersistentRoot).AddBehaviour<APIController>();
        AdsHost.Boot(new ScriptedAdNetwork { RewardedInStock = false, InterstitialInStock = false }, c.Host);
        return c;
    }

    /// <summary>Past the provider's start delay, until its fetch and downloads have landed.</summary>
    public bool Settle(Func<bool> done) => Host.Eventually(() => Host.Clock.Time > TAVAdsController.START_DELAY + 1 && done());

    public int MediaRequests(string name) => Server.To("/media/" + name).Count();

    /// <summary>
    /// Clone detaches each element from its document, so a test can keep it.
    /// </summary>
    public List<JsonElement> Reports() =>
        Server.To(TAVAdsController.UPDATE_CAMP_PATH).Select(c => JsonDocument.Parse(c.Body).RootElement.Clone()).ToList();

    public void Dispose()
    {
        Host.Dispose();
        if (ownsServer) Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Four bytes a pixel, all zero: the default 8 by 4 picture takes 128 bytes.
    /// </summary>
    public static byte[] Png(int w = 8, int h = 4) => PngWriter.Encode(w, h, new byte[w * h * 4]);

    /// <summary>One campaign's JSON with elements of (type, name); each is served at /media/name.</summary>
    public static string Campaign(string id, long time, string target, params (string Type, string Name)[] elements) =>
        JsonSerializer.Serialize(new
        {
            id, pknId = "p" + id, targetUrl = target, time,
            arrImages = elements.Select(e => new { type = e.Type, url = "MEDIA/" + Uri.EscapeDataString(e.Name), name = e.Name, targetUrl = "", id = "" }),
        });

    /// <summary>
    /// The media addresses are filled in here because the server's address is known only once it
    /// runs. Calling this after Start is early enough, since the provider waits for its start delay
    /// before it fetches.
    /// </summary>
    public void Offer(params string[] campaigns) =>
        Server.CampaignList = ("{\"code\":0,\"result\":[" + string.Join(",", campaigns) + "]}").Replace("MEDIA/", Server.Url + "/media/");
}
