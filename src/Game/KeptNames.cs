using System.Diagnostics.CodeAnalysis;

// The names the game keeps against its naming rules and analyzers, in one place. Each one is named so by the
// game's own documents, read by the scene builders, the tests, the tuning file, stored keys or log readers;
// docs/names.md says what the odd ones mean and why they stay. A name that is not listed here follows the rules.
// A new kept name is added here, grouped under its type, together with a line in docs/names.md when it reads
// oddly; anything else is renamed.

// Types and members the analyzers would have shaped differently.
[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:Clinkvale.Adjust_To_SafeArea_NotchZone", Justification = "Scene data and tests name the component so: docs/names.md")]
[assembly: SuppressMessage("Naming", "CA1708", Scope = "type", Target = "~T:Clinkvale.ServicesInitialization", Justification = "isServicesInitialized is the services start-up's own flag, kept by name beside the IsReady view of it: docs/names.md")]
[assembly: SuppressMessage("Design", "CA1000", Scope = "member", Target = "~P:Clinkvale.SingletonBehaviour`1.Instance", Justification = "Every singleton is reached as Type.Instance (ManagerLevel.Instance, UIManager.Instance, ...) as the game's documents name it")]

// Fields and properties kept under their names, grouped by type.
// AdIds (services/AdIds.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdIds.instance", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdIds.adNetworkIds", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdIds.bannerPosition", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdIds.isAdTesting", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// AdNetworkIds (services/AdNetworkIds.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdNetworkIds.androidBanner", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdNetworkIds.androidInterstitial", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdNetworkIds.androidRewarded", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdNetworkIds.androidOpenAd", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdNetworkIds.iosBanner", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdNetworkIds.iosInterstitial", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdNetworkIds.iosRewarded", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdNetworkIds.iosOpenAd", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// AdTestIds (services/AdsTuning.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdTestIds.androidBanner", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdTestIds.androidInterstitial", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdTestIds.androidRewarded", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// Adjust_To_SafeArea_NotchZone (ui/Adjust_To_SafeArea_NotchZone.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Adjust_To_SafeArea_NotchZone.rectTransform", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Adjust_To_SafeArea_NotchZone.safeArea", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Adjust_To_SafeArea_NotchZone.screenRes", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]

// AdsConfig (services/AdsConfig.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdsConfig.rateCounter", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// AdsManager (services/AdsManager.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdsManager.isInitialised", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdsManager.adsTemplate", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// AdsMediation (services/AdsMediation.Timers.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdsMediation.instance", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdsMediation.rewardCallBack", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdsMediation.bannerView", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdsMediation.interstitialAd", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdsMediation.rewardedAd", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdsMediation.isTimeBaseAdAllowed", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdsMediation.adTimerCount", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdsMediation.timeDelayForAdInSeconds", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AdsMediation.timeBaseAutoAd", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// ArrowMove (ui/ArrowMove.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ArrowMove.animator", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ArrowMove.explosionVFX", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ArrowMove.frecciaPos", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// ArrowSweep (ui/ArrowSweep.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ArrowSweep.target", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// AudioManager (audio/AudioManager.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AudioManager.musicSounds", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AudioManager.sfxSounds", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AudioManager.musicSource", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.AudioManager.sfxSource", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// Ball (level/Ball.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Ball.currentSprite", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Ball.currentTrail", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Ball.ballMeshRenderer", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Ball.transformForLerp", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Ball.speedBallGenerate", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// BallSkin (progression/BallSkin.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BallSkin.iconSkinShop", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BallSkin.textureBall", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BallSkin.levelToUnlockSkin", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BallSkin.shopButtonSkinIcon", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BallSkin.shopButtonIconLocked", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BallSkin.levelText", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// BallTrail (progression/BallTrail.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BallTrail.iconTrailShop", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BallTrail.questTargetToUnlock", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BallTrail.shopButtonIconTrail", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BallTrail.shopButtonIconTrailLocked", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BallTrail.questText", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BallTrail.trail", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// BannerClearance (ui/BannerClearance.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BannerClearance.rectTransform", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]

// Bottle (level/Bottle.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Bottle.dataBottle", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// BottleData (level/BottleData.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BottleData.bottle", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BottleData.bottleMesh", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BottleData.liquid", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BottleData.bottleBroken", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BottleData.particleBrokenLiquid", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BottleData.amountCoin", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BottleData.forceBroken", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BottleData.rbFoBrokenBottle", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BottleData.boxCollider", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.BottleData.rigidbody", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// UIScale.CameraAnchor (ui/UIScale.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIScale.CameraAnchor.anchorType", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIScale.CameraAnchor.anchorOffset", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIScale.CameraAnchor.updateAnchorRoutine", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]

// CanvasUI (ui/CanvasUI.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.canvasStatic", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.canvasLevel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.canvasMenu", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.canvasShop", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.canvasSettings", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.canvasTutorial", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.buttonHome", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.levelCompletePanel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.textCoinAddInLevel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.textNormalLevel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.textGoldLevel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.multiplyGameForFinishLevel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.upgradeBallUI", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.nLevelForMiniGame", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.adsButtonForGoldLevel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.adsButtonForMiniGame", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.skinsPanel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.trailsPanel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.privacyPolicyPanel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.cameraRendererBallShop", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.phaseCurrent", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.isGoingInLevel", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CanvasUI.shopBall", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// CheckInternet (shell/CheckInternet.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CheckInternet.panelErrorConnect", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CheckInternet.textConnect", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// CoinPopup (ui/CoinPopup.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.CoinPopup.from", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// Cube (level/Cube.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Cube.rigidbodies", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Cube.meshColliders", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Cube.force", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]

// GeneratorBottle (level/GeneratorBottle.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorBottle.positionXGrid", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorBottle.bottleContains", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorBottle.bottleGold", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorBottle.nBottleRandomGenerate", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorBottle.nBottleGenerateMin", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorBottle.nBottleGenerateMax", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorBottle.hightSpawnPoint", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorBottle.shapesBottleInit", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorBottle.speedToVelSpawn", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorBottle.timeToPassForResetVel", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorBottle.isSpawning", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// GeneratorObstacle (level/GeneratorObstacle.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorObstacle.obstacleObjInGame", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorObstacle.nMaxObstacleInGame", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorObstacle.rampInGame", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorObstacle.rampTransform", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.GeneratorObstacle.spawnPointForObstacle", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// LoadingScreen (shell/LoadingScreen.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.LoadingScreen.mainSceneIndex", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.LoadingScreen.loadingBarFill", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// ManagerLevel (level/ManagerLevel.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ManagerLevel.generatorObstacle", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ManagerLevel.nLevelForLevelGold", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ManagerLevel.nMaxShape", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ManagerLevel.nBallUsable", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ManagerLevel.nBottlesInGame", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ManagerLevel.roundCurrent", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ManagerLevel.coinCurrent", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ManagerLevel.moveBall", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ManagerLevel.checkNewLevel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ManagerLevel._isFirstLevel", Justification = "Named so by the game's own documents, with its underscore: docs/names.md")]

// MoveBall (level/MoveBall.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.MoveBall.uiLayerMask", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.MoveBall.startPos", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.MoveBall.endPos", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.MoveBall.isDragging", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// Obstacle (level/Obstacle.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Obstacle.maxDistance", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Obstacle.moveSpeed", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Obstacle.pauseTime", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Obstacle.startPos", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Obstacle.endPos", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Obstacle.movingForward", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Obstacle.timer", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]

// ObstacleMove (level/ObstacleMove.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ObstacleMove.duration", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ObstacleMove.distance", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ObstacleMove.isLeft", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// PrivacyNotice (shell/PrivacyNotice.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.PrivacyNotice.privacyPanel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.PrivacyNotice.acceptButton", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.PrivacyNotice.privacyShown", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// ServicesInitialization (services/ServicesInitialization.Messages.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ServicesInitialization.instance", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ServicesInitialization.dependencyStatus", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ServicesInitialization.app", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ServicesInitialization.isServicesInitialized", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ServicesInitialization.topic", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ServicesInitialization.environment", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// SettingFrameRate (shell/SettingFrameRate.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.SettingFrameRate.currentFrameTime", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.SettingFrameRate.checkInternet", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// Shop (progression/Shop.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.pricesForAddNBall", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.pricesForVelocityBall", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.pricesForAddSizeBall", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.ballsUI", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.ballsTrails", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.textForAddNBall", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.textForVelocityBall", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.textForAddSizeBall", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.textForAddNBallInLevel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.textForVelocityBallInLevel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.textForAddSizeBallInLevel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.textForLevelBallAddN", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.textForLevelBallAddVelocity", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.textForLevelBallAddSize", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.textForLevelBallAddNInLevel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.textForLevelBallAddVelocityInLevel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.textForLevelBallAddSizeInLevel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Shop.ballStartTransform", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// Sound (audio/Sound.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Sound.name", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Sound.clips", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.Sound.volume", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// TextureChanger (level/TextureChanger.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.TextureChanger.ramp", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.TextureChanger.textures", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.TextureChanger.timeBetweenChange", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.TextureChanger.textureIndex", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.TextureChanger.textureMaterial", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]

// TutorialHand (ui/TutorialHand.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.TutorialHand.from", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// UIAnimation (ui/UIAnimation.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIAnimation.nBallButton", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIAnimation.sizeButton", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIAnimation.speedButton", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIAnimation.skinPanel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIAnimation.trailPanel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIAnimation.settingsPanel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// UIManager (ui/UIManager.Shop.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIManager.shop", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIManager.canvasUI", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIManager.textLevelCurrent", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIManager.panelToSelectNextLevel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIManager.panelToSelectToReturnHome", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIManager.textCoinCurrent", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIManager.coinTemplate", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIManager.debugNBall", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIManager.timeBeforeReset", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIManager.buttonOpenSkinPanel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIManager.targetSkinButtonDestination", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIManager.buttonOpenTrailPanel", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIManager.targetTrailButtonDestination", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIManager.isPanelSettingsOpen", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// UISoundController (audio/UISoundController.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UISoundController.musicSlider", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UISoundController.sfxSlider", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UISoundController.musicOnButton", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UISoundController.musicOffButton", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Clinkvale.UISoundController._saveSystem", Justification = "Named so by the game's own documents, with its underscore: docs/names.md")]

// UIType (ui/UIType.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIType.canvasSmartphone", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIType.logFilePath", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIType.UIManagerSmartphone", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UIType.UIAnimationTablet", Justification = "A private field kept under the name the scene data gives it: docs/names.md")]

// UpgradeButton (ui/UpgradeButton.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UpgradeButton.startPoint", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UpgradeButton.endPoint", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UpgradeButton.rectTransform", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.UpgradeButton.time", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]

// ViewportHandler (ui/ViewportHandler.cs)
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ViewportHandler.wireColor", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ViewportHandler.constraint", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Clinkvale.ViewportHandler.camera", Justification = "A field the scene builders, the tests or the tuning file use under this name: docs/names.md")]
