/*
 * Checks which links the game may open. Every address goes to UrlPolicy and to a
 * RecordingUrlOpener, which must agree with each other.
 */
using Plateful.Engine.Platform;

namespace Plateful.Tests.Engine.Platform;

public class UrlPolicyTests
{
    /// <summary>
    /// The scheme is matched in any case, but it is not enough alone: https needs "//" and a host,
    /// mailto a recipient. A line break inside the address also rules it out.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("HTTPS://example.org", true)]
    [InlineData("mailto:team@example.org", true)]
    [InlineData("mailto:team@example.org?subject=Plateful%20Feedback_id_1", true)]
    [InlineData("http://example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("relative/path", false)]
    [InlineData("https:", false)]
    [InlineData("https://", false)]
    [InlineData("https:example.org", false)]
    [InlineData("mailto:", false)]
    [InlineData("mailto:?subject=x", false)]
    [InlineData("https://example.org/\nx", false)]
    [InlineData("", false)]
    public void OnlyHttpsAndMailtoPass(string url, bool allowed)
    {
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url));
        var opener = new RecordingUrlOpener();
        Assert.Equal(allowed, opener.Open(url));
        // A refused address must leave no trace in Opened.
        Assert.Equal(allowed ? 1 : 0, opener.Opened.Count);
    }
}
