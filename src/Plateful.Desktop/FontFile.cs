using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Plateful.Engine.Storage;
using SkiaSharp;

namespace Plateful.Desktop;

/// <summary>
/// A font file read and checked before the window library sees it: that library's parser trusts every offset in
/// the file, so a truncated or random file stops the process natively. Only a plain file of sane size whose table
/// directory, glyph index and character map fit inside it, and which the image library also opens, is let through;
/// the window library then reads these very bytes, never the path again. One face of a collection (".ttc") is taken
/// out into a font of its own first, since that library reads only single fonts.
/// </summary>
public sealed class FontFile
{
    public const long MaxBytes = 64L * 1024 * 1024;

    FontFile(string path, int face, byte[] data)
    {
        Path = path;
        Face = face;
        Data = data;
    }

    public string Path { get; }
    /// <summary>The face of a collection; 0 for a single font.</summary>
    public int Face { get; }
    public byte[] Data { get; }
    /// <summary>The extension the window library picks its parser by: the face's own kind, whatever the file's name.</summary>
    public string FileType => Data.Length >= 4 && U32(Data, 0) == Tag("OTTO") ? ".otf" : ".ttf";

    public override string ToString() => Face == 0 ? System.IO.Path.GetFileName(Path) : System.IO.Path.GetFileName(Path) + "#" + Face;

    /// <summary>Which of <paramref name="codepoints"/> the font has a glyph for.</summary>
    public HashSet<int> Covered(IEnumerable<int> codepoints)
    {
        var covered = new HashSet<int>();
        using var data = Wrap(Data);
        using var typeface = SKTypeface.FromData(data);
        if (typeface == null) return covered;
        using var font = new SKFont(typeface, 32);
        foreach (var cp in codepoints)
            if (font.GetGlyph(cp) != 0) covered.Add(cp);
        return covered;
    }

    /// <summary>The checked font, or null with the reason it was refused.</summary>
    public static FontFile? Open(string? path, out string? problem) => Open(path, 0, out problem);

