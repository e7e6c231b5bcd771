using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;
using Clinkvale.Sdk;

namespace Clinkvale.Desktop;

/// <summary>Creates the local SDKs of a run from the designer's values and keeps their worker in step with the frame loop.</summary>
internal static class LocalServicesSetup
{
    public static LocalServices Create(Runtime runtime, Tuning tuning, string dataDirectory, int seed)
    {
        LocalAdsTuning s = tuning.Ads.Sdk;
        var ads = new LocalAdsOptions
        {
            InitSeconds = s.InitSeconds,
            LoadSeconds = s.LoadSeconds,
            FillRate = s.FillRate,
            FailureRate = s.FailureRate,
            InterstitialCloseAfterSeconds = s.InterstitialCloseAfterSeconds,
            RewardedSeconds = s.RewardedSeconds,
            Seed = seed,
            IsOnline = () => runtime.Application.InternetReachability != NetworkReachability.NotReachable,
        };
        return new LocalServices(runtime.Clock, dataDirectory, ads).Attach(runtime);
    }
}
