/*
 * Runs one full-screen advert from opening to closing, driven by an AdOverlayRequest. Open creates
 * the canvas, adds the component and calls Build, which lays out the widgets and takes the
 * keyboard; OnUpdate then adds unscaled frame time to _elapsed and runs two independent
 * countdowns, one for the close control and one for the reward. The nullable widget fields double
 * as state: a null one switches its countdown off. Results leave through the request's callbacks,
 * and Close ends the overlay once, however often it is called.
 */
using System.Globalization;
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.UI;

namespace Clinkvale.Sdk;

/// <summary>
/// A full-screen ad on its own canvas above everything else. The backdrop takes every touch, so nothing reaches
/// the game while it shows. An interstitial offers its close control after a few seconds; a rewarded ad counts
/// down, reports the reward only when the countdown has run out, and can be closed at any time (losing the
/// reward before the end). Time is real time: the game's time scale does not hurry an ad.
/// </summary>
internal sealed class AdOverlay : Component
{
    /// <summary>The name of the overlay's canvas.</summary>
    public const string RootName = "Local Ad";

    /// <summary>The name of the close control.</summary>
    public const string CloseName = "Ad Close Button";

    private AdOverlayRequest _request = null!;
    private double _elapsed;
    private bool _rewarded;
    private bool _closed;
    private SceneObject _close = null!;
    /// <summary>
    /// Non-null only while the close control is still being waited for; OnUpdate hides it and sets
    /// it to null at the swap.
    /// </summary>
    private Text? _closeCountdown;
    /// <summary>
    /// Set together with _rewardBar, and only for a rewarded ad; for other kinds both stay null and
    /// OnUpdate skips the reward.
    /// </summary>
    private Text? _rewardLabel;
    private Image? _rewardBar;

    /// <summary>Opens an overlay (frame loop).</summary>
    public static AdOverlay Open(AdOverlayRequest request)
    {
        SceneObject canvas = OverlayKit.Canvas(RootName, ServiceLayers.FullScreenAd);
        var overlay = canvas.AddComponent<AdOverlay>();
        // Build must follow at once: until it has run, _request is null, and both OnUpdate and
        // Close read it.
        overlay.Build(request);
        return overlay;
    }

    /// <summary>Seconds shown so far.</summary>
    public double Elapsed => _elapsed;

    /// <summary>True once a rewarded ad has run to its end.</summary>
    public bool RewardGiven => _rewarded;

    /// <summary>Closes the overlay, as its close control does.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }

        // Set before the callback runs, so a Closed handler that calls Close again returns early
        // and Closed is raised once.
        _closed = true;
        ReleaseKeyboard();
        SceneObject.Destroy(Owner);
        _request.Closed?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // A closed overlay counts no more time, so a reward not yet earned cannot be earned after
        // closing.
        if (_closed)
        {
            return;
        }

        _elapsed += Runtime.Current.UnscaledDeltaTime;
        if (_closeCountdown is not null)
        {
            // With CloseAfterSeconds 3 and 2.2 s elapsed, 0.8 is left and the text reads 1; from
            // 3.0 s on, the countdown gives way to the close control.
            double left = _request.CloseAfterSeconds - _elapsed;
            if (left <= 0)
            {
                _closeCountdown.Owner.SetActive(false);
                _closeCountdown = null;
                _close.SetActive(true);
            }
            else
            {
                _closeCountdown.Content = Seconds(left);
            }
        }

