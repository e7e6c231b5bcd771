using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Sdk;

/// <summary>
/// Push messaging on this machine. The registration token, the topic subscriptions and the notification
/// permission are kept under <c>messaging/</c> in the data directory. Every JSON file dropped into
/// <c>inbox/</c> is delivered as a message on the worker thread and then moved to <c>inbox/done/</c>; a file that
/// is not a valid message, or is larger than 64 KiB, gets a warning naming it and is moved to
/// <c>inbox/rejected/</c>. Nothing in a message is ever executed or opened.
/// </summary>
public sealed partial class LocalMessaging : IMessagingService
{
    private readonly SdkWorker _worker;
    private readonly double _pollSeconds;
    private readonly string _state;
    private readonly Dictionary<string, (long Length, DateTime Written)> _seen = [];
    private readonly HashSet<(string Name, long Length, DateTime Written)> _stuck = [];
    private bool _warnedInbox;
    private EventHandler<MessageReceivedEventArgs>? _messageReceived;
    private EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    private volatile bool _tokenOnInit = true;
    private int _started;

    /// <summary>Creates the service over a data directory; the inbox is looked at every <paramref name="pollSeconds"/> of clock time.</summary>
    public LocalMessaging(SdkWorker worker, string dataDirectory, double pollSeconds = 0.5)
    {
        _worker = worker;
        _pollSeconds = pollSeconds;
        Inbox = Path.Combine(dataDirectory, "inbox");
        _state = Path.Combine(dataDirectory, "messaging");
    }

    /// <inheritdoc />
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add
        {
            _messageReceived += value;
            Start();
        }

