using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// Keeps a UI rect inside the screen's safe area (clear of notches and rounded corners; the whole window on a
/// desktop), refitting it when the resolution changes. The rect's offsets are left alone, so with zero offsets it
/// covers exactly the safe area.
/// </summary>
// Kept name: docs/names.md.
public sealed class Adjust_To_SafeArea_NotchZone : Component
{
    [NotCloned]
    private RectTransform? rectTransform;

    private Vector4 safeArea;

    private Vector2 screenRes;

    /// <summary>Fits the rect's anchors to the safe area; nothing when the screen has no size.</summary>
    public void UpdateSafeArea()
    {
        ScreenInfo screen = Runtime.Current.Screen;
        if (rectTransform is null || screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        safeArea = screen.SafeArea;
        float w = screen.Width;
        float h = screen.Height;
        rectTransform.AnchorMin = new Vector2(safeArea.X / w, safeArea.Y / h);
        rectTransform.AnchorMax = new Vector2((safeArea.X + safeArea.Z) / w, (safeArea.Y + safeArea.W) / h);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        rectTransform = Owner.GetComponent<RectTransform>();
        ScreenInfo screen = Runtime.Current.Screen;
        screenRes = new Vector2(screen.Width, screen.Height);
        UpdateSafeArea();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        ScreenInfo screen = Runtime.Current.Screen;
        if (screen.Width == screenRes.X && screen.Height == screenRes.Y)
        {
            return;
        }

        Log.Info("New resolution detected, updating RectTransform to the Safe Area");
        screenRes = new Vector2(screen.Width, screen.Height);
        UpdateSafeArea();
    }
}
