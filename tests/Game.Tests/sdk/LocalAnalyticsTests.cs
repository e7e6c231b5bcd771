/*
 * Checks the analytics log, a text file with one JSON object per line, and the dependency check
 * that comes before its use. Events are logged before, during and after collection is switched on,
 * and the file is then read back and parsed.
 */
using System.Text.Json;
using Clinkvale.Engine.Services;
using Clinkvale.Sdk;

namespace Clinkvale.Game.Tests.Sdk;

public sealed class LocalAnalyticsTests
{
    [Fact]
    public async Task Events_AreOneJsonLineEach_OnlyWhileCollectionIsOn()
    {
        using var sdk = new SdkHost();
        LocalAnalytics analytics = sdk.Services.Analytics;
        Task<DependencyStatus> check = analytics.CheckAndFixDependenciesAsync();
        // The host is run until the task is finished, so the await below returns at once instead
        // of waiting on frames nobody steps.
        Assert.True(sdk.Host.RunUntil(() => check.IsCompleted, 60));
        Assert.Equal(DependencyStatus.Available, await check);

        // Dropped, not queued: switching collection on afterwards must not bring it into the file.
        analytics.LogEvent("before collection");
        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.LogEvent(analytics.AppOpenEventName);
        // The newline has to be escaped in the file. Written raw, it would split this event over
        // two lines and break the count of 2.
        analytics.LogEvent("level_end", new Dictionary<string, string> { ["level"] = "4", ["note"] = "quote \" and\nnewline" });
        analytics.SetAnalyticsCollectionEnabled(false);
        analytics.LogEvent("after collection");

        string[] lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        Assert.Equal("app_open", first.RootElement.GetProperty("name").GetString());
        DateTime at = first.RootElement.GetProperty("time").GetDateTime();
        // GetDateTime gives the Utc kind only when the text is marked as UTC with a Z, so this
        // also fixes the written form.
        Assert.Equal(DateTimeKind.Utc, at.Kind);
        Assert.InRange(DateTime.UtcNow - at, TimeSpan.Zero, TimeSpan.FromMinutes(1));
        using JsonDocument second = JsonDocument.Parse(lines[1]);
        Assert.Equal("quote \" and\nnewline", second.RootElement.GetProperty("params").GetProperty("note").GetString());
    }

    [Fact]
    public async Task DependencyCheck_WithoutItsDirectory_IsUnavailable()
    {
        using var sdk = new SdkHost();
        // This path was not created, and the check must answer with a status instead of faulting.
        var analytics = new LocalAnalytics(sdk.Services.Worker, Path.Combine(sdk.Directory, "gone"));
        Task<DependencyStatus> check = analytics.CheckAndFixDependenciesAsync();
        Assert.True(sdk.Host.RunUntil(() => check.IsCompleted, 60));
        Assert.Equal(DependencyStatus.UnavailableMissing, await check);
    }
}
