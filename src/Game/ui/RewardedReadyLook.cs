using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// Shows on an ad button whether a rewarded ad is ready: bright with its note while one is, dimmed with "no ad right now"
/// while none is (a press then only plays its sound).
/// </summary>
internal sealed class RewardedReadyLook : Component
{
    public Image Background = null!;
    public Text Note = null!;
    public string ReadyNote = "watch a short ad";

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
        Background.Alpha = ready ? 1f : 0.55f;
        Note.Content = ready ? ReadyNote : "no ad right now";
    }
}
