/*
 * Checks how the game starts its messaging and analytics services, and what it logs about incoming
 * messages and finished tasks. Runs use the local services, whose traces are files in the run's
 * data directory: messages are dropped into "inbox" and events are read from "analytics.jsonl".
 * The tests wait for a log line or for ServicesInitialization.Instance to be ready before acting,
 * because startup goes through asynchronous tasks. The unavailable case swaps in a private
 * analytics stub, and the task-logging case calls LogTaskCompletion directly with tasks in a
 * chosen state.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;


namespace Clinkvale.Game.Tests.Services;

public sealed class ServicesInitializationTests
{
    [Fact]
    public void Startup_SubscribesAndAsks_RecordsOneAppOpen_EvenAcrossASceneReload()
    {
        using GameRun run = AdsRuns.Start();
        // Both tasks must have finished before the reload, so that anything logged a second time
        // afterwards can only come from the reloaded scene.
        run.AssertUntil(() => run.LogLines.Contains("RequestPermissionAsync completed") && run.LogLines.Contains("SubscribeAsync completed"), 300, "the messaging tasks");
        Assert.Contains("Corvane Messaging Initialized", run.LogLines.Lines.Select(l => l.Line));
        Assert.Equal(["TestTopic"], run.Services!.Messaging.Topics);
        Assert.True(ServicesInitialization.Instance!.IsReady);
        Assert.Equal(DependencyStatus.Available, ServicesInitialization.Instance.dependencyStatus);

        run.Host.Runtime.Scenes.LoadNow(GameApp.MainSceneIndex);
        run.Host.RunSeconds(3);

        // The reloaded scene's copy removed itself: a message is still logged once, by the first.
        File.WriteAllText(Path.Combine(run.DataDirectory, "inbox", "after-reload.json"), """{"from": "team"}""");
        run.AssertUntil(() => run.LogLines.Contains("from: team"), 300, "the message after the reload");
        // One more second gives a second subscriber, if the reload had left one, time to log the
        // same message again.
        run.Host.RunSeconds(1);
        Assert.Equal(1, run.LogLines.Count("Received a new message"));

        string[] events = File.ReadAllLines(Path.Combine(run.DataDirectory, "analytics.jsonl"));
        // The file holds one event per line, so a single line means that the reload recorded no
        // second app_open.
        Assert.Single(events);
        Assert.Contains("\"name\":\"app_open\"", events[0]);
        Assert.Equal(1, run.LogLines.Count("Corvane Messaging Initialized"));
        run.AssertHealthy();
    }

    [Fact]
    public void InboxMessages_AreLoggedLineByLine_EscapedAndInOrder_AndABadOneIsSetAside()
    {
        using GameRun run = AdsRuns.Start();
        run.AssertUntil(() => ServicesInitialization.Instance?.IsReady == true, 300, "messaging");
        string inbox = Path.Combine(run.DataDirectory, "inbox");
        // CreateDirectory does nothing if the folder is already there, so it does not matter
        // whether the services made it first.
        Directory.CreateDirectory(inbox);
        // In this raw string the backslash sequences belong to the JSON, so parsing yields a real
        // line break and a real escape character. "data" comes first here although it is logged
        // last, which shows that the log order does not follow the file's.
        File.WriteAllText(Path.Combine(inbox, "1-full.json"), """
            {"data": {"level": "12", "note": "line\nbreak \u001b[31m"}, "link": "https://clinkvale.example/news",
             "from": "team", "notification": {"title": "New\r\nlevels", "body": "Come back", "android": {"channel_id": "news"}}}
            """);
        // The JSON breaks off after the colon, so it cannot be parsed; the empty object in the
        // next file can, and counts as a message.
        File.WriteAllText(Path.Combine(inbox, "2-broken.json"), "{\"notification\": ");
        File.WriteAllText(Path.Combine(inbox, "3-empty.json"), "{}");

        // Three files give two headers, as the broken one is rejected without one.
        run.AssertUntil(() => run.LogLines.Count("Received a new message") == 2, 300, "two messages");
        run.Step(2);

        // Other lines the game logs meanwhile, the "Time Since" ones and a bare "0", are dropped
        // so that the message lines stand next to each other.
        string[] lines = run.LogLines.Lines.Select(l => l.Line).SkipWhile(l => l != "Received a new message").Where(l => !l.StartsWith("Time Since") && l != "0").ToArray();
        // Control characters come out as visible escapes, so each field stays on one log line: the
        // title's CR and LF are logged as the four characters \r\n.
        Assert.Equal(
            [
                "Received a new message",
                "title: New\\r\\nlevels",
                "body: Come back",
                "android channel_id: news",
                "from: team",
                "link: https://clinkvale.example/news",
                "data:",
                "  level: 12",
                "  note: line\\nbreak \\u001b[31m",
            ],
            lines.Take(9));
        Assert.Contains(run.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Line.StartsWith("Inbox message 2-broken.json rejected ("));
        // The line right after the rejection is the header of 3-empty.json, so files are taken in
        // name order and a bad one does not stop those behind it.
        Assert.Equal("Received a new message", lines.SkipWhile(l => !l.Contains("2-broken.json")).Skip(1).First());
        Assert.True(File.Exists(Path.Combine(inbox, "rejected", "2-broken.json")));
        Assert.True(File.Exists(Path.Combine(inbox, "done", "3-empty.json")));
        run.AssertHealthy();
    }

    /// <summary>
    /// The states in which a task can be handed to LogTaskCompletion; each needs an entry in both
    /// Endings and End.
    /// </summary>
    public enum Ending
    {
        Faulted,
        PlainFault,
        Canceled,
        Completed,
        Running,
    }

    /// <summary>
    /// Expected lines are prefixes, since text may follow them. A service error is named by its
    /// code, as in "Error.InvalidTopicName: ", while another exception shows its type and message.
    /// A running task logs nothing.
    /// </summary>
    public static TheoryData<Ending, string[]> Endings => new()
    {
        { Ending.Faulted, ["SubscribeAsync encounted an error.", "Error.InvalidTopicName: "] },
        { Ending.PlainFault, ["SubscribeAsync encounted an error.", "System.IO.IOException: disk"] },
        { Ending.Canceled, ["SubscribeAsync canceled."] },
        { Ending.Completed, ["SubscribeAsync completed"] },
        { Ending.Running, [] },
    };

    /// <summary>
    /// Brings the source's task into the named state; Running leaves it pending.
    /// </summary>
    private static readonly Dictionary<Ending, Action<TaskCompletionSource>> End = new()
    {
        [Ending.Faulted] = tcs => tcs.SetException(new ServicesException((int)MessagingError.InvalidTopicName, "bad topic")),
        [Ending.PlainFault] = tcs => tcs.SetException(new IOException("disk")),
        [Ending.Canceled] = tcs => tcs.SetCanceled(),
        [Ending.Completed] = tcs => tcs.SetResult(),
        [Ending.Running] = _ => { },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void LogTaskCompletion_LogsHowTheTaskEnded(Ending ending, string[] expected)
    {
        using GameRun run = AdsRuns.Start();
        run.AssertUntil(() => ServicesInitialization.Instance?.IsReady == true, 300, "messaging");
        // Readiness alone does not mean that startup's own task lines are out, so some frames run
        // before the log is measured.
        run.Step(30);
        var tcs = new TaskCompletionSource();
        // The task is ended before it is handed over, so the method sees its final state at once.
        End[ending](tcs);

        // No frame is stepped between this count and the read below, so the lines after it are
        // taken as the call's own.
        int before = run.LogLines.Lines.Count;
        bool result = ServicesInitialization.Instance!.LogTaskCompletion(tcs.Task, "SubscribeAsync");

        string[] lines = run.LogLines.Lines.Skip(before).Select(l => l.Line).ToArray();
        // Only a completed task gives true; a running one gives false, just as a failed or
        // canceled one does.
        Assert.Equal(ending == Ending.Completed, result);
        // Equal lengths are checked first, which also keeps the index in the loop within the
        // logged lines.
        Assert.Equal(expected.Length, lines.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.StartsWith(expected[i], lines[i]);
        }
    }

    [Fact]
    public void UnavailableDependencies_LogTheStatusByName_AndStartNothing()
    {
        using GameRun run = new GameRun.Builder().WithServicesChanged(s => new GameServices { Ads = s.Ads, Core = s.Core, Messaging = s.Messaging, Analytics = new UnavailableAnalytics() }).Start();
        run.AssertUntil(() => run.LogLines.Lines.Any(l => l.Level == LogLevel.Error), 300, "the dependency error");

        Assert.Equal("Could not resolve all Corvane dependencies: UnavailableOther", run.LogLines.Lines.First(l => l.Level == LogLevel.Error).Line);
        // The error is already logged by now; the extra two seconds would let a wrongly started
        // service show itself.
        run.Host.RunSeconds(2);
        Assert.DoesNotContain("Corvane Messaging Initialized", run.LogLines.Lines.Select(l => l.Line));
        Assert.False(File.Exists(Path.Combine(run.DataDirectory, "analytics.jsonl")));
    }

    [Fact]
    public void ToggleTokenOnInit_FlipsTheSwitch_AndLogsEachValue()
    {
        using GameRun run = AdsRuns.Start();
        // Waiting for the instance is enough here, as the switch is flipped without messaging
        // being ready.
        run.AssertUntil(() => ServicesInitialization.Instance is not null, 60, "the services");
        ServicesInitialization.Instance!.ToggleTokenOnInit();
        ServicesInitialization.Instance.ToggleTokenOnInit();

        // The first value logged is False, so the switch starts on, and two flips bring it back to
        // where it was.
        Assert.Equal(["Set TokenRegistrationOnInitEnabled to False", "Set TokenRegistrationOnInitEnabled to True"], run.LogLines.Lines.Select(l => l.Line).Where(l => l.StartsWith("Set Token")));
        Assert.True(run.Services!.Messaging.TokenRegistrationOnInitEnabled);
    }

    /// <summary>
    /// Analytics whose dependency check answers UnavailableOther from an already completed task, so
    /// startup meets the failure without a wait.
    /// </summary>
    private sealed class UnavailableAnalytics : IAnalyticsService
    {
        public string AppOpenEventName => "app_open";

        public AnalyticsApp DefaultApp { get; } = new("test");

        public bool CollectionEnabled { get; private set; }

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableOther);

        public void SetLogLevel(AnalyticsLogLevel level)
        {
        }

        public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

        /// <summary>
        /// Throws so that recording an event despite the failed check cannot pass quietly; the
        /// overload with parameters ends here too.
        /// </summary>
        public void LogEvent(string name) => throw new InvalidOperationException("no event may be recorded");

        public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) => LogEvent(name);
    }
}
