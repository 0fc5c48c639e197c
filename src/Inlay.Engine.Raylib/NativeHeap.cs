using System.Runtime.InteropServices;

namespace Inlay.Engine.Raylib;

/// <summary>
/// Fixes glibc malloc's two thresholds for the window's run, so that freed native memory goes
/// back to the system. Left to itself glibc raises both to the largest block freed so far: a
/// decoded picture frees blocks of 2 to 9 MiB, and from the first full-screen picture on, every
/// thread's arena keeps up to twice that, freed but never trimmed. The runtime's background
/// compiler, the thread pool and the renderer's threads each leave their peak behind in an arena
/// of their own, and the window's memory rises in steps over a session. With the thresholds
/// fixed a block of a mebibyte or more (a picture being decoded) is mapped on its own and given
/// back when freed, and an arena gives back free memory past a mebibyte. Both stay above the
/// software renderer's block of about 143 KiB a frame, which then comes and goes without a
/// system call each frame.
/// </summary>
public static class NativeHeap
{
    /// <summary>The size of a block from which it is mapped on its own, and the free memory an arena keeps before it gives it back.</summary>
    public const int Threshold = 1 << 20;

    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>Fixes the thresholds; false where the C library is not glibc (nothing changes there).</summary>
    public static bool FixThresholds()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return MallOpt(MmapThreshold, Threshold) == 1 && MallOpt(TrimThreshold, Threshold) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Gives the system back the free pages inside every arena, not only at their tops. A thread
    /// that allocates in bursts (the runtime's background compiler above all) leaves its arena
    /// with free memory under blocks still in use, which no threshold can trim. Called when a
    /// new screen is up, so that each screen starts from what it holds.
    /// </summary>
    public static void GiveBack()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);
}
