using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// The built-in player (demo and soak mode). It acts only through the pointer, as a person would: it closes the
/// first-run panel, swipes at standing bottles, calls the ball back when it stays out, and presses next level.
/// Each frame the runtime asks it for the pointer, and it answers from what is on the screen.
/// </summary>
public sealed partial class Autoplay : ITouchSource
{
    private readonly Runtime _runtime;
    private readonly Random _random;
    private readonly Queue<PointerState> _script = new();
    private PointerState _last;
    private double _idleUntil;
    private double _panelSeenAt = double.NaN;
    private BallResetButton? _callBack;

    /// <summary>Creates the player; its own random numbers never disturb the game's.</summary>
    public Autoplay(Runtime runtime)
    {
        _runtime = runtime;
        _random = new Random(runtime.Options.Seed ^ 0x5eed);
    }

    /// <summary>Throws made so far.</summary>
    public int Throws { get; private set; }

    /// <summary>Buttons pressed so far.</summary>
    public int Presses { get; private set; }

    /// <inheritdoc />
    public PointerState Read(ScreenInfo screen)
    {
        if (_script.Count > 0)
        {
            _last = _script.Dequeue();
            return _last;
        }

        _last = new PointerState(false, _last.Position);
        double now = _runtime.Clock.Now;
        if (now >= _idleUntil)
        {
            Decide(screen, now);
        }

        return _last;
    }

    private void Decide(ScreenInfo screen, double now)
    {
        UIManager? ui = UIManager.Instance;
        ManagerLevel? level = ManagerLevel.Instance;
        if (ui is null || level is null || !ui.IsAlive || !level.IsAlive || level.moveBall is null)
        {
            return;
        }

        if (WatchAd(now))
        {
            return;
        }

        CanvasUI c = ui.canvasUI;
        SceneObject? notice = FindRoot("Canvas Notice");
        if (notice is not null && notice.ActiveInHierarchy && PressNamed(notice, "Notice Close Button"))
        {
            Rest(now, 0.4);
            return;
        }

        SceneObject? saveNotice = FindRoot("Canvas Save Notice");
        if (saveNotice is not null && PressNamed(saveNotice, "Save Notice Close Button"))
        {
            Rest(now, 0.4);
            return;
        }

        SceneObject? privacyNotice = FindRoot("Canvas Privacy Notice");
        if (privacyNotice is not null && PressNamed(privacyNotice, "Privacy Accept Button"))
        {
            Rest(now, 0.4);
            return;
        }

        if (c.privacyPolicyPanel.ActiveInHierarchy && PressButtonOn(c.privacyPolicyPanel))
        {
            Rest(now, 0.4);
            return;
        }

        if (c.levelCompletePanel.ActiveInHierarchy)
        {
            // Look at the panel for a moment, as a person would, then go on.
            if (double.IsNaN(_panelSeenAt))
            {
                _panelSeenAt = now;
            }

            if (TakeOffer(c, now))
            {
                return;
            }

            if (now - _panelSeenAt >= 0.8 && BuyOnPanel(c, now))
            {
                return;
            }

            if (now - _panelSeenAt >= 1.5 && PressNamed(c.levelCompletePanel, "Next Level Button"))
            {
                _panelSeenAt = double.NaN;
                Rest(now, 0.6);
            }

            return;
        }

        _panelSeenAt = double.NaN;
        if (Browse(ui, level, now))
        {
            return;
        }

        MoveBall ball = level.moveBall;
        if (c.phaseCurrent != Phase.Level || GeneratorBall.MoveActive || GeneratorBottle.Instance.isSpawning || level.checkNewLevel || ui.isPanelSettingsOpen)
        {
            return;
        }

        if (ball.IsUsage)
        {
            // Thrown: wait; when the ball stays out after striking something, call it back.
            if (CallBack() is { } callBack && callBack.IsNeeded())
            {
                SceneObject? reset = c.canvasLevel.FindChild("Reset Ball Button");
                if (reset is not null && reset.ActiveInHierarchy && Press(reset))
                {
                    Rest(now, 0.5);
                }
            }

            return;
        }

        if (!GeneratorBall.CheckBall() && StartErrand(c, level, now))
        {
            return;
        }

        Camera? cam = Camera.Main;
        if (cam is null || PickTargets() is not { } targets)
        {
            return;
        }

        Vector3 ballScreen = cam.WorldToScreenPoint(ball.Transform.Position);
        var from = new Vector2(ballScreen.X, ballScreen.Y);
        Vector2 release = default;
        bool aimed = false;
        foreach (Vector3 target in targets)
        {
            if (TryAim(cam, ball.Transform.Position, target, screen, out release))
            {
                aimed = true;
                break;
            }
        }

        if (!aimed)
        {
            // What still stands lies where no release on the screen aims (knocked off the stage, out of view): a
            // person would throw anyway, up the screen, and the level ends when the throws run out.
            release = new Vector2(from.X, Math.Clamp(from.Y + (screen.Height * 0.35f), screen.Height * 0.3f, screen.Height - 20f));
        }

        _script.Enqueue(new PointerState(true, from));
        const int steps = 8;
        for (int i = 1; i <= steps; i++)
        {
            float k = i / (float)steps;
            _script.Enqueue(new PointerState(true, Vector2.Lerp(from, release, k * k)));
        }

        _script.Enqueue(new PointerState(false, release));
        Throws++;
        Rest(now, 1.2);
    }

