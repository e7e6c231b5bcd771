/*
 * Looks up a benchmark's options by position: the first argument equal to the name counts, and the
 * one after it is its value. A name that is missing or stands last yields the caller's fallback.
 */
using System.Globalization;

namespace Clinkvale.Bench;

/// <summary>The few options benchmarks take, as <c>--name value</c> pairs after the benchmark's name.</summary>
public static class BenchArgs
{
    public static double Double(string[] args, string name, double fallback) =>
        Value(args, name) is { } v && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : fallback;

    public static int Int(string[] args, string name, int fallback) =>
        Value(args, name) is { } v && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : fallback;

    /// <summary>
    /// Falls back only when the name has no value. "1,2" gives [1, 2]; an element that is not a
    /// number throws.
    /// </summary>
    public static int[] Ints(string[] args, string name, int[] fallback) =>
        Value(args, name) is { } v ? [.. v.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))] : fallback;

    public static bool Flag(string[] args, string name) => args.Contains(name);

    private static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
