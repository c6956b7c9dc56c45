/*
 * Pins down how a SettingsStore keeps typed values in a JSON file: what survives a save, what
 * becomes of a file it cannot read, and when the dirty flag rises and falls. Each test works in
 * its own temporary folder, drives a store through its public calls, and looks at the store, at
 * the raw files, or at a second store opened on the same path. The second store matters because
 * the first could answer from memory and prove nothing about the disk. After a background save,
 * Flush has to come before the file or the log is looked at.
 */
using Plateful.Engine.Storage;

namespace Plateful.Tests.Engine.Storage;

public class SettingsStoreTests
{
    [Fact]
    public void ValuesSurviveANewStore()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var store = new SettingsStore(path);
        store.SetInt("zone_index", 3);
        // Floats this large lie 64 apart, so the literal is really 812345664; the reread must land
        // on that same float.
        store.SetFloat("helper_timestamp", 812345678.9f);
        // This rounds to the smallest float above zero, so a text form that drops digits or
        // flushes tiny values to zero would fail the reread.
        store.SetFloat("tiny", 1e-45f);
        // JSON has no number for NaN, so it needs a form of its own in the file.
        store.SetFloat("nan", float.NaN);
        store.SetString("user_name", "Ærø \"chef\"");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        Assert.True(store.IsDirty);

        store.Save();

        Assert.False(store.IsDirty);
        // The exact listing also catches a temporary file left beside the saved one.
        Assert.Equal(["settings.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        var reread = new SettingsStore(path);
        Assert.Equal(3, reread.GetInt("zone_index"));
        Assert.Equal(812345678.9f, reread.GetFloat("helper_timestamp"));
        Assert.Equal(1e-45f, reread.GetFloat("tiny"));
        Assert.True(float.IsNaN(reread.GetFloat("nan")));
        Assert.Equal("Ærø \"chef\"", reread.GetString("user_name"));
        Assert.False(reread.HasKey("gone"));
    }

    [Fact]
    public void AKeyHoldsOneTypeAndOtherTypesReadAsTheDefault()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.File("settings.json"));
        store.SetInt("gdpr", 1);
        // The int 1 is not converted to 1f; a read of another type gives the caller's default.
        Assert.Equal(2f, store.GetFloat("gdpr", 2f));
        Assert.Equal("none", store.GetString("gdpr", "none"));

        // Setting text under the same key displaces the int, so the next GetInt falls back to -1.
        store.SetString("gdpr", "yes");
        Assert.Equal(-1, store.GetInt("gdpr", -1));
        Assert.Equal("yes", store.GetString("gdpr"));

        store.DeleteAll();
        Assert.False(store.HasKey("gdpr"));
    }

    /// <summary>
    /// The cases fail at different depths: no JSON at all, a root that is not an object, an entry
    /// of the wrong type, and a section of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"ints\":{\"a\":\"x\"}}")]
    [InlineData("{\"floats\":[]}")]
    public void AnUnreadableFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, content);

        var store = new SettingsStore(path);

        // The third case does name "a", but with text where an int belongs, so nothing of it may
        // be kept.
        Assert.False(store.HasKey("a"));
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, new SettingsStore(path).GetInt("a"));
    }

    [Fact]
    public void ADamagedSectionNameKeepsTheFileAsideAndTheOtherSections()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        const string content = """{"intw":{"gdpr":1,"LOGIN_TYPE":1},"strings":{"language_code":"KR"}}""";
        File.WriteAllText(path, content);
        var log = new Plateful.Engine.Platform.MemoryLog();

        var store = new SettingsStore(path, log);

        Assert.Equal("KR", store.GetString("language_code"));
        Assert.False(store.HasKey("gdpr"));
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Assert.True(log.Contains("unknown section 'intw'"));
        // Rewritten soon, so the damage is copied aside once.
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void ASecondDamagedFileDoesNotOverwriteTheFirstCopy()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, "first");
        new SettingsStore(path).Save();
        File.WriteAllText(path, "second");
        // Constructing the store is enough to set the damaged file aside; no save is needed.
        new SettingsStore(path);

        // The newest copy has the plain .bad name and the earlier one is found under .bad.1.
        Assert.Equal(("second", "first"), (File.ReadAllText(path + ".bad"), File.ReadAllText(path + ".bad.1")));
    }

    [Fact]
    public void AnOversizedFileIsSetAsideUnreadAndTheDefaultsAreUsed()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        using (var f = File.Create(path)) f.SetLength(1_100_000_000); // sparse, like the 1.1 GB file that ran out of memory

        var store = new SettingsStore(path);

        Assert.False(store.HasKey("font_path"));
        // The path is free again and the copy has the full length, so the file was moved, not
        // truncated.
        Assert.False(File.Exists(path));
        Assert.Equal(1_100_000_000, new FileInfo(path + ".bad").Length);
    }

    [Fact]
    public void BackgroundAndForegroundSavesLeaveTheNewestValuesOnDisk()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var store = new SettingsStore(path);
        // Interleaved, so a foreground write often lands while a background one is queued or under way; the last is a foreground one.
        for (int i = 1; i <= 201; i++)
        {
            store.SetInt("round", i);
            if (i % 3 == 0) store.Save();
            else store.SaveInBackground();
            // The flag is already down after SaveInBackground, though the write may still be
            // waiting; a failed write raises it again.
            Assert.False(store.IsDirty);
        }
        store.Flush();

        // An older background write that finished late would leave a smaller number here.
        Assert.Equal(201, new SettingsStore(path).GetInt("round"));
        Assert.Equal(["settings.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AFailedBackgroundWriteIsLoggedAndLeavesTheSettingsDirty()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var log = new Plateful.Engine.Platform.MemoryLog();
        var store = new SettingsStore(path, log);
        // The write goes through this sibling: a folder in its place makes it fail.
        Directory.CreateDirectory(path + AtomicFile.TemporarySuffix);
        store.SetInt("coins", 5);

        store.SaveInBackground();
        // The failure is known only once the write has been tried, so the flag and the log are
        // read after this.
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.True(log.Contains("Settings not saved"));
        Assert.False(File.Exists(path));
        Directory.Delete(path + AtomicFile.TemporarySuffix);
        // The value is not set again: the raised dirty flag alone must carry it into this second
        // attempt.
        store.SaveInBackground();
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(5, new SettingsStore(path).GetInt("coins"));
    }

    [Fact]
    public void AHostWritesChangedSettingsASecondLaterAndClosesOnlyOnceTheyAreOnDisk()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        using (var host = new Plateful.Engine.Testing.HeadlessHost(dataPath: dir.Path))
        {
            host.Settings.SetInt("coins", 7);
            // Just over the one-second delay, so the change is due for writing within this run.
            host.Run(1.1);
            Assert.False(host.Settings.IsDirty);
            host.Settings.SetInt("coins", 8);
            host.Run(1.1);
        }

        // Read after the host is disposed, so a write still under way at the end of the block must
        // have been finished by then.
        Assert.Equal(8, new SettingsStore(path).GetInt("coins"));
        Assert.DoesNotContain(".partial", string.Concat(Directory.GetFiles(dir.Path)));
    }
}
