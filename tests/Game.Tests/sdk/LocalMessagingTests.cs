/*
 * Drops files into the messaging inbox and watches where they go: a good one is raised as
 * MessageReceived and moved to the done folder, a bad one is moved to the rejected folder with a
 * warning that names it. Delivery happens on a worker thread while the test runs the host, so
 * handlers count with Interlocked or add under a lock, and RunUntil waits for the result. The
 * tests on bad input also drop a good file, to show that one refusal does not stop the polling.
 * The last test covers topics, permission and the token, which are kept in the same directory.
 */
using System.Text.Json;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;
using Clinkvale.Sdk;

namespace Clinkvale.Game.Tests.Sdk;

public sealed class LocalMessagingTests
{
    [Fact]
    public void InboxFile_IsDeliveredOnTheWorker_ThenMovedToDone()
    {
        using var sdk = new SdkHost();
        LocalMessaging messaging = sdk.Services.Messaging;
        var got = new List<(PushMessage Message, int Thread)>();
        messaging.MessageReceived += (_, e) =>
        {
            lock (got)
            {
                // The thread id is recorded inside the handler, the only place where it tells
                // which thread made the delivery.
                got.Add((e.Message, Environment.CurrentManagedThreadId));
            }
        };
        sdk.Run(0.5);
        File.WriteAllText(Path.Combine(messaging.Inbox, "hello.json"), """
            {"notification": {"title": "Gold", "body": "A gold level waits", "android": {"channel_id": "news"}},
             "from": "clinkvale", "link": "https://clinkvale.example/gold", "data": {"b": "2", "a": "1"}}
            """);

        Assert.True(sdk.Host.RunUntil(() => got.Count == 1, 300), "the message was not delivered");
        PushMessage m = got[0].Message;
        Assert.NotEqual(sdk.FrameThread, got[0].Thread);
        // Compared with a newly built instance, so it is the contents that have to match, down to
        // the channel id.
        Assert.Equal(new PushNotification("Gold", "A gold level waits", new AndroidNotificationParams("news")), m.Notification);
        Assert.Equal("clinkvale", m.From);
        Assert.Equal("https://clinkvale.example/gold", m.Link!.OriginalString);
        // The entries keep the order of the file, b before a, and are not sorted by key.
        Assert.Equal([new("b", "2"), new("a", "1")], m.Data);
        Assert.True(File.Exists(Path.Combine(messaging.Inbox, "done", "hello.json")));
        // Moved, not copied: a file left in the inbox could be picked up again.
        Assert.False(File.Exists(Path.Combine(messaging.Inbox, "hello.json")));
    }

