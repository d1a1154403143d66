using System.Runtime.InteropServices;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Keeps the C heap from holding on to memory the window no longer uses. Decoding a picture makes
/// large short-lived buffers (a backdrop is 8 MiB before it reaches the GPU); by default the C
/// library learns from each such buffer freed to place the next ones of that size in its main heap,
/// where freed space behind a live block is never returned, and a run kept some 30 MiB that way.
/// A fixed threshold sends every large block to its own mapping, which goes back whole when freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int LargeBlock = 128 * 1024;

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = Mallopt(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: its own policy stands.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
