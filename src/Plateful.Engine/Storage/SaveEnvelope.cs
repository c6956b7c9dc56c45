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

    /// <summary>The root string's UTF-8 bytes, read in place, when the stream is laid out exactly as
    /// <see cref="Encode"/> writes it and the bytes are well-formed UTF-8: then they are what <see cref="Decode"/>'s
    /// text holds. False for any other stream, which <see cref="Decode"/> reads (or refuses).</summary>
    public static bool TryText(byte[] data, out ReadOnlyMemory<byte> utf8)
    {
        utf8 = default;
        var span = data.AsSpan();
        if (span.Length < 24 || span[0] != SerializedStreamHeader
            || BinaryPrimitives.ReadInt32LittleEndian(span[1..]) != ObjectId
            || BinaryPrimitives.ReadInt32LittleEndian(span[5..]) != -1
            || BinaryPrimitives.ReadInt32LittleEndian(span[9..]) != 1
            || BinaryPrimitives.ReadInt32LittleEndian(span[13..]) != 0
            || span[17] != BinaryObjectString
            || BinaryPrimitives.ReadInt32LittleEndian(span[18..]) != ObjectId)
            return false;
        // The length as Encode writes it: seven bits a byte, shortest form, within a whole number.
        uint length = 0;
        var pos = 22;
        for (var shift = 0; ; shift += 7)
        {
            if (pos >= span.Length || shift > 28) return false;
            var b = span[pos++];
            length |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                if (b == 0 && shift > 0 || shift == 28 && b > 0x07) return false;
                break;
            }
        }
        if (length > int.MaxValue || (long)pos + length >= span.Length || span[pos + (int)length] != MessageEnd)
            return false;
        var text = data.AsMemory(pos, (int)length);
        if (!System.Text.Unicode.Utf8.IsValid(text.Span)) return false;
        utf8 = text;
        return true;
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
