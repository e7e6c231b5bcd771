namespace Clinkvale.Engine.Services;

/// <summary>Options handed to the services core when it starts.</summary>
public sealed class ServicesInitializationOptions
{
    /// <summary>The environment the services run in ("production", say).</summary>
    public string EnvironmentName { get; private set; } = "production";

    /// <summary>Sets the environment name and returns the options.</summary>
    public ServicesInitializationOptions SetEnvironmentName(string name)
    {
        EnvironmentName = name;
        return this;
    }
}

/// <summary>The services core that the other services stand on.</summary>
public interface IServicesCore
{
    /// <summary>True once started.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the core; the task may end in an error.</summary>
    Task InitializeAsync(ServicesInitializationOptions options);
}
