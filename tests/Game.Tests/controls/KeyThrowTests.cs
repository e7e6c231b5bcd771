/*
 * Drives whole game runs with scripted keys, stick and touch, and checks that a throw by key or
 * gamepad obeys the same rules as a swipe. Scripted input takes effect only as the run is stepped,
 * so the tests set an input, step some frames and then look at the ball, the guide or the log.
 * Throws are counted in the static GeneratorBall.NBallCurrent and in the run's log lines, and both
 * totals build up over a run. KeyAim holds the target point and the on-screen guide, and most
 * tests read their result from it.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Input;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale.Game.Tests.Controls;

/// <summary>Throwing with the keyboard and the gamepad: the same launch as a swipe, under the launcher's rules.</summary>
public sealed class KeyThrowTests
{
    /// <summary>
    /// Both runs of the comparison test use this count, so the ball has been at rest equally long
    /// when each launch begins.
    /// </summary>
    private const int AimFrames = 24;

    public enum Device
    {
        Keyboard,
        Gamepad,
    }

    /// <summary>
    /// Two runs follow one after the other, and the first is disposed before the second starts
    /// because the throw count is static and must read 1 in both. Target, velocity and position are
    /// declared outside the blocks to outlive the first run.
    /// </summary>
    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void Throw_LaunchesTheBallExactlyAsASwipeFromTheBallToTheTarget(Device device)
    {
        // The key throw: aim for a while (right, and a little up), then confirm.
        Vector2 target;
        Vector3 keyVelocity;
        Vector3 keyPosition;
        using (GameRun run = Ready())
        {
            ScriptedControlSource pad = run.Host.Controls;
            KeyAim aim = run.Host.Runtime.FindFirst<KeyAim>()!;
            Vector2 before = aim.AimPoint;
            if (device == Device.Keyboard)
            {
                pad.HoldKeys(ControlButtons.Right | ControlButtons.Up);
            }
            else
            {
                // Full deflection to the right but only half upwards, which is why the check on
                // the movement asks for 20 pixels across and only 5 in Y.
                pad.SetStick(new Vector2(1f, 0.5f));
            }

            run.Step(AimFrames);
            // Both inputs are cleared whichever device was used, so the target read next no longer
            // moves and is the very point the confirm throws at.
            pad.Release(ControlButtons.Directions);
            pad.SetStick(Vector2.Zero);
            target = aim.AimPoint;
            Assert.True(target.X > before.X + 20f && target.Y > before.Y + 5f, $"the target moved from {before} only to {target}");
            // Proves that the scripted input arrived as the intended device; otherwise the gamepad
            // case could pass on keyboard handling alone.
            Assert.Equal(device == Device.Keyboard ? InputDevice.Keyboard : InputDevice.Gamepad, run.Host.Runtime.Controls.LastDevice);

            if (device == Device.Keyboard)
            {
                pad.TapKeys(ControlButtons.Confirm);
            }
            else
            {
                pad.TapPad(ControlButtons.Confirm);
            }

            run.Step(4);
            // The count shows one launch, and the log line, which a swipe throw is also expected
            // to write, shows that the key throw takes the launcher's drag path.
            Assert.Equal(1, GeneratorBall.NBallCurrent);
            Assert.Equal(1, run.LogLines.Count("Tocco Draggato"));
            keyVelocity = run.Launcher.Ball.Rb.Velocity;
            keyPosition = run.Launcher.Transform.Position;
            run.AssertHealthy();
        }

        // The same frames in a second run of the same seed, and a swipe from the ball to that target.
        using (GameRun run = Ready())
        {
            // The comparison below has no tolerance, so the swipe must meet the same simulation
            // state as the confirm did; this run idles through the aiming frames and one more
            // before touching the ball.
            run.Step(AimFrames + 1);
            run.Swipe(run.BallOnScreen(), target, moveFrames: 1);
            Assert.Equal(1, GeneratorBall.NBallCurrent);
            // Exact equality of velocity and position: a target or a frame that differs between
            // the two runs is enough to fail here.
            Assert.Equal(keyVelocity, run.Launcher.Ball.Rb.Velocity);
            Assert.Equal(keyPosition, run.Launcher.Transform.Position);
            run.AssertHealthy();
        }
    }

    [Fact]
    public void Confirm_FollowsTheLaunchersRules_NoSecondThrowInFlight_NoneInTheMenuOrWithTheSettingsOpen()
    {
        using GameRun run = Ready();
        ScriptedControlSource keys = run.Host.Controls;

        keys.TapKeys(ControlButtons.Confirm);
        run.Step(4);
        Assert.Equal(1, GeneratorBall.NBallCurrent);

        // The ball is in flight: a second confirm is a tap that launches nothing.
        keys.TapKeys(ControlButtons.Confirm);
        run.Step(4);
        Assert.Equal(1, GeneratorBall.NBallCurrent);
        Assert.Equal(1, run.LogLines.Count("Tocco Draggato"));
        // Log counts cover the whole run. Two confirms have been tapped, and one line of each kind
        // means the first was taken as a drag and the second as a plain tap.
        Assert.Equal(1, run.LogLines.Count("Colpo premuto"));

        // The ball has to be at rest again first; while it flies a confirm is refused anyway, and
        // the menu and settings cases would prove nothing.
        CallBallBack(run);
        // Each entry sets up one blocking condition, and the end of the loop body undoes both, so
        // the settings case runs in the level phase and is tested by itself.
        foreach (Action<GameRun> hold in new Action<GameRun>[] { r => r.Canvas.phaseCurrent = Phase.Menu, r => r.Ui.isPanelSettingsOpen = true })
        {
            hold(run);
            keys.TapKeys(ControlButtons.Confirm);
            run.Step(4);
            // Still 1 from the opening throw, since calling the ball back does not lower the
            // count; a launch here would make it 2.
            Assert.Equal(1, GeneratorBall.NBallCurrent);
            Assert.True(run.Launcher.Ball.Rb.IsKinematic, "the ball came under physics");
            run.Canvas.phaseCurrent = Phase.Level;
            run.Ui.isPanelSettingsOpen = false;
        }

        run.AssertHealthy();
    }

    [Fact]
    public void Guide_ShowsToAKeyboardPlayerWhileTheBallCanBeThrown_AndNotToAFinger()
    {
        using GameRun run = Ready();
        KeyAim aim = run.Host.Runtime.FindFirst<KeyAim>()!;
        run.Step();
        Assert.False(aim.Guide.ActiveInHierarchy, "the guide shows before any key was used");

        // A single direction key is enough to make this a keyboard player; it does not throw.
        run.Host.Controls.TapKeys(ControlButtons.Left);
        run.Step(2);
        Assert.True(aim.Guide.ActiveInHierarchy);
        Vector2 reticle = aim.Reticle.ScreenRect.Center;
        // The ring is a UI element placed from the aim point, so its centre is compared with a
        // one-pixel tolerance instead of exactly.
        Assert.True(Vector2.Distance(reticle, aim.AimPoint) < 1f, $"the target ring is at {reticle}, the target at {aim.AimPoint}");

        run.Host.Controls.TapKeys(ControlButtons.Confirm);
        run.Step(4);
        Assert.False(aim.Guide.ActiveInHierarchy, "the guide stays while the ball flies");

        // No further key is pressed after the ball returns, yet the guide must come back: the
        // earlier keyboard use still counts until a finger touches the screen.
        CallBallBack(run);
        run.Step();
        Assert.True(aim.Guide.ActiveInHierarchy);
        // Down and up at one point without a move, so this only changes the device in use and
        // launches nothing.
        run.Host.Touch.Down(new Vector2(10f, 300f));
        run.Step();
        run.Host.Touch.Up();
        run.Step();
        Assert.False(aim.Guide.ActiveInHierarchy, "a finger on the screen still sees the guide");
        run.AssertHealthy();
    }

    [Fact]
    public void DragFromTheBall_ShowsTheSameGuide_ToThePointer_UntilTheRelease()
    {
        using GameRun run = Ready();
        KeyAim aim = run.Host.Runtime.FindFirst<KeyAim>()!;
        Vector2 ball = run.BallOnScreen();
        Vector2 to = ball + new Vector2(-60f, 240f);
        run.Host.Touch.Down(ball);
        run.Step();
        Assert.False(aim.Guide.ActiveInHierarchy, "a touch that has not moved is no drag yet");
        // Six equal steps along the drag: the first puts the pointer at the ball plus (-10, 40),
        // the last exactly on the end point (-60, 240) from the ball.
        for (int i = 1; i <= 6; i++)
        {
            run.Host.Touch.Move(Vector2.Lerp(ball, to, i / 6f));
            run.Step();
        }

        run.Step();
        Assert.True(aim.Guide.ActiveInHierarchy, "no guide while dragging");
        Assert.True(Vector2.Distance(aim.Reticle.ScreenRect.Center, to) < 1f, $"the ring is at {aim.Reticle.ScreenRect.Center}, the pointer at {to}");
        foreach (RectTransform dot in aim.Dots)
        {
            Vector2 p = dot.ScreenRect.Center;
            // Distance of the dot along the line, by projection on its unit vector. For a dot at
            // the ball plus (-30, 120), half way, this is about 123.7 of a length of about 247.4.
            float along = Vector2.Dot(p - ball, Vector2.Normalize(to - ball));
            // Distance sideways from the line: the cross product of the two offsets divided by the
            // line's length. The same half-way dot gives |-30 * 240 - 120 * -60| = 0.
            float off = MathF.Abs(((p.X - ball.X) * (to.Y - ball.Y)) - ((p.Y - ball.Y) * (to.X - ball.X))) / Vector2.Distance(ball, to);
            Assert.True(along > 0f && along < Vector2.Distance(ball, to) && off < 1f, $"a dot at {p} is off the line from the ball {ball} to the pointer {to}");
        }

        // Lifting the finger is itself the throw, so the count goes to 1 and the guide must go
        // away with it.
        run.Host.Touch.Up();
        run.Step(2);
        Assert.Equal(1, GeneratorBall.NBallCurrent);
        Assert.False(aim.Guide.ActiveInHierarchy, "the guide stays after the release");
        run.AssertHealthy();
    }

    /// <summary>
    /// The random range 4 to 5 excludes its upper end, so there are exactly four bottles. With no
    /// obstacles and the ramp switched off, the aimed ball has a clear way to its bottle.
    /// </summary>
    [Fact]
    public void KeyThrowAtABottle_ThenConfirm_CallsTheStuckBallBack_AsTheOrangeButtonDoes()
    {
        using GameRun run = new GameRun.Builder()
            .WithBottles(b => b with { RandomMin = 4, RandomMaxExclusive = 5 })
            .WithTuning(t => t with { Obstacles = t.Obstacles with { NMaxObstacleInGame = 0 } })
            .Start();
        run.WaitForLevelReady();
        run.Level.generatorObstacle.rampInGame?.SetActive(false);
        KeyAim aim = run.Host.Runtime.FindFirst<KeyAim>()!;
        Bottle target = run.StandingBottles.OrderBy(b => MathF.Abs(b.Transform.Position.X)).First();
        // Works out the screen point whose throw reaches the bottle nearest the centre line; the
        // target is then set there directly instead of being steered with keys.
        Assert.True(Autoplay.TryAim(Camera.Main!, run.Launcher.Transform.Position, target.Transform.Position, run.Host.Runtime.Screen, out Vector2 release));
        aim.AimAt(release);

        run.Host.Controls.TapKeys(ControlButtons.Confirm);
        run.Step(4);
        run.AssertUntil(() => run.Launcher.AsTouch, 240, "the ball strikes a bottle");
        SceneObject button = run.Canvas.canvasLevel.FindChild("Reset Ball Button")!;
        run.AssertUntil(() => button.ActiveInHierarchy, 240, "the call-back button shows");

        // The same key as the throw, but with the call-back button showing it must bring the ball
        // back. The count and the log line staying at 1 prove that it did not throw again.
        run.Host.Controls.TapKeys(ControlButtons.Confirm);
        run.Step();
        run.AssertUntil(run.IsLevelReady, 240, "the ball is carried back to its rest point");
        Assert.Equal(1, GeneratorBall.NBallCurrent);
        Assert.Equal(1, run.LogLines.Count("Tocco Draggato"));
        run.AssertHealthy();
    }

    [Fact]
    public void TutorialLine_TellsAKeyboardPlayerHowToThrow_AndAFingerHowToSwipe()
    {
        using GameRun run = Ready();
        Text line = run.Canvas.canvasTutorial.GetComponentInChildren<Text>()!;
        // The line as it stands before any key is used is the swipe text, kept so that the last
        // check can tell it was restored.
        string swipe = line.Content;
        run.Host.Controls.TapKeys(ControlButtons.Left);
        run.Step(2);
        Assert.Equal(KeyControls.KeysHint, line.Content);
        run.Host.Touch.Down(new Vector2(10f, 300f));
        run.Step();
        run.Host.Touch.Up();
        run.Step();
        Assert.Equal(swipe, line.Content);
    }

    /// <summary>
    /// Brings the ball back without waiting for the button: the reset routine is started with a
    /// delay of zero, then the run is stepped until the level reports ready. On return the ball can
    /// be thrown again.
    /// </summary>
    private static void CallBallBack(GameRun run)
    {
        run.Launcher.ButtonResetBall();
        run.Launcher.StartRoutine(run.Launcher.WaitTimeToResetBall(0f));
        run.AssertUntil(run.IsLevelReady, 600, "ball back at rest");
    }

    // The camera moves to each level's layout once it has landed; the target starts the level over the middle of
    // the layout as framed then, unless the player steered it meanwhile.
    [Fact]
    public void Target_StartsEachLevelOverTheMiddleOfTheFramedLayout_UnlessSteeredFirst()
    {
        using GameRun run = Ready();
        KeyAim aim = run.Host.Runtime.FindFirst<KeyAim>()!;
        CameraFit fit = Camera.Main!.Owner.GetComponent<CameraFit>()!;
        for (int level = 0; level < 2; level++)
        {
            // The layout's place on the screen depends on the camera, so the middle can be
            // projected only after the easing ends; one more step lets the target follow.
            run.AssertUntil(() => !fit.IsEasing, 120, "the camera framing the layout");
            run.Step();
            Vector3 middle = Camera.Main.WorldToScreenPoint(new Vector3(0f, 0.8f, 0f));
            Assert.True(Vector2.Distance(aim.AimPoint, new Vector2(middle.X, middle.Y)) < 2f, $"level {run.Level.roundCurrent}: the target is at {aim.AimPoint}, the layout's middle at {middle}");
            // Moves on to the next level, so the second pass shows that the target is centred anew
            // and not just once at the start.
            run.FinishLevelByThrows();
        }

        // Steered while the next layout lands: the target stays where the player put it.
        int round = run.Level.roundCurrent;
        // Marks all usable balls as spent, which ends the level without a single throw.
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        run.AssertUntil(() => run.Canvas.levelCompletePanel.ActiveInHierarchy, 1200, "level-complete panel");
        run.Tap("Next Level Button");
        // Steering has to happen while the new layout is still dropping, before the target would
        // be placed over its middle.
        run.AssertUntil(() => run.Level.roundCurrent == round + 1 && run.Bottles.isSpawning, 600, "the next layout dropping");
        run.Host.Controls.HoldKeys(ControlButtons.Left);
        run.Step(6);
        run.Host.Controls.Release(ControlButtons.Directions);
        Vector2 steered = aim.AimPoint;
        Assert.True(steered.X < (run.Host.Runtime.Screen.Width / 2f) - 5f, $"the target did not move left: {steered}");
        run.WaitForLevelReady();
        run.AssertUntil(() => !fit.IsEasing, 120, "the camera framing the layout");
        // Compared exactly after the camera has settled: any late centring would move the target.
        Assert.Equal(steered, aim.AimPoint);
    }

    /// <summary>
    /// Starts a run without obstacles and returns it with the ball ready to throw. The caller owns
    /// the run and must dispose it.
    /// </summary>
    private static GameRun Ready()
    {
        GameRun run = new GameRun.Builder()
            .WithTuning(t => t with { Obstacles = t.Obstacles with { NMaxObstacleInGame = 0 } })
            .Start();
        run.WaitForLevelReady();
        return run;
    }
}
