/*
 * Checks the binary wrapper around the JSON text of a save file: a fixed 22-byte head, a length
 * prefix, the UTF-8 text and one end byte. Encode and Decode are the plain pair, and TryText finds
 * the text inside the bytes without decoding, giving up on anything not laid out exactly as Encode
 * writes it. ReadFile and WriteFile do the same work on disk. The streams in Unreadable must fail
 * in both readers, those in NotAsWritten only need to be refused by TryText.
 */
using Plateful.Engine.Storage;

namespace Plateful.Tests.Engine.Storage;

public class SaveEnvelopeTests
{
    [Fact]
    public void EmptyObjectEncodesToTheKnownBytes()
    {
        var bytes = SaveEnvelope.Encode("{}");
        Assert.Equal("0001000000FFFFFFFF01000000000000000601000000027B7D0B", Convert.ToHexString(bytes));
        Assert.Equal("{}", SaveEnvelope.Decode(bytes));
    }

    /// <summary>
    /// The prefix holds seven bits per byte, lowest first, with the high bit set while more follow:
    /// 128 becomes 80 01. The size is 22 + prefix + text + 1, so 127 letters give 151 and 128 give
    /// 153. The é takes two bytes, so 64 of them count as 128.
    /// </summary>
    [Theory]
    [InlineData(127, 'a', 151, "7F")]
    [InlineData(128, 'a', 153, "8001")]
    [InlineData(64, 'é', 153, "8001")]       // the prefix counts UTF-8 bytes, not characters
    [InlineData(16384, 'a', 16410, "808001")]
    public void LengthPrefixAndFileSize(int count, char c, int fileSize, string prefixHex)
    {
        var text = new string(c, count);
        var bytes = SaveEnvelope.Encode(text);
        Assert.Equal(fileSize, bytes.Length);
        Assert.Equal(prefixHex, Convert.ToHexString(bytes, 22, prefixHex.Length / 2));
        Assert.Equal(0x0B, bytes[^1]);
        Assert.Equal(text, SaveEnvelope.Decode(bytes));
    }

    [Fact]
    public void ShorterStreamWrittenInPlaceOverALongerOneReadsAsTheShorter()
    {
        using var dir = new TempFolder();
        var path = dir.File("data.dat");
        File.WriteAllBytes(path, SaveEnvelope.Encode("{\"gold\":123456789,\"rubies\":42}"));
        // OpenOrCreate does not cut the file, so 34 new bytes land on 54 old ones and 20 stale
        // bytes stay at the end. Reading has to stop at the end record.
        using (var inPlace = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write))
            inPlace.Write(SaveEnvelope.Encode("{\"gold\":1}"));

        Assert.True(new FileInfo(path).Length > SaveEnvelope.Encode("{\"gold\":1}").Length);
        Assert.Equal("{\"gold\":1}", SaveEnvelope.ReadFile(path));
    }

    public static TheoryData<string> Unreadable => new()
    {
        "",
        "68656C6C6F20776F726C64",                                          // "hello world"
        "0001000000FFFFFFFF01000000000000000601000000027B7D",               // no end record
        "0001000000FFFFFFFF0100000000000000060100000009414243",             // string shorter than its prefix
        // a boxed Int32 (42) as the root
        "0001000000FFFFFFFF010000000000000004010000000C53797374656D2E496E74333201000000076D5F76616C756500082A0000000B",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableStreamsThrowTheEnvelopeError(string hex)
    {
        Assert.Throws<SaveEnvelopeException>(() => SaveEnvelope.Decode(Convert.FromHexString(hex)));
    }

    /// <summary>
    /// The second text starts with a byte order mark, which both readers must keep.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"name\":\"Zoë 料理 🍜\",\"gold\":12}")]
    [InlineData("\uFEFF{\"bom\":1}")]
    [InlineData("")]
    public void TextReadInPlaceIsTheDecodersText(string text)
    {
        // The extra 20000 letters push the length past 16383, so the prefix grows to three bytes
        // and the text starts further in.
        foreach (var bytes in new[] { SaveEnvelope.Encode(text), SaveEnvelope.Encode(text + new string('x', 20000)) })
        {
            Assert.True(SaveEnvelope.TryText(bytes, out var utf8));
            Assert.Equal(SaveEnvelope.Decode(bytes), System.Text.Encoding.UTF8.GetString(utf8.Span));
            // bytes after the end record are ignored by both
            Assert.True(SaveEnvelope.TryText([.. bytes, 0x41, 0x42], out var longer));
            Assert.Equal(SaveEnvelope.Decode(bytes), System.Text.Encoding.UTF8.GetString(longer.Span));
        }
    }

    /// <summary>
    /// Streams that differ from Encode's output in form. TryText answers false for them rather than
    /// throwing.
    /// </summary>
    public static TheoryData<string> NotAsWritten => new()
    {
        "0001000000FFFFFFFF0100000000000000060100000003C3287B0B",           // not UTF-8
        "0001000000FFFFFFFF010000000000000006010000008200417B0B",           // length in a longer form than written
        "0002000000FFFFFFFF01000000000000000602000000027B7D0B",             // another object id
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    [MemberData(nameof(NotAsWritten))]
    public void StreamsNotAsWrittenAreLeftToTheDecoder(string hex)
    {
        Assert.False(SaveEnvelope.TryText(Convert.FromHexString(hex), out _));
    }

    [Fact]
    public void FilesAreReplacedWholeWithoutLeavingATemporary()
    {
        using var dir = new TempFolder();
        var path = dir.File("goldpass.dat");
        Assert.Throws<FileNotFoundException>(() => SaveEnvelope.ReadFile(path));

        // The longer state goes first, so leftovers of it would show up in the size check below.
        SaveEnvelope.WriteFile(path, "{\"a\":\"a long first state\"}");
        SaveEnvelope.WriteFile(path, "{}");

        Assert.Equal("{}", SaveEnvelope.ReadFile(path));
        // 22 bytes of head, 1 of prefix, 2 of text and 1 end byte.
        Assert.Equal(26, new FileInfo(path).Length);
        Assert.Equal(["goldpass.dat"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }
}
