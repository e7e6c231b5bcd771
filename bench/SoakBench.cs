using System.Diagnostics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Bench;

/// <summary>
/// A long autoplayed run in the headless host, from a seed, on a store and a log on disk as the game keeps
/// them: levels per minute at the start and the end, the cost of a frame around level 100 and at the end (a
/// slow drift shows as the second above the first while frames per level stay the same), managed memory and
/// RSS, the log's size on disk and the error lines, with the local services as the executable runs and the
/// play invariants checked after every frame (<see cref="PlayInvariants"/>). Exits non-zero on an error line, an
/// exception or a broken invariant.
/// <c>soak --levels N --seed S [--from-level L] [--drift-limit PERCENT]</c>, or <c>soak --frames N --seed S</c> for a
/// run of N frames.
/// </summary>
public static class SoakBench
{

    public static int Run(string[] args)
    {
        int levels = BenchArgs.Int(args, "--levels", 30);

        // A run of a fixed length instead, as `--headless --frames N` runs: it ends after that many frames.
        long frameLimit = BenchArgs.Int(args, "--frames", 0);
        int seed = BenchArgs.Int(args, "--seed", 1);
        double driftLimit = BenchArgs.Double(args, "--drift-limit", double.NaN);
        using var scratch = new ScratchDirectory("soak");
        string dir = scratch.Path;
        var errors = new CountingSink();
        var fileLog = new FileLogSink(Path.Combine(dir, "player.log"));
        Log.AddSink(fileLog);
        Log.AddSink(errors);
        try
        {
            Tuning tuning = GameApp.LoadTuning(null, out string? error) ?? throw new InvalidOperationException(error);
            using KeyValueStore store = KeyValueStore.Open(dir);
            if (BenchArgs.Int(args, "--from-level", 0) is > 0 and int from)
            {
                // Start as a player who is that far already: what depends on the level number shows at once,
                // what piles up over a session does not.
                store.SetInt(ContainerPathSave.RoundCurrentPath, from - 1);
            }

            using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, DataDirectory = dir, Prefs = store });

            // With the local ads, analytics and messaging, as the executable runs: gold levels come only after a rewarded ad.
            using Sdk.LocalServices services = Desktop.LocalServicesSetup.Create(host.Runtime, tuning, dir, seed);
            GameApp.Start(host.Runtime, new GameOptions { Tuning = tuning, Autoplay = true, DataDirectory = dir, Services = services.Services });
            var invariants = new PlayInvariants(seed, autoplay: true);
            Log.AddSink(invariants);

            var perLevel = new List<LevelCost>();
            var wall = Stopwatch.StartNew();
            var current = new LevelCost();
            int lastRound = -1;
            int routines100 = 0;
            long frames = 0;
            string? stuck = null;
            long rssStart = 0;
            long managedStart = 0;
            Dictionary<string, int>? census100 = null;
            while (frameLimit > 0 ? frames < frameLimit : perLevel.Count < levels)
            {
                bool steady = host.Runtime.TimeScale <= 1.5f;
                long t0 = Stopwatch.GetTimestamp();
                double c0 = ThreadCpu.Milliseconds();
                host.Runtime.Frame();
                double cpu = ThreadCpu.Milliseconds() - c0;
                invariants.AfterFrame();
                current.WallMs += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                current.CpuMs += cpu;
                current.Frames++;
                if (steady)
                {
                    current.SteadyCpuMs += cpu;
                    current.SteadyFrames++;
                }

                frames++;
                int round = ManagerLevel.Instance is { IsAlive: true } level ? level.roundCurrent : -1;
                if (round == lastRound)
                {
                    if (current.Frames > StuckFrames)
                    {
                        stuck = Describe(round);
                        break;
                    }

                    continue;
                }

                if (lastRound >= 1)
                {
                    current.WallEnd = wall.Elapsed.TotalMinutes;
                    perLevel.Add(current);
                    if (perLevel.Count == Math.Min(100, levels / 2))
                    {
                        census100 = Census.Take(host.Runtime);
                        routines100 = host.Runtime.Routines.Count;
                    }

                    if (perLevel.Count == 1)
                    {
                        managedStart = GC.GetTotalMemory(forceFullCollection: true);
                        rssStart = Environment.WorkingSet;
                    }
                }

                lastRound = round;
                current = new LevelCost();
            }

