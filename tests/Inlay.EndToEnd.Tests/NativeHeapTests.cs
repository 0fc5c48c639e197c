using System.Globalization;
using System.Runtime.InteropServices;
using Inlay.Engine.Raylib;

namespace Inlay.EndToEnd.Tests;

/// <summary>
/// The window's fixed malloc thresholds: a large block freed must not teach glibc to serve the
/// next large blocks from an arena, which keeps them once they are freed.
/// </summary>
public sealed class NativeHeapTests
{
    [Fact]
    public void After_a_large_block_is_freed_the_next_one_is_still_mapped_on_its_own_and_given_back()
    {
        Assert.True(NativeHeap.FixThresholds(), "glibc's mallopt refused the thresholds");
        // a decoded picture's size: glibc left to itself moves both thresholds above it here
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(8 << 20));

        var block = Marshal.AllocHGlobal(2 << 20);
        // glibc marks a block mapped on its own in the size word before it
        var mapped = (Marshal.ReadInt64(block, -8) & 2) != 0;
        Marshal.FreeHGlobal(block);

        Assert.True(mapped, "the 2 MiB block after the 8 MiB one came from an arena");
        Assert.False(IsMapped(block), "the freed block's memory is still mapped");
    }

    [Fact]
    public void Giving_back_returns_the_free_pages_under_a_block_still_in_use()
    {
        Assert.True(NativeHeap.FixThresholds(), "glibc's mallopt refused the thresholds");
        // blocks under the mapping threshold come from an arena; one kept above them stops a trim from the top
        var blocks = Enumerable.Range(0, 16).Select(_ => Marshal.AllocHGlobal(256 << 10)).ToArray();
        foreach (var b in blocks)
            Fill(b, 256 << 10);
        var kept = Marshal.AllocHGlobal(256 << 10);
        try
        {
            foreach (var b in blocks)
                Marshal.FreeHGlobal(b);
            // a page well inside each freed block: glibc writes only the free chunk's header
            var inside = blocks.Select(b => (b + (128 << 10)) & ~(IntPtr)(Environment.SystemPageSize - 1)).ToArray();
            Assert.All(inside, p => Assert.True(Resident(p)));

            NativeHeap.GiveBack();

            // another thread of this process may take a freed block meanwhile
            var still = inside.Count(Resident);
            Assert.True(still < inside.Length / 2, $"{still} of {inside.Length} freed pages still resident");
        }
        finally
        {
            Marshal.FreeHGlobal(kept);
        }
    }

    private static void Fill(IntPtr block, int bytes)
    {
        for (var i = 0; i < bytes; i += 1024)
            Marshal.WriteByte(block, i, 1);
    }

    private static bool Resident(IntPtr page)
    {
        var state = new byte[1];
        Assert.Equal(0, MinCore(page, (nuint)Environment.SystemPageSize, state));
        return (state[0] & 1) != 0;
    }

    [DllImport("libc", EntryPoint = "mincore", SetLastError = true)]
    private static extern int MinCore(IntPtr address, nuint length, byte[] state);

    private static bool IsMapped(IntPtr address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var range = line[..line.IndexOf(' ', StringComparison.Ordinal)].Split('-');
            if (ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture) <= at && at < ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture))
                return true;
        }
        return false;
    }
}