    /// <summary>
    /// The points to throw at, best first: the standing bottles, low ones first (they bring the others down) with
    /// a little randomness, as a person would; with nothing standing, the stage. Null without a layout.
    /// </summary>
    private List<Vector3>? PickTargets()
    {
        SceneObject? holder = GeneratorBottle.Instance.ParentOfBottle;
        if (!SceneObject.Exists(holder))
        {
            return null;
        }

        var scored = new List<(float Score, Vector3 At)>();
        foreach (Transform child in holder!.Transform.Children)
        {
            Bottle? b = child.Owner.GetComponent<Bottle>();
            if (b is null || !b.Enabled || b.dataBottle.boxCollider is null || !b.dataBottle.boxCollider.Enabled)
            {
                continue;
            }

            Vector3 p = child.Position;
            scored.Add((p.Y + (float)(_random.NextDouble() * 1.5), p + new Vector3((float)((_random.NextDouble() - 0.5) * 0.3), 0f, 0f)));
        }

        scored.Sort((a, b) => a.Score.CompareTo(b.Score));
        var targets = scored.ConvertAll(s => s.At);

        // Then the stage: nothing stands yet the level goes on (a counted bottle lies where no throw reaches it,
        // or a late break took the count below zero), or no standing bottle can be aimed at.
        targets.Add(holder.Transform.Position + new Vector3((float)((_random.NextDouble() - 0.5) * 4.0), 0.5f, 0f));
        return targets;
    }

    /// <summary>
    /// Inverts the launcher's mapping: finds a release point whose world point at depth 20 gives a throw toward
    /// the target. The throw's direction is (end.x - ball.x, end.y - ball.z), so any end point with
    /// end.x = ball.x + k·dx and end.y = ball.z + k·dz will do; k is chosen to keep the point on the screen.
    /// </summary>
    internal static bool TryAim(Camera cam, Vector3 ball, Vector3 target, ScreenInfo screen, out Vector2 release)
    {
        float dx = target.X - ball.X;
        float dz = target.Z - ball.Z;
        Vector3 camPos = cam.Transform.Position;
        Vector3 f = cam.Transform.Forward;
        release = default;
        for (float k = 1f; k <= 3.01f; k += 0.05f)
        {
            foreach (float kk in new[] { k, 1f / k })
            {
                float ex = ball.X + (kk * dx);
                float ey = ball.Z + (kk * dz);
                if (MathF.Abs(f.Z) < 1e-4f)
                {
                    return false;
                }

                // The world points at depth 20 form a plane across the camera's forward axis.
                float ez = camPos.Z + ((20f - (f.X * (ex - camPos.X)) - (f.Y * (ey - camPos.Y))) / f.Z);
                Vector3 p = cam.WorldToScreenPoint(new Vector3(ex, ey, ez));
                if (p.Z > 0 && p.X > 20 && p.X < screen.Width - 20 && p.Y > screen.Height * 0.3f && p.Y < screen.Height - 20)
                {
                    release = new Vector2(p.X, p.Y);
                    return true;
                }
            }
        }

        return false;
    }

    private SceneObject? FindRoot(string name)
    {
        foreach (SceneObject root in _runtime.ActiveScene.Roots)
        {
            if (root.Name == name && root.IsAlive)
            {
                return root;
            }
        }

        return null;
    }

    private bool PressNamed(SceneObject root, string name)
    {
        SceneObject? o = root.FindChild(name);
        return o is not null && o.ActiveInHierarchy && Press(o);
    }

    private bool PressButtonOn(SceneObject root)
    {
        Button? b = root.GetComponentInChildren<Button>(includeInactive: false);
        return b is not null && Press(b.Owner);
    }

    private bool Press(SceneObject buttonObject)
    {
        RectTransform? rt = buttonObject.GetComponent<RectTransform>();
        if (rt is null)
        {
            return false;
        }

        Vector2 at = rt.ScreenRect.Center;
        _script.Enqueue(new PointerState(true, at));
        _script.Enqueue(new PointerState(true, at));
        _script.Enqueue(new PointerState(false, at));
        Presses++;
        return true;
    }

    private void Rest(double now, double seconds) => _idleUntil = now + seconds;

    /// <summary>The call-back button's logic of the scene now running (a reloaded scene brings a new one).</summary>
    private BallResetButton? CallBack()
    {
        if (_callBack is not { IsAlive: true })
        {
            _callBack = _runtime.FindFirst<BallResetButton>();
        }

        return _callBack;
    }
}