    /// <summary>
    /// Each row pairs a file's content with the words its warning must contain. A member that is
    /// not known is refused rather than skipped. The last row is valid JSON of 71,692 bytes (70 ×
    /// 1024 letters and 12 around them), over the limit of 65,536, so only its size can be the
    /// reason.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "not json at all", "not valid JSON" },
        { "[1, 2]", "must be a JSON object" },
        { """{"data": {"n": 3}}""", "data entry 'n' is not a text" },
        { """{"notification": {"title": 5}}""", "notification.title must be a text" },
        { """{"link": "no scheme here"}""", "link is not an absolute address" },
        { """{"run": "rm -rf /"}""", "unknown member 'run'" },
        { "{\"from\": \"" + new string('x', 70 * 1024) + "\"}", "larger than 64 KiB" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void BadOrOversizedFile_IsRejectedWithAWarningNamingIt_AndTheNextOneStillArrives(string content, string reason)
    {
        using var sdk = new SdkHost();
        LocalMessaging messaging = sdk.Services.Messaging;
        int delivered = 0;
        messaging.MessageReceived += (_, _) => Interlocked.Increment(ref delivered);
        sdk.Run(0.5);
        File.WriteAllText(Path.Combine(messaging.Inbox, "bad.json"), content);
        File.WriteAllText(Path.Combine(messaging.Inbox, "good.json"), """{"from": "ok"}""");

        // Waits for both outcomes together, so the test does not depend on which of the two files
        // is taken first.
        Assert.True(sdk.Host.RunUntil(() => Volatile.Read(ref delivered) == 1 && messaging.Rejected == 1, 300), "the inbox was not emptied");
        Assert.True(File.Exists(Path.Combine(messaging.Inbox, "rejected", "bad.json")));
        Assert.Contains(sdk.Lines.Lines, l => l.Level == LogLevel.Warning && l.Line.StartsWith("Inbox message bad.json rejected (") && l.Line.Contains(reason));
    }

    /// <summary>
    /// Two kinds of broken text. The first three rows hold bytes that are not UTF-8: 0xff, a
    /// two-byte lead with no continuation after it, and an encoded surrogate. The others are plain
    /// ASCII whose escapes name half a surrogate pair, placed in turn in a value, a data entry, a
    /// member name and a nested title, since each of these must be checked.
    /// </summary>
    public static TheoryData<byte[], string> NotText => new()
    {
        { [.. "{\"from\": \""u8, 0xff, .. "\"}"u8], "not UTF-8 text" },
        { [.. "{\""u8, 0xc3, 0x28, .. "\": \"x\"}"u8], "not UTF-8 text" },
        { [.. "{\"from\": \""u8, 0xed, 0xa0, 0x80, .. "\"}"u8], "not UTF-8 text" },
        { "{\"from\": \"\\ud800\"}"u8.ToArray(), "an escape that is not a character" },
        { "{\"data\": {\"k\": \"a\\udc00b\"}}"u8.ToArray(), "an escape that is not a character" },
        { "{\"\\udc00\": \"x\"}"u8.ToArray(), "an escape that is not a character" },
        { "{\"notification\": {\"title\": \"\\ud83d\"}}"u8.ToArray(), "an escape that is not a character" },
    };

    [Theory]
    [MemberData(nameof(NotText))]
    public void FileThatIsNotText_IsRejected_AndTheInboxIsStillLookedAt(byte[] content, string reason)
    {
        using var sdk = new SdkHost();
        LocalMessaging messaging = sdk.Services.Messaging;
        int delivered = 0;
        messaging.MessageReceived += (_, _) => Interlocked.Increment(ref delivered);
        sdk.Run(0.5);
        // Written as bytes, because writing a string would encode it and replace the very faults
        // under test.
        File.WriteAllBytes(Path.Combine(messaging.Inbox, "bad.json"), content);
        File.WriteAllText(Path.Combine(messaging.Inbox, "good.json"), """{"from": "ok"}""");
        Assert.True(sdk.Host.RunUntil(() => Volatile.Read(ref delivered) == 1 && messaging.Rejected == 1, 300), "the inbox was not emptied");

        // Polling goes on after it: a file dropped later arrives too.
        File.WriteAllText(Path.Combine(messaging.Inbox, "later.json"), """{"from": "later"}""");
        Assert.True(sdk.Host.RunUntil(() => Volatile.Read(ref delivered) == 2, 300), "a file dropped after the bad one was never delivered");
        Assert.True(File.Exists(Path.Combine(messaging.Inbox, "rejected", "bad.json")));
        Assert.Contains(sdk.Lines.Lines, l => l.Level == LogLevel.Warning && l.Line.StartsWith("Inbox message bad.json rejected (") && l.Line.Contains(reason));
    }

    [Fact]
    public void FileStartingWithAByteOrderMark_IsDelivered()
    {
        using var sdk = new SdkHost();
        LocalMessaging messaging = sdk.Services.Messaging;
        var got = new List<PushMessage>();
        messaging.MessageReceived += (_, e) =>
        {
            lock (got)
            {
                got.Add(e.Message);
            }
        };
        sdk.Run(0.5);
        // The three bytes are the UTF-8 byte order mark that some editors put first. It has to be
        // passed over, not treated as bad JSON.
        File.WriteAllBytes(Path.Combine(messaging.Inbox, "bom.json"), [0xEF, 0xBB, 0xBF, .. """{"from": "editor"}"""u8]);

        Assert.True(sdk.Host.RunUntil(() => got.Count == 1, 300), "the message was not delivered");
        Assert.Equal("editor", got[0].From);
        Assert.Equal(0, messaging.Rejected);
    }

    [Fact]
    public void ALinkInTheInbox_IsRejectedUnread_AndWhatItPointsAtIsLeftAlone()
    {
        using var sdk = new SdkHost();
        LocalMessaging messaging = sdk.Services.Messaging;
        int delivered = 0;
        messaging.MessageReceived += (_, _) => Interlocked.Increment(ref delivered);
        sdk.Run(0.5);
        string outside = Path.Combine(sdk.Directory, "elsewhere.json");
        // The target holds a message that would be accepted, so following the link would deliver
        // it and the count would not stay at 1.
        File.WriteAllText(outside, """{"from": "not from the inbox"}""");
        File.CreateSymbolicLink(Path.Combine(messaging.Inbox, "link.json"), outside);
        File.WriteAllText(Path.Combine(messaging.Inbox, "good.json"), """{"from": "ok"}""");

        Assert.True(sdk.Host.RunUntil(() => Volatile.Read(ref delivered) == 1 && messaging.Rejected == 1, 300), "the inbox was not emptied");
        Assert.Contains(sdk.Lines.Lines, l => l.Level == LogLevel.Warning && l.Line.StartsWith("Inbox message link.json rejected (a link, not a file)"));
        // LinkTarget is null for an ordinary file, so this proves that the link itself was moved
        // and not a copy of what it points at.
        Assert.NotNull(new FileInfo(Path.Combine(messaging.Inbox, "rejected", "link.json")).LinkTarget);
        Assert.Equal("""{"from": "not from the inbox"}""", File.ReadAllText(outside));
    }

    [Fact]
    public void Topics_AreRecorded_AnInvalidNameFaultsWithItsCode_AndTheTokenIsKeptAcrossRuns()
    {
        string? firstToken = null;
        string dir;
        using (var sdk = new SdkHost())
        {
            dir = sdk.Directory;
            LocalMessaging messaging = sdk.Services.Messaging;
            messaging.TokenReceived += (_, e) => firstToken = e.Token;
            Task ok = messaging.SubscribeAsync("TestTopic");
            // An invalid name does not throw at the call: the error arrives through the task,
            // which is why it is later read from its Exception.
            Task bad = messaging.SubscribeAsync("no spaces allowed");
            Task permission = messaging.RequestPermissionAsync();
            Assert.True(sdk.Host.RunUntil(() => ok.IsCompleted && bad.IsCompleted && permission.IsCompleted && firstToken is not null, 120));

            Assert.Equal(TaskStatus.RanToCompletion, ok.Status);
            // A task wraps its error in an AggregateException, so the service's own exception is
            // the inner one.
            var error = Assert.IsType<ServicesException>(bad.Exception!.InnerException);
            Assert.Equal((int)MessagingError.InvalidTopicName, error.ErrorCode);
            Assert.True(messaging.PermissionGranted);
            // Only the accepted topic is in the file; the refused name leaves no trace.
            Assert.Equal(["TestTopic"], JsonSerializer.Deserialize<List<string>>(File.ReadAllText(Path.Combine(dir, "messaging", "topics.json"))));

            // Kept for the next run, whose messaging reads it back.
            var again = new LocalMessaging(sdk.Services.Worker, dir);
            string? second = null;
            again.TokenReceived += (_, e) => second = e.Token;
            Assert.True(sdk.Host.RunUntil(() => second is not null, 60));
            Assert.Equal(firstToken, second);
        }
    }
}
