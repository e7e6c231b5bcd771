using System.Globalization;

namespace Clinkvale.Bench;

/// <summary>
/// A benchmark's figures against its targets: each check prints the figure, the target and whether it was met;
/// <see cref="ExitCode"/> is 0 only when every target was measured and met (1: a target missed, 3: one could not
/// be measured, say for want of a display).
/// </summary>
public sealed class Verdict(string bench)
{
    private int _missed;
    private int _unmeasured;

    public const int Missed = 1;
    public const int Unmeasurable = 3;

    public int ExitCode => _missed > 0 ? Missed : _unmeasured > 0 ? Unmeasurable : 0;

    public void AtMost(string what, double value, double target, string unit) =>
        Check(what, value, target, unit, double.IsFinite(value) && value <= target, "<=");

    public void AtLeast(string what, double value, double target, string unit) =>
        Check(what, value, target, unit, double.IsFinite(value) && value >= target, ">=");

    public void Unmeasured(string what, string why)
    {
        _unmeasured++;
        Console.WriteLine($"  target {bench}: {what}: NOT MEASURED ({why})");
    }

    /// <summary>The closing line and the exit code.</summary>
    public int Close()
    {
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
        string result = ExitCode switch
        {
            0 => "every target met",
            Missed => $"{_missed} target(s) missed",
            _ => $"{_unmeasured} target(s) not measured",
        };
        Console.WriteLine($"  {bench}: {result} (load average {load}, {Environment.ProcessorCount} cores)");
        return ExitCode;
    }

    private void Check(string what, double value, double target, string unit, bool met, string op)
    {
        if (!met)
        {
            _missed++;
        }

        string v = value.ToString("0.###", CultureInfo.InvariantCulture);
        string t = target.ToString("0.###", CultureInfo.InvariantCulture);
        Console.WriteLine($"  target {bench}: {what}: {v} {unit} (target {op} {t} {unit}) {(met ? "met" : "MISSED")}");
    }
}
