/*
 * Looks options up by exact name in the raw argument array and parses the text that follows.
 * Double, Int and Ints go through Value, which returns null when the name is absent, so the
 * fallback covers a missing option, while malformed text throws BenchArgumentException.
 */
using System.Globalization;

namespace Clinkvale.Bench;

/// <summary>The few options benchmarks take, as <c>--name value</c> pairs after the benchmark's name.</summary>
public static class BenchArgs
{
    /// <summary>
    /// double.TryParse can yield NaN or infinity, so IsFinite refuses them too.
    /// </summary>
    public static double Double(string[] args, string name, double fallback) =>
        Value(args, name) is not { } v ? fallback
        : double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? d
        : throw new BenchArgumentException($"{name} wants a number; got '{v}'");

    public static int Int(string[] args, string name, int fallback) =>
        Value(args, name) is not { } v ? fallback
        : int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i
        : throw new BenchArgumentException($"{name} wants a whole number; got '{v}'");

    /// <summary>
    /// Entries are parsed one by one: "1,2" gives [1, 2], while "1,,2" throws on its empty entry.
    /// </summary>
    public static int[] Ints(string[] args, string name, int[] fallback) =>
        Value(args, name) is not { } v ? fallback
        : [.. v.Split(',').Select(s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i
            : throw new BenchArgumentException($"{name} wants whole numbers separated by commas; got '{v}'"))];

    public static bool Flag(string[] args, string name) => args.Contains(name);

    private static string? Value(string[] args, string name)
    {
        // The first occurrence of a repeated name wins.
        int i = Array.IndexOf(args, name);
        if (i < 0)
        {
            return null;
        }

        return i + 1 < args.Length ? args[i + 1] : throw new BenchArgumentException($"{name} wants a value after it");
    }
}

/// <summary>An option given a value it cannot take: the run stops before it starts, saying which.</summary>
public sealed class BenchArgumentException(string message) : ArgumentException(message);
