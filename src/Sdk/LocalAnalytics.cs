using System.Globalization;
using System.Text;
using System.Text.Json;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Sdk;

/// <summary>
/// An analytics service that keeps its events on this machine: each event is one JSON line appended to
/// <c>analytics.jsonl</c> in the data directory, with its name, the UTC time and its parameters. Its one platform
/// dependency is a data directory it can write to; the check reports what it finds.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    /// <summary>The name under which app opens are counted.</summary>
    public const string AppOpen = "app_open";

    private readonly SdkWorker _worker;
    private readonly string _path;
    private readonly object _fileGate = new();
    private volatile bool _collection;
    private bool _warnedWrite;

    /// <summary>Creates the service over a data directory.</summary>
    public LocalAnalytics(SdkWorker worker, string dataDirectory)
    {
        _worker = worker;
        _path = Path.Combine(dataDirectory, "analytics.jsonl");
    }

    /// <summary>The file the events go to.</summary>
    public string FilePath => _path;

    /// <summary>The log level asked for last.</summary>
    public AnalyticsLogLevel LogLevel { get; private set; } = AnalyticsLogLevel.Info;

    /// <inheritdoc />
    public string AppOpenEventName => AppOpen;

    /// <inheritdoc />
    public AnalyticsApp DefaultApp { get; } = new("[DEFAULT]");

    /// <inheritdoc />
    public bool CollectionEnabled => _collection;

    /// <inheritdoc />
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var tcs = new TaskCompletionSource<DependencyStatus>();
        _worker.Schedule(0.1, () => tcs.SetResult(Check()));
        return tcs.Task;
    }

    /// <inheritdoc />
    public void SetLogLevel(AnalyticsLogLevel level) => LogLevel = level;

    /// <inheritdoc />
    public void SetAnalyticsCollectionEnabled(bool enabled) => _collection = enabled;

    /// <inheritdoc />
    public void LogEvent(string name) => LogEvent(name, new Dictionary<string, string>());

    /// <inheritdoc />
    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        if (!_collection || string.IsNullOrWhiteSpace(name))
        {
            return;
        }

        string line = Line(name, DateTime.UtcNow, parameters);
        lock (_fileGate)
        {
            try
            {
                DataFile.AppendText(_path, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_warnedWrite)
                {
                    _warnedWrite = true;
                    Log.Warning($"Analytics could not write {_path}: {e.Message}; events are dropped until it can");
                }

                return;
            }
        }

        _warnedWrite = false;
        if (LogLevel <= AnalyticsLogLevel.Debug)
        {
            Log.Debug("Analytics event " + Log.Escape(name));
        }
    }

    /// <summary>One event as a JSON line.</summary>
    internal static string Line(string name, DateTime utc, IReadOnlyDictionary<string, string> parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteStartObject("params");
            foreach (var (k, v) in parameters)
            {
                w.WriteString(k, v);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private DependencyStatus Check()
    {
        try
        {
            string? dir = Path.GetDirectoryName(_path);
            if (dir is null || !Directory.Exists(dir))
            {
                return DependencyStatus.UnavailableMissing;
            }

            using (DataFile.OpenAppend(_path))
            {
            }

            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        catch (IOException)
        {
            return DependencyStatus.UnavailableOther;
        }
    }
}
