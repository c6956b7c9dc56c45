/*
 * Checks how a save file is loaded when something is wrong with it, and that the player's bytes
 * are kept. A SaveSlot reads an envelope and then its JSON. What it cannot use is moved aside as
 * ".bad", with older rejects shifted to numbered names, while a file with only some bad fields is
 * copied aside and rewritten. Oversized files, named pipes and temporaries left from an
 * interrupted save are covered as well. Outcomes are read from the return value, Status, the log
 * and the folder itself.
 */
using System.Runtime.InteropServices;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;

namespace Plateful.Tests.Engine.Storage;

public class SaveSlotTests
{
    public class Record
    {
        public int gold;
        public int[] stars = [];
    }

    /// <summary>
    /// Creates a named pipe, which .NET's file classes do not offer. The import is only called on
    /// Linux.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Fact]
    public void RejectedFilesAreShiftedDownNeverOverwrittenAndAFewAreKept()
    {
        using var dir = new TempFolder();
        var path = dir.File("data.dat");
        var slot = new SaveSlot(path, new MemoryLog());
        // Each round breaks the file, has it rejected and writes a good one. Seven rejects meet
        // five names, so "broken 0" and "broken 1" drop off the end.
        for (int i = 0; i < 7; i++)
        {
            File.WriteAllText(path, "broken " + i);
            Assert.Null(slot.Load<Record>());
            Assert.Equal(SaveLoadStatus.Rejected, slot.Status);
            Assert.True(slot.Write(new Record { gold = i }));
        }

        // The newest reject is "data.dat.bad"; four older ones follow it, the two oldest are gone.
        Assert.Equal(["broken 6", "broken 5", "broken 4", "broken 3", "broken 2"],
            new[] { ".bad", ".bad.1", ".bad.2", ".bad.3", ".bad.4" }.Select(s => File.ReadAllText(path + s)));
        Assert.Equal(5, Directory.GetFiles(dir.Path, "data.dat.bad*").Length);
        // The rejects did not disturb the slot: the last good write, with gold 6, still loads.
        Assert.Equal(6, slot.Load<Record>()!.gold);
    }

    [Fact]
    public void AFieldThatCannotBeReadKeepsItsDefaultAndTheFileIsCopiedAsideAndRewritten()
    {
        using var dir = new TempFolder();
        var path = dir.File("data.dat");
        var log = new MemoryLog();
        // A number in quotes does not count as a number, so gold stays 0. The "x" becomes 0 in its
        // place, which keeps the 2 at index 2.
        var original = SaveEnvelope.Encode("""{"gold":"1","stars":[3,"x",2]}""");
        File.WriteAllBytes(path, original);

        var read = new SaveSlot(path, log).Load<Record>()!;

        Assert.Equal(0, read.gold);
        Assert.Equal([3, 0, 2], read.stars);
        // The copy aside is byte for byte what was found, while the file itself now holds only
        // what could be read.
        Assert.Equal(original, File.ReadAllBytes(path + ".bad"));
        Assert.Equal("""{"gold":0,"stars":[3,0,2]}""", SaveEnvelope.ReadFile(path));
        Assert.True(log.Contains("Record.gold: expected a number, found string"));
        Assert.True(log.Contains("Record.stars[1]"));
    }

    /// <summary>
    /// The envelope is sound in each case, and the fault lies in the JSON: cut short, a leading
    /// zero, an array as root, a byte order mark, or a second value after the first.
    /// </summary>
    [Theory]
    [InlineData("{\"gold\":1,")]
    [InlineData("{\"gold\":01}")]
    [InlineData("[1,2]")]
    [InlineData("\uFEFF{\"gold\":1}")]
    [InlineData("{\"gold\":1} {}")]
    public void BadJsonInAGoodEnvelopeIsRejectedInTheWordsOfItsText(string json)
    {
        using var dir = new TempFolder();
        var path = dir.File("data.dat");
        var log = new MemoryLog();
        File.WriteAllBytes(path, SaveEnvelope.Encode(json));
        // Reading the same text directly gives the message to expect, so the log must match it
        // whichever way the slot reads the bytes.
        var fromText = Assert.ThrowsAny<Exception>(() => JsonRecords.ReadTolerant<Record>(json, []));

        Assert.Null(new SaveSlot(path, log).Load<Record>());

        Assert.True(log.Contains($"data.dat is unreadable ({fromText.Message})"), string.Join("\n", log.Lines));
        Assert.True(File.Exists(path + ".bad"));
    }

    [Fact]
    public void AFileTooLargeToReadIsMovedAsideUnread()
    {
        using var dir = new TempFolder();
        var path = dir.File("data.dat");
        // One byte over the limit. The stream is closed before Load so that the file can be
        // renamed.
        using (var f = File.Create(path)) f.SetLength(SaveSlot.MaxBytes + 1); // sparse: nothing is written
        var slot = new SaveSlot(path, new MemoryLog());

        Assert.Null(slot.Load<Record>());

        Assert.Equal(SaveLoadStatus.TooLarge, slot.Status);
        Assert.False(File.Exists(path));
        // The full length shows that the file was moved, not cut or copied in part.
        Assert.Equal(SaveSlot.MaxBytes + 1, new FileInfo(path + ".bad").Length);
    }

    [Fact]
    public void ANamedPipeInPlaceOfAFileIsNeverOpened()
    {
        // Elsewhere the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var save = dir.File("data.dat");
        var settings = dir.File("settings.json");
        // The mode is octal, for which C# has no literal, so it is parsed in base 8.
        Assert.Equal(0, mkfifo(save, Convert.ToUInt32("644", 8)));
        Assert.Equal(0, mkfifo(settings, Convert.ToUInt32("644", 8)));

        // Opening either for reading would wait for a writer that never comes.
        var slot = new SaveSlot(save, new MemoryLog());
        Assert.Null(slot.Load<Record>());
        // Settings are loaded by the constructor, which must move the pipe aside and start without
        // any keys.
        var store = new SettingsStore(settings);

        Assert.Equal(SaveLoadStatus.Rejected, slot.Status);
        Assert.False(store.HasKey("gdpr"));
        Assert.True(File.Exists(save + ".bad") && File.Exists(settings + ".bad"));
    }

    [Fact]
    public void TemporariesLeftByAnInterruptedSaveAreRemovedAtStart()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("data.dat"), "kept");
        File.WriteAllText(dir.File("data.dat.partial"), "half a sa");
        Directory.CreateDirectory(dir.File("GameEvent"));
        // One temporary lies in a subfolder, so the clean-up has to search below the top level
        // too.
        File.WriteAllText(dir.File("GameEvent/quest.json.partial"), "{");

        // Starting the host on this folder is what triggers the clean-up.
        using var host = new HeadlessHost(dataPath: dir.Path);

        Assert.Equal(["data.dat"], Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories).Select(Path.GetFileName));
        Assert.Equal("kept", File.ReadAllText(dir.File("data.dat")));
        Assert.True(host.MemoryLog.Contains("Removed 2 temporary file(s)"));
    }
}
