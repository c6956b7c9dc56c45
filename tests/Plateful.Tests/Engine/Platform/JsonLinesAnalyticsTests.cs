/*
 * Checks an analytics log that appends one JSON object per line to a file and keeps the same calls
 * in memory. Each test logs through a JsonLinesAnalytics built on a temporary folder and a fixed
 * clock, then compares the file's text, the Recorded list and the WriteFailures count. The cases
 * cover the line format, a path that cannot be written and a folder that vanishes between two
 * calls.
 */
using System.Text.Json;
using Plateful.Engine.Platform;

namespace Plateful.Tests.Engine.Platform;

public class JsonLinesAnalyticsTests
{
    [Fact]
    public void EachCallAppendsOneParseableLine()
    {
        using var dir = new TempFolder();
        var path = dir.File("analytics.log");
        File.WriteAllText(path, "{\"earlier\":true}\n");
        // The offset shows that times are written in UTC: 10:20:30.250 at +02:00 must come out as
        // 08:20:30.250Z.
        var clock = new FixedClock(new DateTimeOffset(2024, 3, 5, 10, 20, 30, 250, TimeSpan.FromHours(2)));
        var analytics = new JsonLinesAnalytics(path, clock);

        // JSON has no number for NaN, so it is expected back as the string "NaN", while null stays
        // a JSON null.
        analytics.LogEvent("booster_used", [new("name", "x2"), new("count", 3), new("ratio", 0.5), new("ok", true), new("none", null), new("bad", double.NaN)]);
        analytics.LogEvent("pause_panel");
        analytics.SetUserProperty("days_played", "4");
        analytics.SetUserId("u1");

        // One line was there before and four calls follow, so five lines show that the file is
        // appended to, not truncated.
        var lines = File.ReadAllLines(path);
        Assert.Equal(5, lines.Length);
        Assert.Equal("{\"earlier\":true}", lines[0]);

        using var first = JsonDocument.Parse(lines[1]);
        var root = first.RootElement;
        Assert.Equal("2024-03-05T08:20:30.250Z", root.GetProperty("t").GetString());
        Assert.Equal("booster_used", root.GetProperty("event").GetString());
        var p = root.GetProperty("params");
        Assert.Equal("x2", p.GetProperty("name").GetString());
        Assert.Equal(3, p.GetProperty("count").GetInt32());
        Assert.Equal(0.5, p.GetProperty("ratio").GetDouble());
        Assert.True(p.GetProperty("ok").GetBoolean());
        Assert.Equal(JsonValueKind.Null, p.GetProperty("none").ValueKind);
        Assert.Equal("NaN", p.GetProperty("bad").GetString());

        // An event logged without parameters still carries an empty params object, so the key is
        // there either way.
        using var empty = JsonDocument.Parse(lines[2]);
        Assert.Empty(empty.RootElement.GetProperty("params").EnumerateObject());
        using var prop = JsonDocument.Parse(lines[3]);
        Assert.Equal("days_played", prop.RootElement.GetProperty("user_property").GetString());
        Assert.Equal("4", prop.RootElement.GetProperty("value").GetString());
        using var user = JsonDocument.Parse(lines[4]);
        Assert.Equal("u1", user.RootElement.GetProperty("user_id").GetString());

        // Recorded holds this object's own calls and not the line already in the file.
        Assert.Equal(["event", "event", "user_property", "user_id"], analytics.Recorded.Select(r => r.Kind));
        Assert.Equal(3, analytics.Recorded[0].Parameters["count"]);
        Assert.Equal(0, analytics.WriteFailures);
    }

    [Fact]
    public void AnUnwritableFileIsCountedNotThrown()
    {
        // Opening a folder for writing fails. The caller sees no exception, the count goes up and
        // the event still reaches Recorded.
        using var dir = new TempFolder();
        var analytics = new JsonLinesAnalytics(dir.Path, new FixedClock(DateTimeOffset.UnixEpoch)); // a folder, not a file
        analytics.LogEvent("ads_show");
        Assert.Equal(1, analytics.WriteFailures);
        Assert.Single(analytics.Recorded);
    }

    [Fact]
    public void AFolderRemovedWhileTheGameRunsIsMadeAgainForTheNextLine()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "logs", "analytics.log");
        var analytics = new JsonLinesAnalytics(path, new FixedClock(DateTimeOffset.UnixEpoch));
        analytics.LogEvent("first");
        Assert.Single(File.ReadAllLines(path));
        // The first call made the logs folder, so deleting it here forces the writer to make it a
        // second time.
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);

        analytics.LogEvent("second");
        analytics.LogEvent("third");
        // The first line went with its folder. Comparing the whole text also fixes the key order,
        // the three millisecond digits and the plain \n ending.
        Assert.Equal("{\"t\":\"1970-01-01T00:00:00.000Z\",\"event\":\"second\",\"params\":{}}\n{\"t\":\"1970-01-01T00:00:00.000Z\",\"event\":\"third\",\"params\":{}}\n",
            File.ReadAllText(path));
        Assert.Equal(0, analytics.WriteFailures);
    }
}
