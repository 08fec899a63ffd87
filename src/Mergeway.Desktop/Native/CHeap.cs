using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Native;

/// <summary>
/// The C heap's handling of large blocks. The picture decoder takes its buffers from the C heap, a few MB
/// for a large picture; glibc raises the size it maps blocks on their own for to the largest block freed,
/// so after the first large picture such buffers came from the heap proper and, freed, stayed resident
/// (about 6 MB at the start of a level). A fixed threshold keeps mapping them on their own and returns
/// them to the system when freed, for one system call per large block.
/// </summary>
internal static partial class CHeap
{
    private const int MmapThresholdParameter = -3;   // M_MMAP_THRESHOLD
    private const int MmapThreshold = 128 * 1024;    // bytes, glibc's own starting value

    private static int s_set;

    /// <summary>Fixes the threshold, once; does nothing off Linux or without glibc's mallopt.</summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref s_set, 1) != 0)
        {
            return;
        }
        try
        {
            Mallopt(MmapThresholdParameter, MmapThreshold);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
