/*
 * Turns the ad and services tuning into scene objects. Build makes one object each for the ad ids,
 * the ads manager and the services start-up, and fills each component's fields right after adding
 * it. The manager receives a template from BuildControllerTemplate, not a controller placed in the
 * scene. The same GameServices reference, possibly null, goes to the template's controller and to
 * the start-up component.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>Builds the scene's service objects: the ad ids, the ad spawner with the controller's template, and the services start-up.</summary>
internal static class ServicesSceneBuilder
{
    public static void Build(Tuning t, GameServices? services)
    {
        AdsTuning a = t.Ads;
        var idsObject = new SceneObject("AdIds");
        var ids = idsObject.AddComponent<AdIds>();
        // Takes the result of Copy, so the component does not hold the tuning's own ids object.
        ids.adNetworkIds = a.AdNetworkIds.Copy();
        ids.TestIds = a.TestIds;
        ids.bannerPosition = a.BannerPosition;
        ids.isAdTesting = a.IsAdTesting;

        var managerObject = new SceneObject("AdsManager");
        var manager = managerObject.AddComponent<AdsManager>();
        manager.adsTemplate = BuildControllerTemplate(a, services);

        var servicesObject = new SceneObject("ServicesInitialization");
        var start = servicesObject.AddComponent<ServicesInitialization>();
        start.environment = t.Services.Environment;
        // Null is allowed: OnStart then logs a warning and starts nothing.
        start.Services = services;
    }

    /// <summary>The controller on a canvas of its own, which holds the countdown toast of the automatic interstitial.</summary>
    private static SceneObject BuildControllerTemplate(AdsTuning a, GameServices? services)
    {
        SceneObject root = SceneObject.CreateTemplate("Ads Controller");
        root.Layer = Layers.UI;
        root.AddComponent<RectTransform>().StretchToParent();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = UiLayers.AdToast;
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.KeepWholeReference = true;

        var controller = root.AddComponent<AdsMediation>();
        controller.isTimeBaseAdAllowed = a.IsTimeBaseAdAllowed;
        controller.timeDelayForAdInSeconds = a.TimeDelayForAdInSeconds;
        controller.Services = services;

        RectTransform toast = UiKit.Rect(root, "Ad Toast", new Vector2(0.5f, 1f), new Vector2(0f, -410f), new Vector2(560f, 120f));
        UiKit.Panel(toast, UiArt.Ink.WithAlpha(0.78f), 60f, blocks: false).OutlineColor = UiArt.Gold;
        // Panel has just put the Image on the toast, so this lookup must follow it.
        toast.Owner.GetComponent<Image>()!.OutlineWidth = 5f;

        // The first child carries the dial whose fill counts down.
        RectTransform dialBack = UiKit.Rect(toast.Owner, "Ad Toast Dial", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(84f, 84f));
        Image dial = UiKit.Panel(dialBack, UiArt.Gold, 42f, blocks: false);
        dial.Fill = FillMethod.Radial360;
        dial.FillAmount = 1f;
        // Made after the dial, which must stay the first child. With centred pivots the dial spans
        // 28 to 112 and the text 130 to 530 of the toast's 560 units.
        UiKit.Label(UiKit.Rect(toast.Owner, "Ad Toast Text", new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(400f, 100f)), "Ad in 5 seconds", 46f, Color.White, TextAlign.MiddleLeft, outline: 3f);
        toast.Owner.AddComponent<ToastPlacement>();
        controller.ADToast = toast.Owner;
        return root;
    }
}
