using System.Runtime.InteropServices;

namespace Plateful.Desktop;

/// <summary>
/// The C allocator's own memory, on Linux with glibc. Each rasterising thread gets an allocator arena of its own, and
/// freed blocks stay in it: large blocks get their own mapping, returned the moment they are freed, and once the art
/// is in, what the arenas hold free goes back too.
/// </summary>
public static partial class NativeHeap
{
    const int MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Blocks of 256 KiB or more (a drawing's pixels, a texture) are mapped on their own.</summary>
    public static void MapLargeBlocks() => Try(() => MallOpt(MmapThreshold, 256 * 1024));

    public static void ReturnFreeMemory() => Try(() => MallocTrim(0));

    static void Try(Func<int> call)
    {
        if (!OperatingSystem.IsLinux()) return;
        try { call(); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
