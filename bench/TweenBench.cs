/*
 * Item and the engine feed each other: Start begins a tween on the item's own target and hands the
 * engine the item's callback, which is Start again, so each completion puts a new tween in place
 * of the ended one. Run makes the host first, starts the items, then drives the engine directly
 * with a fixed step, first unmeasured and then timed. The same items then go on through the host's
 * whole frames for a second allocation figure. Only the timed part decides the exit code.
 */
using System.Diagnostics;
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Tweens;

namespace Clinkvale.Bench;

/// <summary>
/// Frame cost of the tween engine with 2000 live tweens of mixed kinds, each started again from its completion callback,
/// as moving obstacles and UI slides keep the pool busy in play. Prints the median and p99 of the tween update per frame
/// and the bytes allocated per frame once the pool is warm.
/// </summary>
public static class TweenBench
{
    private const int Live = 2000;
    private const int WarmFrames = 5000;
    private const int MeasuredFrames = 5000;
    /// <summary>
    /// Durations run from 0.5 to 3, so a tween lasts about 30 to 180 of these steps, and 5000
    /// warm-up steps (about 83 s) take every item through many restarts.
    /// </summary>
    private const float FrameDt = 1f / 60f;

    /// <summary>Runs the benchmark and prints its figures.</summary>
    public static int Run()
    {
        using var host = new HeadlessHost();
        Tween.SetCapacity(Live);
        // The fixed seed, shared by all items, gives each run the same sequence of durations and
        // end values.
        var random = new Random(7);
        var items = new Item[Live];
        for (int i = 0; i < Live; i++)
        {
            // The 6 must match the number of Kind members; 2000 items give the first two kinds 334
            // each and the others 333.
            items[i] = new Item((Kind)(i % 6), random);
            items[i].Start();
        }

        TweenEngine engine = host.Runtime.Tweens;
        for (int f = 0; f < WarmFrames; f++)
        {
            engine.Update(FrameDt, FrameDt);
        }

        // Allocated before the byte counter is read, so the array stays out of the tween figure.
        var times = new double[MeasuredFrames];
        long restartsBefore = Item.Restarts;
        long worstFrameBytes = 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < MeasuredFrames; f++)
        {
            // Read outside the two timestamps, so that the counter's own cost is not timed.
            long frameBytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Update(FrameDt, FrameDt);
            long t1 = Stopwatch.GetTimestamp();
            worstFrameBytes = Math.Max(worstFrameBytes, GC.GetAllocatedBytesForCurrentThread() - frameBytes);
            times[f] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        }

        long tweenBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // Taken before the whole headless frames, whose restarts would otherwise be counted in.
        long restarts = Item.Restarts - restartsBefore;

        // The same load through whole headless frames, to see that the frame loop around the tweens adds nothing.
        host.Step(WarmFrames);
        long frameBefore = GC.GetAllocatedBytesForCurrentThread();
        host.Step(MeasuredFrames);
        long wholeFrameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBefore;

        // Percentile and the maximum, times[^1], need ascending order.
        Array.Sort(times);
        Console.WriteLine($"tweens: {Tween.ActiveCount} live (move, x, rotate fast, rotate beyond 360, anchored position, alpha), {restarts / (double)MeasuredFrames:F1} restarts per frame");
        Console.WriteLine($"tweens: update per frame median {Percentile(times, 0.5):F4} ms, p99 {Percentile(times, 0.99):F4} ms, max {times[^1]:F4} ms (target 0.2 ms)");
        Console.WriteLine($"tweens: allocated {tweenBytes / (double)MeasuredFrames:F1} bytes per frame in the tween update (worst frame {worstFrameBytes} bytes), {wholeFrameBytes / (double)MeasuredFrames:F1} bytes per whole headless frame (target 0)");
        Console.WriteLine($"tweens: pool capacity {engine.Capacity}");
        var verdict = new Verdict("tweens");
        verdict.AtMost("update p99", Percentile(times, 0.99), 0.2, "ms");
        // With a target of 0, a single byte over all the measured frames is a miss.
        verdict.AtMost("allocated in the tween update", tweenBytes / (double)MeasuredFrames, 0, "B a frame");
        return verdict.Close();
    }

    /// <summary>
    /// For 5000 samples, q 0.5 picks index 2500 and 0.99 index 4950; the Min keeps q = 1 in range.
    /// The array must not be empty.
    /// </summary>
    private static double Percentile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    private enum Kind
    {
        Move,
        MoveX,
        RotateFast,
        RotateBeyond360,
        Anchored,
        Alpha,
    }

    /// <summary>One tween's target; its callback, made once, starts the next tween when the last one ends.</summary>
    private sealed class Item
    {
        private readonly Kind _kind;
        private readonly Random _random;
        /// <summary>
        /// Exactly one of the three targets is set, by kind; Start's null-forgiving uses rely on
        /// the constructor choosing alike.
        /// </summary>
        private readonly Transform? _transform;
        private readonly BenchRect? _rect;
        private readonly BenchImage? _image;
        /// <summary>
        /// Kept because passing Start itself would allocate a delegate at every restart.
        /// </summary>
        private readonly Action _restart;

        public Item(Kind kind, Random random)
        {
            _kind = kind;
            _random = random;
            switch (kind)
            {
                case Kind.Anchored:
                    _rect = new BenchRect();
                    break;
                case Kind.Alpha:
                    _image = new BenchImage();
                    break;
                default:
                    _transform = new SceneObject("bench").Transform;
                    break;
            }

            _restart = Start;
        }

        /// <summary>
        /// Shared by all items and counts first starts too, hence Run's use of differences.
        /// </summary>
        public static long Restarts { get; private set; }

        public void Start()
        {
            Restarts++;
            float duration = 0.5f + (2.5f * _random.NextSingle());
            // From -5 up to 5; Fade maps it to 0 to 1, so v = 2 fades to 0.7.
            float v = (_random.NextSingle() * 10f) - 5f;
            TweenHandle h = _kind switch
            {
                Kind.Move => Tween.Move(_transform!, new Vector3(v, v * 0.5f, -v), duration),
                Kind.MoveX => Tween.MoveX(_transform!, v, duration).SetEase(Ease.Flash),
                Kind.RotateFast => Tween.Rotate(_transform!, new Vector3(v * 30f, v * 60f, 0f), duration).SetEase(Ease.InOutSine),
                Kind.RotateBeyond360 => Tween.Rotate(_transform!, new Vector3(360f, 0f, 0f), duration, RotateMode.FastBeyond360).SetEase(Ease.Flash).From(Vector3.Zero),
                Kind.Anchored => Tween.AnchorPos(_rect!, new Vector2(v * 100f, v * 50f), duration).From(Vector2.Zero),
                _ => Tween.Fade(_image!, (v + 5f) / 10f, duration).SetEase(Ease.InCirc),
            };
            h.OnComplete(_restart);
        }
    }

    private sealed class BenchRect : IAnchoredPositionTarget
    {
        public Vector2 AnchoredPosition { get; set; }

        public bool IsAlive => true;
    }

    private sealed class BenchImage : IAlphaTarget
    {
        public float Alpha { get; set; }

        public bool IsAlive => true;
    }
}