    /// <summary>The checked face <paramref name="face"/> of a font or collection, or null with the reason it was refused.</summary>
    public static FontFile? Open(string? path, int face, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = "no path";
            return null;
        }
        var ext = System.IO.Path.GetExtension(path);
        bool collection = ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase);
        if (!collection && !ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
        {
            problem = "not a .ttf, .otf or .ttc file";
            return null;
        }
        if (face < 0 || (!collection && face != 0))
        {
            problem = $"no face {face} in it";
            return null;
        }
        var read = collection ? ReadFace(path, face, out var bytes, out problem) : BoundedFile.Read(path, MaxBytes, out bytes);
        if (problem != null) return null;
        if (read != BoundedReadStatus.Read)
        {
            problem = read switch
            {
                BoundedReadStatus.Missing => "no such file",
                BoundedReadStatus.Empty => "empty, or not a plain file",
                BoundedReadStatus.TooLarge => $"larger than {MaxBytes} bytes",
                _ => "unreadable",
            };
            return null;
        }
        problem = CheckTables(bytes) ?? CheckWithImageLibrary(bytes);
        return problem == null ? new FontFile(path, face, bytes) : null;
    }

    /// <summary>
    /// Reads one face of a collection into a font of its own: its table directory, then each table it names, four-byte
    /// aligned, at the new offsets. Only that face's tables are read, not the whole collection (for CJK some 20 MB
    /// holding several faces); the directory is checked against the file's length first.
    /// </summary>
    static BoundedReadStatus ReadFace(string path, int face, out byte[] output, out string? problem)
    {
        output = [];
        problem = null;
        var opened = BoundedFile.Open(path, MaxBytes, out var stream);
        if (opened != BoundedReadStatus.Read) return opened;
        try
        {
            using (stream)
            {
                var handle = stream!.SafeFileHandle;
                long length = stream.Length;
                Span<byte> head = stackalloc byte[16];
                if (length < 12 || !ReadAt(handle, head[..12], 0))
                {
                    problem = "too short for a font";
                    return BoundedReadStatus.Read;
                }
                if (U32(head, 0) != Tag("ttcf"))
                {
                    // A single font under a collection's name is that font, its one face.
                    if (face == 0) return BoundedFile.Read(path, MaxBytes, out output);
                    problem = $"no face {face} in it";
                    return BoundedReadStatus.Read;
                }
                if (face >= U32(head, 8) || !ReadAt(handle, head[12..16], 12 + 4L * face))
                {
                    problem = face == 0 ? "a truncated font collection" : $"no face {face} in the collection";
                    return BoundedReadStatus.Read;
                }
                long start = U32(head, 12);
                Span<byte> offsetTable = stackalloc byte[12];
                if (start > length - 12 || !ReadAt(handle, offsetTable, start))
                {
                    problem = "the font starts past the end of the file";
                    return BoundedReadStatus.Read;
                }
                int numTables = U16(offsetTable, 4);
                if (numTables == 0 || numTables > 256 || start + 12 + 16L * numTables > length)
                {
                    problem = "a truncated table directory";
                    return BoundedReadStatus.Read;
                }
                int header = 12 + 16 * numTables;
                var directory = new byte[header];
                if (!ReadAt(handle, directory, start)) return BoundedReadStatus.Failed;
                long total = header;
                for (int i = 0; i < numTables; i++)
                {
                    int record = 12 + 16 * i;
                    uint tag = U32(directory, record), offset = U32(directory, record + 8), size = U32(directory, record + 12);
                    if ((long)offset + size > length)
                    {
                        problem = $"table '{TagText(tag)}' runs past the end of the file";
                        return BoundedReadStatus.Read;
                    }
                    total += (size + 3) & ~3L;
                }
                if (total > MaxBytes) return BoundedReadStatus.TooLarge;
                // Every byte is written below, the tables' padding included, so the array need not be cleared first.
                output = GC.AllocateUninitializedArray<byte>((int)total);
                directory.CopyTo(output, 0);
                int at = header;
                for (int i = 0; i < numTables; i++)
                {
                    int record = 12 + 16 * i;
                    int offset = (int)U32(directory, record + 8), size = (int)U32(directory, record + 12), padded = (size + 3) & ~3;
                    if (!ReadAt(handle, output.AsSpan(at, size), offset)) return BoundedReadStatus.Failed;
                    output.AsSpan(at + size, padded - size).Clear();
                    BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(record + 8), (uint)at);
                    at += padded;
                }
                return BoundedReadStatus.Read;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return BoundedReadStatus.Failed;
        }
    }

    /// <summary>Fills <paramref name="into"/> from <paramref name="offset"/>; false when the file ends first.</summary>
    static bool ReadAt(Microsoft.Win32.SafeHandles.SafeFileHandle handle, Span<byte> into, long offset)
    {
        while (into.Length > 0)
        {
            int n = RandomAccess.Read(handle, into, offset);
            if (n == 0) return false;
            into = into[n..];
            offset += n;
        }
        return true;
    }

    static string? CheckWithImageLibrary(byte[] bytes)
    {
        using var data = Wrap(bytes);
        using var typeface = SKTypeface.FromData(data);
        if (typeface == null || typeface.GlyphCount <= 0)
            return "the image library cannot open it";
        using var font = new SKFont(typeface, 32);
        var glyphs = font.GetGlyphs("Aa0");
        if (glyphs.All(g => g == 0))
            return "it has no Latin letters";
        foreach (var g in glyphs)
            using (font.GetGlyphPath(g)) { }
        // Drawing a glyph left the face in the image library's glyph cache, holding its own copy of the whole font.
        SKGraphics.PurgeFontCache();
        return null;
    }

    /// <summary>The bytes as the image library's data, without a copy (a CJK face is some 16 MB): they stay pinned
    /// until that library lets go of its last reference.</summary>
    static SKData Wrap(byte[] bytes)
    {
        var pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        return SKData.Create(pin.AddrOfPinnedObject(), bytes.Length, (_, context) => ((GCHandle)context).Free(), pin);
    }

    /// <summary>The sfnt structure the window library's parser walks without bounds checks.</summary>
    internal static string? CheckTables(ReadOnlySpan<byte> file, int face = 0)
    {
        if (file.Length < 12)
            return "too short for a font";
        uint start = 0;
        if (U32(file, 0) == Tag("ttcf"))
        {
            if (face < 0 || face >= U32(file, 8) || file.Length < 16L + 4L * face)
                return face == 0 ? "a truncated font collection" : $"no face {face} in the collection";
            start = U32(file, 12 + 4 * face);
        }
        if (start > file.Length - 12)
            return "the font starts past the end of the file";
        var version = U32(file, (int)start);
        if (version != 0x00010000 && version != Tag("true") && version != Tag("OTTO"))
            return "not a TrueType or OpenType font";
        int numTables = U16(file, (int)start + 4);
        if (numTables == 0 || numTables > 256 || start + 12 + 16L * numTables > file.Length)
            return "a truncated table directory";

        var tables = new Dictionary<uint, (int Offset, int Length)>();
        for (var i = 0; i < numTables; i++)
        {
            var record = (int)start + 12 + 16 * i;
            uint tag = U32(file, record), offset = U32(file, record + 8), length = U32(file, record + 12);
            if ((long)offset + length > file.Length)
                return $"table '{TagText(tag)}' runs past the end of the file";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var name in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(Tag(name)))
                return $"no '{name}' table";

        var head = tables[Tag("head")];
        if (head.Length < 54 || U32(file, head.Offset + 12) != 0x5F0F3CF5)
            return "a broken 'head' table";
        int locFormat = (short)U16(file, head.Offset + 50);
        var maxp = tables[Tag("maxp")];
        if (maxp.Length < 6)
            return "a broken 'maxp' table";
        int numGlyphs = U16(file, maxp.Offset + 4);
        if (numGlyphs == 0)
            return "no glyphs";

        var hhea = tables[Tag("hhea")];
        if (hhea.Length < 36)
            return "a broken 'hhea' table";
        int metrics = U16(file, hhea.Offset + 34);
        if (metrics == 0 || metrics > numGlyphs || tables[Tag("hmtx")].Length < 4L * metrics + 2L * (numGlyphs - metrics))
            return "a broken 'hmtx' table";

        if (tables.TryGetValue(Tag("glyf"), out var glyf))
        {
            if (!tables.TryGetValue(Tag("loca"), out var loca) || locFormat is not (0 or 1))
                return "glyphs without a usable 'loca' index";
            var entry = locFormat == 0 ? 2 : 4;
            if (loca.Length < (long)(numGlyphs + 1) * entry)
                return "a truncated 'loca' index";
            long previous = 0;
            for (var g = 0; g <= numGlyphs; g++)
            {
                long at = locFormat == 0 ? U16(file, loca.Offset + 2 * g) * 2L : U32(file, loca.Offset + 4 * g);
                if (at < previous || at > glyf.Length)
                    return "a 'loca' index pointing outside the glyphs";
                previous = at;
            }
        }
        else if (!tables.ContainsKey(Tag("CFF ")))
            return "no glyph outlines";

        return CheckCmap(file, tables[Tag("cmap")]);
    }

    static string? CheckCmap(ReadOnlySpan<byte> file, (int Offset, int Length) cmap)
    {
        if (cmap.Length < 4)
            return "a broken 'cmap' table";
        int count = U16(file, cmap.Offset + 2);
        if (4L + 8L * count > cmap.Length)
            return "a truncated 'cmap' table";
        for (var i = 0; i < count; i++)
        {
            long sub = U32(file, cmap.Offset + 4 + 8 * i + 4);
            if (sub + 8 > cmap.Length)
                return "a 'cmap' subtable outside its table";
            var at = cmap.Offset + (int)sub;
            int format = U16(file, at);
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(file, at + 2),
                8 or 10 or 12 or 13 => sub + 12 <= cmap.Length ? U32(file, at + 4) : long.MaxValue,
                14 => U32(file, at + 2),
                _ => 0,
            };
            if (sub + length > cmap.Length)
                return "a 'cmap' subtable runs past its table";
            // The segment and group counts say how far the lookup reads; they must fit the subtable's own length.
            if (format == 4 && 16L + 4L * U16(file, at + 6) > length)
                return "a 'cmap' segment list longer than its subtable";
            if (format == 12 && (length < 16 || 16L + 12L * U32(file, at + 12) > length))
                return "a 'cmap' group list longer than its subtable";
        }
        return null;
    }

    static uint Tag(string name) =>
        (uint)name[0] << 24 | (uint)name[1] << 16 | (uint)name[2] << 8 | name[3];

    static string TagText(uint tag) =>
        new([(char)(tag >> 24 & 0x7F), (char)(tag >> 16 & 0x7F), (char)(tag >> 8 & 0x7F), (char)(tag & 0x7F)]);

    static ushort U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
    static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f[at..]);
}
