/*
 * Keeps raw samples and works each statistic out from the whole list on every read, giving 0 while
 * it is empty.
 */
namespace Inlay.Engine.Rendering;

/// <summary>Per-frame timings collected over a measured run, and their summary.</summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = new();

    public int Count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    public double Mean => _ms.Count == 0 ? 0 : _ms.Average();

    public double Median => Percentile(0.5);

    public double Max => _ms.Count == 0 ? 0 : _ms.Max();

    /// <summary>Nearest-rank percentile, <paramref name="p"/> in 0..1.</summary>
    public double Percentile(double p)
    {
        if (_ms.Count == 0)
            return 0;
        var sorted = _ms.Order().ToArray();
        // With four samples, p = 0.5 gives index 1, the lower middle one, not an average; p = 0
        // gives -1, which the clamp lifts to 0.
        var rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point whatever the machine's culture.
    /// </summary>
    public string Summary() =>
        FormattableString.Invariant($"mean {Mean:F3} ms, median {Median:F3} ms, p95 {Percentile(0.95):F3} ms, max {Max:F3} ms");
}