            fileLog.Flush();
            Log.RemoveSink(invariants);
            foreach (string line in invariants.Report("soak"))
            {
                Console.WriteLine(line);
            }

            if (stuck is not null)
            {
                Console.WriteLine($"soak: FAILED, a level did not end within {StuckFrames} frames: {stuck}");
            }

            int n = perLevel.Count;

            // Levels measured at each end: a hundred on a long run, so that other work on the machine averages out.
            int window = n >= 300 ? 100 : 20;
            int at = Math.Min(100, Math.Max(0, n - (2 * window)));
            LevelCost early = LevelCost.Sum(perLevel.Skip(at).Take(window));
            LevelCost late = LevelCost.Sum(perLevel.Skip(Math.Max(0, n - window)).Take(window));
            int span = Math.Max(1, Math.Min(100, n / 4));
            double startRate = span / Math.Max(1e-9, perLevel[span - 1].WallEnd);
            double endRate = n > span ? span / Math.Max(1e-9, perLevel[^1].WallEnd - perLevel[n - 1 - span].WallEnd) : startRate;
            long logBytes = Directory.GetFiles(dir, "player.log*").Sum(f => new FileInfo(f).Length);
            double earlyMedian = Median(perLevel.Skip(at).Take(window).Select(l => l.SteadyUs));
            double lateMedian = Median(perLevel.Skip(Math.Max(0, n - window)).Take(window).Select(l => l.SteadyUs));
            double drift = (lateMedian / earlyMedian - 1) * 100;
            int routinesEnd = host.Runtime.Routines.Count;
            long managedEnd = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"soak: {n} levels from seed {seed}, {frames} frames in {wall.Elapsed.TotalMinutes:F1} min");
            Console.WriteLine($"soak: levels per minute {startRate:F0} over the first {span}, {endRate:F0} over the last {span}");
            Console.WriteLine($"soak: frame cost at levels {at + 1}-{at + window}: {early.SteadyUs:F1} us of CPU a steady frame (time scale 1), {early.AllUs:F1} us a frame of any kind ({early.WallUs:F1} us of wall time), {early.FramesPerLevel(window):F0} frames a level");
            Console.WriteLine($"soak: frame cost at the last {window} levels: {late.SteadyUs:F1} us of CPU a steady frame, {late.AllUs:F1} us a frame of any kind ({late.WallUs:F1} us of wall time), {late.FramesPerLevel(window):F0} frames a level");
            Console.WriteLine($"soak: drift of the steady frame's CPU cost (median over the levels) from level {at + 1} to the end: {earlyMedian:F1} us to {lateMedian:F1} us, {drift:+0.0;-0.0} %");
            Console.WriteLine($"soak: frame routines running {routines100} at level {Math.Min(100, levels / 2)}, {routinesEnd} at the end");
            Console.WriteLine($"soak: managed memory {managedStart / 1e6:F1} MB after level 1, {managedEnd / 1e6:F1} MB at the end, live after a full collection ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1e6:F0} MB committed); RSS {rssStart / 1e6:F0} MB, {Environment.WorkingSet / 1e6:F0} MB");
            Console.WriteLine($"soak: log on disk {logBytes / 1e6:F2} MB; {errors.Errors} error lines; {host.Runtime.ExceptionCount} exceptions in game code");
            if (census100 is not null)
            {
                Dictionary<string, int> end = Census.Take(host.Runtime);
                foreach (var (k, v) in end.Where(e => census100.TryGetValue(e.Key, out int before) && e.Value > before * 1.2 + 10).OrderByDescending(e => e.Value))
                {
                    Console.WriteLine($"soak: grew {k}: {census100[k]} at level 100, {v} at the end");
                }
            }

            bool driftBad = !double.IsNaN(driftLimit) && drift > driftLimit;
            if (driftBad)
            {
                Console.WriteLine($"soak: FAILED, the frame cost drifted by more than {driftLimit} %");
            }

            // Whatever piles up (routines that never end, objects kept alive) shows here long before it shows in the frame time.
            bool piling = routinesEnd > routines100 + 5;
            if (piling)
            {
                Console.WriteLine("soak: FAILED, frame routines pile up");
            }

            bool growing = managedEnd > (2 * managedStart) + (32L << 20);
            if (growing)
            {
                Console.WriteLine("soak: FAILED, live managed memory keeps growing");
            }

            Console.WriteLine($"soak: {errors.GoldLevels} gold levels played, highest level {invariants.HighestRound}");
            return errors.Errors > 0 || host.Runtime.ExceptionCount > 0 || (frameLimit == 0 && n < levels) || driftBad || piling || growing || invariants.Total > 0 ? 1 : 0;
        }
        finally
        {
            Log.RemoveSink(errors);
            Log.RemoveSink(fileLog);
            fileLog.Dispose();
        }
    }

    /// <summary>Frames after which a level counts as stuck: over five minutes of play at 60 frames a second.</summary>
    private const int StuckFrames = 20_000;

    /// <summary>
    /// Uses null-conditional reads throughout, so it can still describe a scene that is only partly
    /// built.
    /// </summary>
    private static string Describe(int round)
    {
        ManagerLevel? level = ManagerLevel.Instance;
        UIManager? ui = UIManager.Instance;
        GeneratorBottle? bottles = GeneratorBottle.Instance;
        int standing = 0;
        int children = 0;
        if (bottles?.ParentOfBottle is { IsAlive: true } holder)
        {
            foreach (Transform child in holder.Transform.Children)
            {
                children++;
                // A bottle counts as standing only while its object is active and both its
                // component and its box collider are enabled; children counts them all.
                if (child.Owner.ActiveInHierarchy && child.Owner.GetComponent<Bottle>() is { Enabled: true } b && b.dataBottle.boxCollider is { Enabled: true })
                {
                    standing++;
                }
            }
        }

        string ball = level?.moveBall is { } m ? $"ball at {m.Transform.Position}, struck {m.AsTouch}" : "no ball";
        return $"{standing} of {children} bottles under the holder standing, {ball}; level {round}, phase {ui?.canvasUI.phaseCurrent}, sequence running {level?.checkNewLevel}, spawning {bottles?.isSpawning}, " +
            $"bottles left {level?.nBottlesInGame}, balls used {GeneratorBall.NBallCurrent} of {GeneratorBall.NBallUsable}, launcher busy {GeneratorBall.MoveActive}, time scale {Runtime.Current.TimeScale}";
    }

    /// <summary>
    /// Sorts a copy. An even count yields the upper of the two middle values, so four values give
    /// the third.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    /// <summary>What the frames of one level (or a run of levels) cost: wall and frame-thread CPU time, all frames and steady ones.</summary>
    private sealed class LevelCost
    {
        public double WallMs { get; set; }

        public double CpuMs { get; set; }

        public int Frames { get; set; }

        public double SteadyCpuMs { get; set; }

        public int SteadyFrames { get; set; }

        public double WallEnd { get; set; }

        /// <summary>
        /// Milliseconds become microseconds per frame: 6 ms over 120 frames is 50 us. The floor of
        /// 1 makes a level without steady frames read 0 instead of dividing by zero.
        /// </summary>
        public double SteadyUs => SteadyCpuMs * 1000 / Math.Max(1, SteadyFrames);

        public double AllUs => CpuMs * 1000 / Math.Max(1, Frames);

        public double WallUs => WallMs * 1000 / Math.Max(1, Frames);

        /// <summary>
        /// WallEnd is left out, since it is a point in time and adding such points has no meaning.
        /// </summary>
        public static LevelCost Sum(IEnumerable<LevelCost> levels)
        {
            var sum = new LevelCost();
            foreach (LevelCost l in levels)
            {
                sum.WallMs += l.WallMs;
                sum.CpuMs += l.CpuMs;
                sum.Frames += l.Frames;
                sum.SteadyCpuMs += l.SteadyCpuMs;
                sum.SteadyFrames += l.SteadyFrames;
            }

            return sum;
        }

        /// <summary>
        /// The caller supplies the number of levels because a sum does not keep how many went into
        /// it.
        /// </summary>
        public double FramesPerLevel(int levels) => Frames / (double)Math.Max(1, levels);
    }

    private sealed class CountingSink : ILogSink
    {
        public int Errors { get; private set; }

        public int GoldLevels { get; private set; }

        public void Write(LogLevel level, string line)
        {
            if (line.StartsWith("Gold level: ", StringComparison.Ordinal))
            {
                GoldLevels++;
            }

            if (level == LogLevel.Error)
            {
                Errors++;
                if (Errors <= 5)
                {
                    Console.Error.WriteLine("soak error line: " + line);
                }
            }
        }
    }
}
