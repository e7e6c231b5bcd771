using System.Text.Json;

namespace Clinkvale.Game.Tests.Cli;

public sealed class RuntimeConfigTests
{
    [Fact]
    public void TheExecutable_GeneratesNoCodeAtRunTime()
    {
        // Under Wine the finalizer that frees a method made at run time kills the process at start, so the
        // executable is built to make none (reflection and JSON take their interpreted paths).
        string path = Path.Combine(AppContext.BaseDirectory, "Clinkvale.Desktop.runtimeconfig.json");
        using JsonDocument config = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement properties = config.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");

        Assert.True(properties.TryGetProperty("System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported", out JsonElement dynamicCode));
        Assert.False(dynamicCode.GetBoolean());
    }
}
