/*
 * Checks how the game's command line is read: accepted spellings, defaults, error messages and the
 * help text. Each test passes an argument list to DesktopOptions.Parse and inspects the object it
 * returns. Bad input is expected in that object's Errors list and not as an exception, so the
 * tests read Errors even for arguments that make no sense.
 */
namespace Plateful.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void EveryOptionReadsBothSpellingsAndRepeatsWhereItMay()
    {
        // Mixes "--name value" with "--name=value", and gives --shot, --tap and --back twice, once
        // in each spelling for --shot and --back.
        var o = DesktopOptions.Parse([
            "--data-dir", "/tmp/d", "--size=1680x720", "--remote-config", "rc.json", "--ad-fill", "none",
            "--scene", "Restaurant1", "--level", "1-4", "--frames", "30", "--screenshot", "/tmp/end.png",
            "--shot", "10:/tmp/a.png", "--shot=20:/tmp/b.png", "--tap", "60:Agree", "--tap", "70:400.5,300",
            "--back", "80", "--back=90",
            "--backend", "https://api.example.org:8443/", "--cloud-dir=/tmp/cloud",
        ]);

        Assert.Empty(o.Errors);
        Assert.False(o.HelpRequested);
        // "none" for --ad-fill is read as null, which differs from the 0.0 that applies when the
        // option is left out.
        Assert.Equal(("/tmp/d", 1680, 720, "rc.json", (double?)null), (o.DataDir, o.Width, o.Height, o.RemoteConfigPath, o.AdFillSeconds));
        Assert.Equal(("Restaurant1", "1-4", 30, "/tmp/end.png"), (o.Scene, o.Level, o.Frames, o.ScreenshotPath));
        // Repeated options keep the order in which they were given.
        Assert.Equal([(10, "/tmp/a.png"), (20, "/tmp/b.png")], o.Shots);
        // Only the frame number is split off. The target stays text, whether it is a node name or
        // a pair of coordinates.
        Assert.Equal([(60, "Agree"), (70, "400.5,300")], o.Taps);
        Assert.Equal([80, 90], o.Backs);
        // The slash at the end of the backend address is dropped.
        Assert.Equal(("https://api.example.org:8443", "/tmp/cloud"), (o.BackendUrl, o.CloudDir));
    }

    [Fact]
    public void NothingGivenKeepsTheDefaults()
    {
        var o = DesktopOptions.Parse([]);
        Assert.Empty(o.Errors);
        // Zero frames stands for "not given"; --frames 0 on the command line is an error.
        Assert.Equal((null, null, null, 0, 0.0), (o.DataDir, o.Width, o.Scene, o.Frames, o.AdFillSeconds));
        Assert.Equal((null, null), (o.BackendUrl, o.CloudDir));
        // Plain http is accepted for the loopback address, while the cases below refuse it for
        // another host.
        Assert.Equal("http://127.0.0.1:5080", DesktopOptions.Parse(["--backend", "http://127.0.0.1:5080"]).BackendUrl);
        Assert.Equal(2.5, DesktopOptions.Parse(["--ad-fill", "2.5"]).AdFillSeconds);
    }

    /// <summary>
    /// The values fail in different ways. 100x100 has the right form and is still refused, so the
    /// size itself is checked too; other values have the wrong form, are negative, empty or
    /// relative paths, and --colour is an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--size", "100x100", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size", "wide", "--size wants WIDTHxHEIGHT")]
    [InlineData("--frames", "0", "--frames wants a positive count")]
    [InlineData("--frames", "-3", "--frames wants a positive count")]
    [InlineData("--screenshot", "relative.png", "--screenshot wants an absolute path")]
    [InlineData("--ad-fill", "-1", "--ad-fill wants none or a number of seconds")]
    [InlineData("--ad-fill", "soon", "--ad-fill wants none or a number of seconds")]
    [InlineData("--level", "4", "--level wants CHAPTER-LEVEL")]
    [InlineData("--tap", "Agree", "--tap wants FRAME:NODE or FRAME:X,Y")]
    [InlineData("--back", "soon", "--back wants a frame number")]
    [InlineData("--back", "-2", "--back wants a frame number")]
    [InlineData("--shot", "5:relative.png", "--shot wants FRAME:ABSOLUTE_PATH")]
    [InlineData("--colour", "red", "--colour")]
    [InlineData("--data-dir", "", "--data-dir wants a folder path")]
    [InlineData("--backend", "http://api.example.org", "--backend wants an https address")]
    [InlineData("--backend", "https://api.example.org/v1?key=1", "--backend wants an https address")]
    [InlineData("--backend", "somewhere", "--backend wants an https address")]
    [InlineData("--cloud-dir", "", "--cloud-dir wants a folder path")]
    public void ABadOptionOrValueIsNamedInTheError(string option, string value, string error)
    {
        var o = DesktopOptions.Parse([option, value]);
        // Looks for the text inside any of the errors, so the full wording may say more and other
        // errors may stand beside it.
        Assert.Contains(o.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// An option at the very end of the list has no value to take, and the error must name it.
    /// </summary>
    [Fact]
    public void AnOptionWithoutItsValueIsAnError() =>
        Assert.Contains(DesktopOptions.Parse(["--frames"]).Errors, e => e.Contains("--frames", StringComparison.Ordinal));

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpListsEveryOptionWithADescription(string ask)
    {
        // The wrong --frames value comes along to show that a request for help is still recognised
        // beside a bad option.
        var o = DesktopOptions.Parse([ask, "--frames", "0"]);
        Assert.True(o.HelpRequested);
        var text = new StringWriter();
        o.WriteHelp(text);
        var lines = text.ToString().Split('\n');
        // This list is kept by hand, so a new option is checked here once its name is added.
        foreach (var name in new[] { "--data-dir", "--size", "--remote-config", "--ad-fill", "--scene", "--level", "--frames", "--screenshot", "--shot", "--tap", "--back", "--backend", "--cloud-dir" })
        {
            // Exactly one line may start with the name. The space after it keeps --back from
            // matching the line of --backend.
            var line = Assert.Single(lines, l => l.TrimStart().StartsWith(name + " ", StringComparison.Ordinal));
            // Two spaces or more separate the columns, so "--name VALUE  text" splits into two
            // parts, while a line without a description gives one.
            Assert.True(line.Trim().Split("  ", StringSplitOptions.RemoveEmptyEntries).Length >= 2, name + " has no description");
        }
    }
}
