using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>
/// Shows on an ad button whether a rewarded ad is ready: bright with its note while one is, dimmed with "no ad right now"
/// while none is (a press then only plays its sound).
/// </summary>
internal sealed class RewardedReadyLook : Component
{
    public Image background = null!;
    public Text note = null!;
    public string readyNote = "watch a short ad";

    private bool? _shown;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        bool ready = AdsMediation.instance is { } ads && ads.IsRewardedVideoReadyForAnyNetwork();
        if (_shown == ready)
        {
            return;
        }

        _shown = ready;
        background.Alpha = ready ? 1f : 0.55f;
        note.Content = ready ? readyNote : "no ad right now";
    }
}
