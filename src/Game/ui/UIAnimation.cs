using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Tweens;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// Slides the menu's upgrade buttons, the shop's skin and trail panels and the settings panel between their two
/// places. <see cref="MoveAnim"/> holds the tween started last, so a caller can hook the next screen change on it.
/// </summary>
public sealed class UIAnimation : SingletonBehaviour<UIAnimation>
{
    public UpgradeButton nBallButton = new();
    public UpgradeButton sizeButton = new();
    public UpgradeButton speedButton = new();

    /// <summary>The tween started last by any slide; none before the first.</summary>
    [NotCloned]
    public TweenHandle MoveAnim;

    public UpgradeButton skinPanel = new();
    public UpgradeButton trailPanel = new();
    public UpgradeButton settingsPanel = new();

    /// <summary>The upgrade buttons slide into view.</summary>
    public void UpgradeButtonsEntranceAnimation()
    {
        Enter(nBallButton);
        Enter(sizeButton);
        Enter(speedButton);
    }

    /// <summary>The upgrade buttons slide out of view.</summary>
    public void UpgradeButtonsExitAnimation()
    {
        Exit(nBallButton);
        Exit(sizeButton);
        Exit(speedButton);
    }

    /// <summary>The shop's skin and trail panels slide into view.</summary>
    public void SkinTrailEntranceAnimation()
    {
        Enter(skinPanel);
        Enter(trailPanel);
    }

    /// <summary>The shop's skin and trail panels slide out of view.</summary>
    public void SkinTrailExitAnimation()
    {
        Exit(skinPanel);
        Exit(trailPanel);
    }

    /// <summary>The settings panel slides into view.</summary>
    public void SettingsPanelEnterAnimation() => Enter(settingsPanel);

    /// <summary>The settings panel slides out of view.</summary>
    public void SettingsPanelExitAnimation() => Exit(settingsPanel);

    /// <summary>Puts <paramref name="target"/> at <paramref name="startPos"/> at once and slides it to <paramref name="endPos"/> with the default ease.</summary>
    public void MoveTo(RectTransform target, Vector2 startPos, Vector2 endPos, float time)
    {
        MoveAnim = Tween.AnchorPos(target, endPos, time).SetSnapping(false).From(startPos);
    }

    private void Enter(UpgradeButton b) => MoveTo(b.rectTransform, b.startPoint, b.endPoint, b.time);

    private void Exit(UpgradeButton b) => MoveTo(b.rectTransform, b.endPoint, b.startPoint, b.time);
}
