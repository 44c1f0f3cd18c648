using System.Globalization;

namespace CityCab.Desktop.Window;

/// <summary>
/// Frame times in milliseconds (start to start, what the player feels) over the steady frames,
/// with their median and high percentiles. Keeps the latest <see cref="Capacity"/> frames in a ring
/// and sorts into a buffer made once, so neither adding nor reporting allocates per frame.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Frames kept: ten minutes at 60 per second.</summary>
    public const int Capacity = 36_000;

    private readonly double[] ring;
    private readonly double[] sorted;
    private int next;
    private double seconds;

    public FrameStats(int capacity = Capacity)
    {
        ring = new double[capacity];
        sorted = new double[capacity];
    }

    /// <summary>Frames added in all.</summary>
    public int Frames { get; private set; }

    /// <summary>Adds one frame's time.</summary>
    public void Add(double milliseconds)
    {
        ring[next] = milliseconds;
        next = (next + 1) % ring.Length;
        Frames++;
        seconds += milliseconds / 1000;
    }

    /// <summary>Frames per second over every frame added.</summary>
    public double Fps => seconds <= 0 ? 0 : Frames / seconds;

    /// <summary>The median of the latest <paramref name="last"/> values (all kept when null).</summary>
    public double Median(int? last = null) => Summary(last).Median;

    /// <summary>
    /// Over the latest <paramref name="last"/> frames (all kept when null): frames per second and the
    /// median, 95th and 99th percentiles of the frame time.
    /// </summary>
    public (double Fps, double Median, double P95, double P99) Summary(int? last = null)
    {
        int kept = Math.Min(Frames, ring.Length);
        int n = Math.Min(kept, last ?? kept);
        if (n == 0) return (0, 0, 0, 0);
        int start = (next - n + ring.Length) % ring.Length;
        double sum = 0;
        for (int i = 0; i < n; i++) sum += sorted[i] = ring[(start + i) % ring.Length];
        Array.Sort(sorted, 0, n);
        double fps = last is null ? Fps : sum <= 0 ? 0 : n * 1000 / sum;
        return (fps, sorted[Rank(n, 0.5)], sorted[Rank(n, 0.95)], sorted[Rank(n, 0.99)]);
    }

    /// <summary>The nearest-rank index of a percentile among <paramref name="n"/> sorted values.</summary>
    private static int Rank(int n, double p) => Math.Clamp((int)Math.Ceiling(p * n) - 1, 0, n - 1);

    /// <summary>The report line: <c>frames: N, fps F, frame median A ms, p95 B ms, p99 C ms</c>.</summary>
    public string Report(int? last = null)
    {
        var (fps, median, p95, p99) = Summary(last);
        return string.Create(CultureInfo.InvariantCulture,
            $"frames: {Frames}, fps {fps:0}, frame median {median:0.00} ms, p95 {p95:0.00} ms, p99 {p99:0.00} ms");
    }
}
