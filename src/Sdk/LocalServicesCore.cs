using Clinkvale.Engine.Services;


namespace Clinkvale.Sdk;

/// <summary>The services core on this machine: it takes the environment name and is ready after a short start.</summary>
public sealed class LocalServicesCore(SdkWorker worker) : IServicesCore
{
    private volatile bool _initialized;

    /// <summary>The environment it was started in.</summary>
    public string? EnvironmentName { get; private set; }

    /// <inheritdoc />
    public bool IsInitialized => _initialized;

    /// <inheritdoc />
    public Task InitializeAsync(ServicesInitializationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var tcs = new TaskCompletionSource();
        worker.Schedule(0.1, () =>
        {
            if (string.IsNullOrWhiteSpace(options.EnvironmentName))
            {
                tcs.SetException(new ServicesException((int)MessagingError.Unknown, "The services environment name is empty."));
                return;
            }

            EnvironmentName = options.EnvironmentName;
            _initialized = true;
            tcs.SetResult();
        });
        return tcs.Task;
    }
}
