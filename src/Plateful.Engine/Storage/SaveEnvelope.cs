using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;

namespace Plateful.Engine.Storage;

/// <summary>The ".dat" file body: one string as an MS-NRBF stream (stream header, string record, end record).</summary>
public static class SaveEnvelope
{
    private const byte SerializedStreamHeader = 0x00;
    private const byte BinaryObjectString = 0x06;
    private const byte MessageEnd = 0x0B;
    private const int ObjectId = 1;

    public static byte[] Encode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var byteCount = Encoding.UTF8.GetByteCount(text);
        var prefixLength = VarIntLength((uint)byteCount);
        var data = new byte[17 + 1 + 4 + prefixLength + byteCount + 1];
        var span = data.AsSpan();

        span[0] = SerializedStreamHeader;
        BinaryPrimitives.WriteInt32LittleEndian(span[1..], ObjectId); // root id
        BinaryPrimitives.WriteInt32LittleEndian(span[5..], -1);       // no header objects
        BinaryPrimitives.WriteInt32LittleEndian(span[9..], 1);        // major version
        BinaryPrimitives.WriteInt32LittleEndian(span[13..], 0);       // minor version
        span[17] = BinaryObjectString;
        BinaryPrimitives.WriteInt32LittleEndian(span[18..], ObjectId);

        var pos = 22;
        for (var n = (uint)byteCount; ; n >>= 7)
        {
            if (n < 0x80) { span[pos++] = (byte)n; break; }
            span[pos++] = (byte)(n | 0x80);
        }
        pos += Encoding.UTF8.GetBytes(text, span[pos..]);
        span[pos] = MessageEnd;
        return data;
    }

    /// <summary>The root string of the stream. Bytes after the end record are ignored, so a file an older,
    /// longer stream was written over in place still reads.</summary>
    public static string Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
            throw new SaveEnvelopeException("The save is empty.");

        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SaveEnvelopeException("The save is not a readable stream: " + e.Message, e);
        }

        return root is PrimitiveTypeRecord<string> text
            ? text.Value
            : throw new SaveEnvelopeException($"The save holds a {root.RecordType} where a text was expected.");
    }

    public static void WriteFile(string path, string text) => AtomicFile.Write(path, Encode(text));

    public static string ReadFile(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException("No save file.", path);
        return Decode(File.ReadAllBytes(path));
    }

    private static int VarIntLength(uint n)
    {
        var length = 1;
        while (n >= 0x80) { n >>= 7; length++; }
        return length;
    }
}
