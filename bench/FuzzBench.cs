/*
 * Drives the headless game with random input for a set number of frames and turns what went wrong
 * into an exit code. Each frame makes at most one input action from a single random roll, runs the
 * game, then checks the play invariants and the coin balance; stored values are checked at
 * intervals. A throw from a frame is counted and the run goes on, so one run can show several
 * problems. Log sinks collect what the game reports meanwhile, and the totals are printed at the
 * end.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Bench;

/// <summary>
/// Random input from a seed, in the headless host: touches, drags and taps anywhere (off the screen too, so the
/// game's own buttons are pressed, the home button and its time-scale reset among them), keys and pad buttons,
/// and window resizes down to 1 x 1, with the local services as the executable runs. Reports exceptions, negative
/// balances, store values of the wrong kind or out of range and broken play invariants (<see cref="PlayInvariants"/>);
/// exits non-zero on any. <c>fuzz --frames N --seed S</c>.
/// </summary>
public static class FuzzBench
{
    private static readonly ControlButtons[] Buttons =
        [ControlButtons.Up, ControlButtons.Down, ControlButtons.Left, ControlButtons.Right, ControlButtons.Confirm, ControlButtons.Back];

    public static int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 20_000);
        int seed = BenchArgs.Int(args, "--seed", 1);
        var rng = new Random(seed);
        // Declared outside the try, so the directory is disposed last, after the services, the
        // host and the store have been disposed in that order.
        using var scratch = new ScratchDirectory("fuzz");
        string dir = scratch.Path;
        // Shared by the frame loop and BadStoredValues, which both stop adding at five messages;
        // the counters go on counting.
        var errors = new List<string>();
        var sink = new MemoryLogSink();
        // Added before the tuning loads, so log lines from the start-up count as well.
        Log.AddSink(sink);
        try
        {
            Tuning tuning = GameApp.LoadTuning(null, out string? error) ?? throw new InvalidOperationException(error);
            using KeyValueStore store = KeyValueStore.Open(dir);
            using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, DataDirectory = dir, Prefs = store });
            using Sdk.LocalServices services = Desktop.LocalServicesSetup.Create(host.Runtime, tuning, dir, seed);
            GameApp.Start(host.Runtime, new GameOptions { Tuning = tuning, DataDirectory = dir, Services = services.Services });
            var invariants = new PlayInvariants(seed, autoplay: false);
            Log.AddSink(invariants);
            ScreenInfo screen = host.Runtime.Screen;
            // Tracks whether a touch is held: Down is sent when none is, and Move, Up and Cancel
            // while one is.
            bool down = false;
            int negative = 0;
            int badValues = 0;
            int engineThrows = 0;
            int maxRound = 0;
            for (int i = 0; i < frames; i++)
            {
                // Each axis spans -0.1 to 1.1 of the screen: at a width of 540, x runs from -54 to
                // 594. The point is drawn every frame, whether or not it is used.
                Vector2 anywhere = new((float)(rng.NextDouble() * 1.2 - 0.1) * screen.Width, (float)(rng.NextDouble() * 1.2 - 0.1) * screen.Height);
                double roll = rng.NextDouble();
                if (down)
                {
                    // With a touch held, 60% of frames drag, 15% lift, 3% cancel and 22% hold
                    // still. With none, 12% press, 2% tap a key, 1% tap the pad, 0.3% resize at
                    // random, 0.05% return to 540 x 960, and the rest do nothing.
                    if (roll < 0.6)
                    {
                        host.Touch.Move(Vector2.Lerp(host.Touch.State.Position, anywhere, (float)rng.NextDouble()));
                    }
                    else if (roll < 0.75)
                    {
                        host.Touch.Up();
                        down = false;
                    }
                    else if (roll < 0.78)
                    {
                        host.Touch.Cancel();
                        down = false;
                    }
                }
                else if (roll < 0.12)
                {
                    host.Touch.Down(anywhere);
                    down = true;
                }
                else if (roll < 0.14)
                {
                    host.Controls.TapKeys(Buttons[rng.Next(Buttons.Length)]);
                }
                else if (roll < 0.15)
                {
                    host.Controls.TapPad(Buttons[rng.Next(Buttons.Length)]);
                }
                else if (roll < 0.153)
                {
                    (int w, int h) = rng.Next(5) switch
                    {
                        0 => (1, 1),
                        1 => (1, rng.Next(1, 3000)),
                        2 => (rng.Next(1, 3000), 1),
                        _ => (rng.Next(1, 3000), rng.Next(1, 3000)),
                    };
                    // One random resize in five is 1 x 1, one in five is 1 wide, one in five is 1
                    // high, and the other two take any size up to 2999 a side.
                    screen.Resize(w, h);
                }
                else if (roll < 0.1535)
                {
                    screen.Resize(540, 960);
                }

                try
                {
                    host.Runtime.Frame();
                }
                catch (Exception e)
                {
                    engineThrows++;
                    if (errors.Count < 5)
                    {
                        errors.Add($"frame {i}: the frame loop threw {e.GetType().Name}: {Log.Escape(e.Message)}");
                    }
                }

                // Runs after a frame that threw too, so the state such a frame leaves behind is
                // checked.
                invariants.AfterFrame();

                if (ManagerLevel.Instance is { IsAlive: true } level)
                {
                    maxRound = Math.Max(maxRound, level.roundCurrent);
                    if (level.coinCurrent < 0)
                    {
                        negative++;
                    }
                }

                // With 2500 frames the store is checked after frames 999, 1999 and 2499. The
                // counts add up, so a value that stays bad throughout is counted three times.
                if (i % 1000 == 999 || i == frames - 1)
                {
                    badValues += BadStoredValues(store, errors);
                }
            }

            // Adds the throws caught in the loop above to the runtime's own count.
            int exceptions = host.Runtime.ExceptionCount + engineThrows;
            Console.WriteLine($"fuzz: {frames} frames of random input from seed {seed}; highest level {maxRound}");
            Console.WriteLine($"fuzz: {exceptions} exceptions, {negative} frames with a negative balance, {badValues} stored values of the wrong kind or out of range, {sink.Lines.Count(l => l.Level == LogLevel.Error)} error lines");
            foreach (string e in errors.Concat(sink.Lines.Where(l => l.Level == LogLevel.Error).Take(5).Select(l => l.Line)))
            {
                Console.WriteLine("fuzz:   " + e);
            }

            Log.RemoveSink(invariants);
            foreach (string line in invariants.Report("fuzz"))
            {
                Console.WriteLine(line);
            }

            // Error lines in the log are printed above but do not fail the run by themselves.
            return exceptions > 0 || negative > 0 || badValues > 0 || invariants.Total > 0 ? 1 : 0;
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static int BadStoredValues(KeyValueStore store, List<string> errors)
    {
        int bad = 0;
        foreach (var (key, range) in StoredValues.Ranges)
        {
            // A key whose kind comes back null is passed over; a null from Problem means the value
            // is acceptable.
            if (store.KindOf(key) is { } kind && range.Problem(store, key, kind) is { } problem)
            {
                bad++;
                if (errors.Count < 5)
                {
                    errors.Add($"stored '{key}' {problem}");
                }
            }
        }

        return bad;
    }
}