        remove => _messageReceived -= value;
    }

    /// <inheritdoc />
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            _tokenReceived += value;
            Start();
        }

        remove => _tokenReceived -= value;
    }

    /// <summary>The inbox directory.</summary>
    public string Inbox { get; }

    /// <summary>Messages delivered so far.</summary>
    public int Delivered { get; private set; }

    /// <summary>Files refused so far.</summary>
    public int Rejected { get; private set; }

    /// <inheritdoc />
    public bool TokenRegistrationOnInitEnabled
    {
        get => _tokenOnInit;
        set => _tokenOnInit = value;
    }

    /// <summary>The topics subscribed to, as stored.</summary>
    public IReadOnlyList<string> Topics => ReadTopics();

    /// <summary>True once the notification permission has been answered.</summary>
    public bool PermissionGranted => File.Exists(Path.Combine(_state, "permission"));

    /// <inheritdoc />
    public Task SubscribeAsync(string topic)
    {
        var tcs = new TaskCompletionSource();
        _worker.Schedule(0.2, () =>
        {
            if (string.IsNullOrEmpty(topic) || !TopicName().IsMatch(topic))
            {
                tcs.SetException(new ServicesException((int)MessagingError.InvalidTopicName, $"Invalid topic name '{topic}'."));
                return;
            }

            try
            {
                var topics = ReadTopics().ToList();
                if (!topics.Contains(topic))
                {
                    topics.Add(topic);
                    Directory.CreateDirectory(_state);
                    WriteAtomically(Path.Combine(_state, "topics.json"), JsonSerializer.Serialize(topics));
                }

                tcs.SetResult();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                tcs.SetException(new ServicesException((int)MessagingError.Unknown, "Could not record the subscription: " + e.Message));
            }
        });
        return tcs.Task;
    }

    /// <inheritdoc />
    public Task RequestPermissionAsync()
    {
        var tcs = new TaskCompletionSource();
        _worker.Schedule(0.2, () =>
        {
            try
            {
                Directory.CreateDirectory(_state);
                WriteAtomically(Path.Combine(_state, "permission"), "granted\n");
                tcs.SetResult();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                tcs.SetException(new ServicesException((int)MessagingError.FailedToRegisterForRemoteNotifications, "Could not record the permission: " + e.Message));
            }
        });
        return tcs.Task;
    }

    [GeneratedRegex("^[a-zA-Z0-9_.~%-]{1,900}$")]
    private static partial Regex TopicName();

    private const long MaxStateBytes = 64 * 1024;

    private static void WriteAtomically(string path, string text) => DataFile.WriteAtomically(path, text);

    private List<string> ReadTopics()
    {
        try
        {
            string path = Path.Combine(_state, "topics.json");
            return DataFile.ReadText(path, MaxStateBytes) is { } text ? JsonSerializer.Deserialize<List<string>>(text) ?? [] : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            return [];
        }
    }

    private void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1)
        {
            return;
        }

        _worker.Post(() =>
        {
            if (_tokenOnInit)
            {
                IssueToken();
            }

            Poll();
        });
    }

    private void IssueToken()
    {
        string path = Path.Combine(_state, "token");
        string token;
        try
        {
            token = DataFile.ReadText(path, MaxStateBytes)?.Trim() ?? string.Empty;
            if (token.Length == 0)
            {
                token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();
                Directory.CreateDirectory(_state);
                WriteAtomically(path, token);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Messaging could not keep its registration token: " + e.Message);
            return;
        }

        _tokenReceived?.Invoke(this, new TokenReceivedEventArgs(token));
    }

    private void Poll()
    {
        try
        {
            ScanInbox();
            _warnedInbox = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once, not at every look, until the inbox can be read again.
            if (!_warnedInbox)
            {
                _warnedInbox = true;
                Log.Warning("Messaging could not read its inbox: " + e.Message);
            }
        }
        finally
        {
            // Whatever one look met (a listener that threw included), the inbox is looked at again.
            _worker.Schedule(_pollSeconds, Poll);
        }
    }

    private void ScanInbox()
    {
        if (!Directory.Exists(Inbox))
        {
            Directory.CreateDirectory(Inbox);
            return;
        }

        var present = new HashSet<string>();
        foreach (string path in Directory.EnumerateFiles(Inbox, "*.json").Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(path);
            present.Add(info.Name);

            // A file is taken once it has kept its size and time for one look, so a file still being written waits.
            (long, DateTime) now = (info.Length, info.LastWriteTimeUtc);
            if (_stuck.Contains((info.Name, info.Length, info.LastWriteTimeUtc)))
            {
                continue;
            }

            if (!_seen.TryGetValue(info.Name, out var before) || before != now)
            {
                _seen[info.Name] = now;
                continue;
            }

            _seen.Remove(info.Name);
            Take(info);
        }

        foreach (string gone in _seen.Keys.Where(k => !present.Contains(k)).ToList())
        {
            _seen.Remove(gone);
        }
    }

    private void Take(FileInfo file)
    {
        string name = Log.Escape(file.Name);
        string? reason = null;
        PushMessage? message = null;
        if (file.LinkTarget is not null)
        {
            reason = "a link, not a file";
        }
        else if (file.Length > InboxMessageParser.MaxBytes)
        {
            reason = "larger than 64 KiB";
        }
        else
        {
            try
            {
                byte[]? bytes = DataFile.ReadBytes(file.FullName, InboxMessageParser.MaxBytes);
                if (bytes is null)
                {
                    // Taken away between the look and the read: nothing to deliver or to move.
                    return;
                }

                message = InboxMessageParser.Parse(bytes, out reason);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = e.Message.Replace(file.FullName, "it", StringComparison.Ordinal);
            }
        }

        if (message is null)
        {
            Rejected++;
            Log.Warning($"Inbox message {name} rejected ({Log.Escape(reason)}); moved to inbox/rejected/");
            MoveTo(file, "rejected");
            return;
        }

        Delivered++;
        _messageReceived?.Invoke(this, new MessageReceivedEventArgs(message));
        MoveTo(file, "done");
    }

    private void MoveTo(FileInfo file, string folder)
    {
        string dir = Path.Combine(Inbox, folder);
        try
        {
            Directory.CreateDirectory(dir);
            string target = Path.Combine(dir, file.Name);
            for (int i = 1; File.Exists(target); i++)
            {
                target = Path.Combine(dir, $"{Path.GetFileNameWithoutExtension(file.Name)}.{i}{file.Extension}");
            }

            File.Move(file.FullName, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is, it would be taken again at every look: remove it instead.
            Log.Warning($"Inbox message {Log.Escape(file.Name)} could not be moved to inbox/{folder}/ ({e.Message}); it is deleted");
            try
            {
                file.Delete();
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                // Taken once is enough: the file is passed over from now on, unless it changes.
                _stuck.Add((file.Name, file.Length, file.LastWriteTimeUtc));
                Log.Warning($"Inbox message {Log.Escape(file.Name)} could not be deleted either: {e2.Message}; it is left alone");
            }
        }
    }
}
