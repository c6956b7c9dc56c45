namespace Plateful.Desktop;

/// <summary>
/// A drawing's pixels as runs: the art is flat colour, so most rows are long stretches of one pixel with a few
/// anti-aliased pixels at the edges. A word with the top bit set is a run (its count, then the pixel); without, a count
/// of pixels that follow as they are. Decoding is fills and copies, about as fast as copying the pixels.
/// </summary>
public static class PixelRuns
{
    const uint RunBit = 0x8000_0000u;
    /// <summary>Shorter repeats stay in the pixels copied: a run costs two words.</summary>
    const int MinRun = 3;

    public static uint[] Encode(ReadOnlySpan<uint> pixels)
    {
        var runs = new uint[Write(pixels, default)];
        Write(pixels, runs);
        return runs;
    }

    /// <summary>Fills <paramref name="pixels"/>, which must be as long as the encoded drawing.</summary>
    public static void Decode(ReadOnlySpan<uint> runs, Span<uint> pixels)
    {
        int at = 0, i = 0;
        while (i < runs.Length)
        {
            uint word = runs[i++];
            int count = (int)(word & ~RunBit);
            if ((word & RunBit) != 0) pixels.Slice(at, count).Fill(runs[i++]);
            else
            {
                runs.Slice(i, count).CopyTo(pixels.Slice(at, count));
                i += count;
            }
            at += count;
        }
        if (at != pixels.Length) throw new InvalidDataException($"the runs hold {at} pixels, not {pixels.Length}");
    }

    /// <summary>The words the encoding takes; written too when <paramref name="into"/> is not empty.</summary>
    static int Write(ReadOnlySpan<uint> p, Span<uint> into)
    {
        bool write = !into.IsEmpty;
        int n = p.Length, i = 0, o = 0;
        int run = n > 0 ? RunAt(p, 0) : 0;
        while (i < n)
        {
            if (run >= MinRun)
            {
                if (write) (into[o], into[o + 1]) = (RunBit | (uint)run, p[i]);
                o += 2;
                i += run;
                run = i < n ? RunAt(p, i) : 0;
                continue;
            }
            int start = i;
            do
            {
                i += run;
                run = i < n ? RunAt(p, i) : 0;
            } while (i < n && run < MinRun);
            if (write)
            {
                into[o] = (uint)(i - start);
                p[start..i].CopyTo(into[(o + 1)..]);
            }
            o += 1 + i - start;
        }
        return o;
    }

    static int RunAt(ReadOnlySpan<uint> p, int i)
    {
        int other = p[(i + 1)..].IndexOfAnyExcept(p[i]);
        return other < 0 ? p.Length - i : other + 1;
    }
}
