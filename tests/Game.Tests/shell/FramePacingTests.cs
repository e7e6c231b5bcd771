using Clinkvale.Engine.Core;


namespace Clinkvale.Game.Tests.Shell;

/// <summary>The pacing schedule on a clock that only moves when work, a sleep or a spin moves it.</summary>
public sealed class FramePacingTests
{
    private const double Interval = 1.0 / 60.0;

    [Theory]
    [InlineData(0.005, 1)] // 16.67 ms less 5 ms of work and the 10 ms margin: 1.67, truncated
    [InlineData(0.0, 6)]
    [InlineData(0.0066, 0)] // less than a whole millisecond left before the margin
    [InlineData(0.05, 0)] // late: no sleep
    public void SleepMilliseconds_IsTheTimeLeftLessTheMargin_Truncated(double workSeconds, int expected)
    {
        Assert.Equal(expected, SettingFrameRate.SleepMilliseconds(Interval, workSeconds, 0.01));
    }

    [Fact]
    public void AFrameWhoseWorkEnds5msAfterTheLastScheduledEnd_Sleeps1ms_ThenToTheMargin_ThenSpinsToTheNextScheduledEnd()
    {
        using var run = PacedRun.Start(work: 0.005);
        run.Runtime.Frame();

        // The whole millisecond, then (where the platform sleeps finer) the 0.67 ms it left, up to the margin.
        Assert.Equal([1], run.Clock.Sleeps);
        Assert.Equal(Interval - 0.01, Assert.Single(run.Clock.FineSleeps), 9);
        Assert.Equal(Interval, run.Clock.Now, 9);
        Assert.Equal(Interval, run.Pacing.currentFrameTime, 9);
        Assert.Equal(0, run.Runtime.Application.VSyncCount);
        Assert.Equal(9999, run.Runtime.Application.TargetFrameRate);
    }

    [Fact]
    public void AFrameOf50ms_IsFollowedByFramesWithNoWait_UntilTheScheduleCatchesUp_AndTheCountMatches60PerSecond()
    {
        using var run = PacedRun.Start(work: 0.002);
        run.Runtime.Frame();
        run.Runtime.Frame();
        run.Work.Seconds = 0.05;
        run.Runtime.Frame();
        run.Work.Seconds = 0.002;
        int sleepsBefore = run.Clock.Sleeps.Count;

        // 52 ms into a 16.7 ms schedule: the next two frames end late or on time with nothing to sleep.
        run.Runtime.Frame();
        run.Runtime.Frame();
        Assert.Equal(sleepsBefore, run.Clock.Sleeps.Count);

        // Counted from creation, one second of frames is 60 of them again.
        while (run.Runtime.FrameCount < 60)
        {
            run.Runtime.Frame();
        }

        Assert.Equal(1.0, run.Clock.Now, 6);
        Assert.True(run.Clock.Sleeps.Count > sleepsBefore, "the frames after catching up sleep again");
    }

    [Fact]
    public void TheMargin_ComesFromTheTuning_AndASmallerMarginSleepsLonger()
    {
        using var run = PacedRun.Start(work: 0.005, margin: 0.002);
        run.Runtime.Frame();
        Assert.Equal([9], run.Clock.Sleeps);

        Tuning tuning = GameRun.BuiltInTuning();
        Assert.Equal(1f, tuning.Shell.SleepMarginMs);
        Assert.Contains("shell.sleepMarginMs", string.Join(";", (tuning with { Shell = new ShellTuning { SleepMarginMs = -1 } }).Validate()));
    }

    [Theory]
    [InlineData(60, true)]
    [InlineData(59, true)] // a display at 59.94 Hz reports 59
    [InlineData(0, false)] // a software rasteriser, or a refresh rate nobody reports
    [InlineData(75, false)]
    [InlineData(144, false)]
    public void VSyncPaces_OnlyWhereItHoldsTheTargetRate_ElseTheScheduleDoes(int vsyncRate, bool byVSync)
    {
        using var run = PacedRun.Start(work: 0.005, vsyncRate: vsyncRate);
        run.Runtime.Frame();

        Assert.Equal(byVSync, run.Pacing.PacedByVSync);
        Assert.Equal(byVSync ? 1 : 0, run.Runtime.Application.VSyncCount);
        Assert.Equal(9999, run.Runtime.Application.TargetFrameRate);
        Assert.Equal(byVSync ? 0 : 1, run.Clock.Sleeps.Count);
    }

    [Fact]
    public void ADriverThatIgnoresVSync_HandsThePacingBackToTheSchedule()
    {
        // Frames of 5 ms and nothing waiting: 200 a second where vertical sync promised 60.
        using var run = PacedRun.Start(work: 0.005, vsyncRate: 60);
        while (run.Clock.Now < 2.1)
        {
            run.Runtime.Frame();
        }

        Assert.False(run.Pacing.PacedByVSync);
        Assert.Equal(0, run.Runtime.Application.VSyncCount);
        run.Runtime.Frame();
        run.Runtime.Frame();
        Assert.NotEmpty(run.Clock.Sleeps);
    }

    /// <summary>A clock that stands still unless moved: by work, a sleep or a spin.</summary>
    private sealed class StepClock : IClock
    {
        public double Now { get; private set; }

        public List<int> Sleeps { get; } = [];

        public List<double> FineSleeps { get; } = [];

        public double BeginFrame() => Now;

        public void Advance(double seconds) => Now += seconds;

        public void Sleep(int milliseconds)
        {
            Sleeps.Add(milliseconds);
            Now += milliseconds / 1000.0;
        }

        public void SleepUntil(double moment)
        {
            FineSleeps.Add(moment);
            Now = Math.Max(Now, moment);
        }

        public void SpinUntil(double moment) => Now = Math.Max(Now, moment);
    }

    /// <summary>Work of a set length in every frame.</summary>
    private sealed class Work : Component
    {
        public StepClock Clock { get; set; } = null!;

        public double Seconds { get; set; }

        protected override void OnUpdate() => Clock.Advance(Seconds);
    }

    private sealed class PacedRun : IDisposable
    {
        private PacedRun(Runtime runtime, StepClock clock, SettingFrameRate pacing, Work work)
        {
            Runtime = runtime;
            Clock = clock;
            Pacing = pacing;
            Work = work;
        }

        public Runtime Runtime { get; }

        public StepClock Clock { get; }

        public SettingFrameRate Pacing { get; }

        public Work Work { get; }

        public static PacedRun Start(double work, double margin = 0.01, int vsyncRate = 0)
        {
            var clock = new StepClock();
            var runtime = new Runtime(new RuntimeOptions { Clock = clock });
            runtime.Application.VSyncRate = vsyncRate;
            SettingFrameRate pacing = null!;
            Work worker = null!;
            runtime.Scenes.Register(0, "Paced", _ =>
            {
                var o = new SceneObject("Frame Pacing");
                pacing = o.AddComponent<SettingFrameRate>();
                pacing.SleepMargin = (float)margin;
                worker = o.AddComponent<Work>();
                worker.Clock = clock;
                worker.Seconds = work;
                return null;
            });
            runtime.Scenes.LoadNow(0);
            return new PacedRun(runtime, clock, pacing, worker);
        }

        public void Dispose() => Runtime.Dispose();
    }
}