        if (_rewardLabel is not null && _rewardBar is not null && !_rewarded)
        {
            double left = _request.RewardAfterSeconds - _elapsed;
            // Share of the countdown done: 2 s of 5 gives 0.4. The 0.001 floor avoids dividing by
            // zero when RewardAfterSeconds is 0, and the clamp keeps a late frame from passing 1.
            _rewardBar.FillAmount = (float)Math.Clamp(_elapsed / Math.Max(_request.RewardAfterSeconds, 0.001), 0, 1);
            if (left <= 0)
            {
                // Set before the callback, so RewardGiven already reads true there and the reward
                // is reported once.
                _rewarded = true;
                _rewardLabel.Content = "Reward earned!";
                _rewardLabel.Color = Color.FromHex("#b6ff8a");
                _request.RewardEarned?.Invoke();
            }
            else
            {
                _rewardLabel.Content = "Reward in " + Seconds(left);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => ReleaseKeyboard();

    /// <summary>
    /// Rounds up, so 2.1 reads 3 and 0 does not appear while time is left.
    /// </summary>
    private static string Seconds(double left) => ((int)Math.Ceiling(left)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives up the keyboard only if this overlay still holds it, so a holder that took it later
    /// keeps it. That also makes the second call, from OnDestroyed after Close, do nothing.
    /// </summary>
    private void ReleaseKeyboard()
    {
        KeyboardInput keys = Runtime.Current.Keyboard;
        if (ReferenceEquals(keys.HeldBy, this))
        {
            keys.HeldBy = null;
        }
    }

    private void Build(AdOverlayRequest request)
    {
        _request = request;
        Runtime.Current.Keyboard.HeldBy = this;
        AdCreative c = request.Creative;
        SceneObject root = Owner;
        OverlayKit.Panel(OverlayKit.Fill(root, "Ad Backdrop"), c.Background);
        if (root.GetComponent<Canvas>() is { } canvas)
        {
            canvas.CoversScreen = c.Background.A >= 1f;
        }

        // A soft lighter band behind the product.
        OverlayKit.Panel(OverlayKit.Rect(root, "Ad Glow", new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(760f, 760f)), Color.White.WithAlpha(0.14f), 380f, blocks: false);

        RectTransform badge = OverlayKit.Rect(root, "Ad Badge", new Vector2(0f, 1f), new Vector2(100f, -90f), new Vector2(120f, 70f));
        OverlayKit.Panel(badge, c.Accent, 18f, blocks: false);
        OverlayKit.Label(OverlayKit.Fill(badge.Owner, "Ad Badge Text"), "Ad", 44f, c.Ink);

        RectTransform emblem = OverlayKit.Rect(root, "Ad Emblem", new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(480f, 480f));
        OverlayKit.Panel(emblem, c.Accent, 240f, blocks: false);
        OverlayKit.Panel(OverlayKit.Rect(emblem.Owner, "Ad Emblem Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 380f)), c.Background.WithAlpha(0.35f), 190f, blocks: false);
        // The emblem shows the brand's first character, so Brand must not be empty: the range
        // would throw.
        OverlayKit.Label(OverlayKit.Fill(emblem.Owner, "Ad Emblem Letter"), c.Brand[..1], 260f, c.Ink);

        // The Banner kind stands for the page a banner leads to: it thanks the visitor and has no
        // action button, so Clicked is not raised from it.
        bool landing = request.Kind == AdKind.Banner;
        string headline = landing ? "Thanks for visiting " + c.Brand : c.Headline;
        OverlayKit.Label(OverlayKit.Rect(root, "Ad Headline", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(1000f, 140f)), headline, landing ? 72f : 96f, Color.White);
        OverlayKit.Label(OverlayKit.Rect(root, "Ad Tagline", new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(1000f, 90f)), c.Tagline, 56f, Color.White.WithAlpha(0.9f), bold: false);
        if (!landing)
        {
            OverlayKit.Button(root, "Ad Action Button", new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), new Vector2(640f, 170f), c.Accent, c.Action, 68f, c.Ink, () => request.Clicked?.Invoke()).PointerOnly = true;
        }

        OverlayKit.Label(OverlayKit.Rect(root, "Ad Footer", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1000f, 60f)), "Advertisement", 36f, Color.White.WithAlpha(0.6f), bold: false);

        Button close = OverlayKit.Button(root, CloseName, new Vector2(1f, 1f), new Vector2(-100f, -90f), new Vector2(120f, 120f), Color.Black.WithAlpha(0.55f), "X", 64f, Color.White, Close);
        close.IsCancel = true; // a gamepad's back button closes the ad once its close control shows
        _close = close.Owner;
        // The countdown takes the same place and size as the close button, and just one of them is
        // active at a time. At 0 or below no countdown is made and the button stays active from
        // the start.
        if (request.CloseAfterSeconds > 0)
        {
            RectTransform wait = OverlayKit.Rect(root, "Ad Close Countdown", new Vector2(1f, 1f), new Vector2(-100f, -90f), new Vector2(120f, 120f));
            OverlayKit.Panel(wait, Color.Black.WithAlpha(0.35f), 60f, blocks: false);
            _closeCountdown = OverlayKit.Label(OverlayKit.Fill(wait.Owner, "Ad Close Countdown Text"), Seconds(request.CloseAfterSeconds), 60f, Color.White);
            _close.SetActive(false);
        }

        if (request.Kind == AdKind.Rewarded)
        {
            RectTransform pill = OverlayKit.Rect(root, "Ad Reward Pill", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(560f, 100f));
            OverlayKit.Panel(pill, Color.Black.WithAlpha(0.45f), 50f, blocks: false);
            _rewardLabel = OverlayKit.Label(OverlayKit.Fill(pill.Owner, "Ad Reward Text"), "Reward in " + Seconds(request.RewardAfterSeconds), 54f, Color.White);
            RectTransform track = OverlayKit.Rect(root, "Ad Reward Track", new Vector2(0.5f, 1f), new Vector2(0f, -175f), new Vector2(760f, 26f));
            OverlayKit.Panel(track, Color.White.WithAlpha(0.3f), 13f, blocks: false);
            _rewardBar = OverlayKit.Panel(OverlayKit.Fill(track.Owner, "Ad Reward Bar"), c.Accent, 13f, blocks: false);
            _rewardBar.Fill = FillMethod.Horizontal;
            _rewardBar.FillAmount = 0f;
        }
    }
}
