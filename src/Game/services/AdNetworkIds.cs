using System.Text.Json.Serialization;

namespace Clinkvale;

/// <summary>The ad unit ids, in the order the settings list them; only the first three are read.</summary>
public sealed class AdNetworkIds
{
    [JsonInclude]
    public string androidBanner = "clinkvale-banner";

    [JsonInclude]
    public string androidInterstitial = "clinkvale-interstitial";

    [JsonInclude]
    public string androidRewarded = "clinkvale-rewarded";

    [JsonInclude]
    public string androidOpenAd = "clinkvale-open";

    [JsonInclude]
    public string iosBanner = "clinkvale-ios-banner";

    [JsonInclude]
    public string iosInterstitial = "clinkvale-ios-interstitial";

    [JsonInclude]
    public string iosRewarded = "clinkvale-ios-rewarded";

    [JsonInclude]
    public string iosOpenAd = "clinkvale-ios-open";

    /// <summary>A copy that can be changed without touching this one.</summary>
    public AdNetworkIds Copy() => (AdNetworkIds)MemberwiseClone();
}
