using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>The keyboard and gamepad controls: the aiming guide's canvas (under the level's HUD) and the components that read the keys.</summary>
internal static class ControlsBuilder
{
    private const int GuideDots = 9;

    /// <summary>Builds the controls; <paramref name="show"/> names a screen to go to once play can start (<see cref="ScreenShow"/>).</summary>
    public static KeyControls Build(UIManager ui, string? show = null)
    {
        SceneObject canvas = UiKit.Canvas("Canvas Aim Guide", UiLayers.AimGuide);
        RectTransform guide = UiKit.Fill(canvas, "Aim Guide");
        var aim = canvas.AddComponent<KeyAim>();
        aim.Guide = guide.Owner;
        for (int i = 0; i < GuideDots; i++)
        {
            // The dots shrink toward the target, as if the path ran away up the ramp.
            float size = 46f - (i * 2.5f);
            RectTransform dot = UiKit.Rect(guide.Owner, $"Aim Dot {i}", Vector2.Zero, Vector2.Zero, new Vector2(size, size));
            UiKit.Picture(dot, AimArt.Dot, Color.White.WithAlpha(0.95f - (i * 0.05f)));
            aim.Dots.Add(dot);
        }

        aim.Reticle = UiKit.Rect(guide.Owner, "Aim Target", Vector2.Zero, Vector2.Zero, new Vector2(140f, 140f));
        UiKit.Picture(aim.Reticle, AimArt.Reticle);
        guide.Owner.SetActive(false);

        var keys = canvas.AddComponent<KeyControls>();
        keys.Aim = aim;
        keys.TutorialText = ui.canvasUI.canvasTutorial?.GetComponentInChildren<Text>();
        if (show is not null)
        {
            canvas.AddComponent<ScreenShow>().Screen = show;
        }

        return keys;
    }
}
