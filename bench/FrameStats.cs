namespace Clinkvale.Bench;

/// <summary>
/// Per-frame samples of one measured case: wall milliseconds and bytes allocated on the frame thread, and the
/// garbage collections that happened while the case ran.
/// </summary>
public sealed class FrameStats(string label)
{
    private readonly List<double> _ms = [];
    private readonly List<long> _bytes = [];
    private int _gcs;

    public string Label { get; } = label;

    public int Count => _ms.Count;

    public void Add(double ms, long bytes, int gcs)
    {
        _ms.Add(ms);
        _bytes.Add(bytes);
        _gcs += gcs;
    }

    public double Percentile(double q)
    {
        if (_ms.Count == 0)
        {
            return double.NaN;
        }

        double[] sorted = [.. _ms];
        Array.Sort(sorted);
        return At(sorted, q);
    }

    public double Max => _ms.Count == 0 ? double.NaN : _ms.Max();

    public static string Header =>
        $"  {"case",-28} {"frames",7} {"median",8} {"p99",8} {"p99.9",8} {"max",8} {">2ms",6} {"B/frame med",11} {"B p99",8} {"GC/min",7}";

    /// <summary>One line: times in ms, allocation per frame, collections per minute of play at 60 frames a second.</summary>
    public string Line()
    {
        if (_ms.Count == 0)
        {
            return $"  {Label,-28} no frames";
        }

        double[] ms = [.. _ms];
        long[] bytes = [.. _bytes];
        Array.Sort(ms);
        Array.Sort(bytes);
        int over2 = ms.Count(m => m > 2.0);
        double gcPerMinute = _gcs / (ms.Length / 3600.0);
        return $"  {Label,-28} {ms.Length,7} {At(ms, 0.5),8:F3} {At(ms, 0.99),8:F3} {At(ms, 0.999),8:F3} {ms[^1],8:F3} {over2,6} {At(bytes, 0.5),11} {At(bytes, 0.99),8} {gcPerMinute,7:F2}";
    }

    private static T At<T>(T[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}
