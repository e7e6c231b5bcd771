using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// The multiplier mini-game: an arrow sweeps over a scale marked 1.5x, 2x, 2.5x and 3x; stopping it picks the
/// multiplier for the level's coins by where it stands, and the difference is credited a second later with a
/// celebration. One stop per panel: a second press before the next level is ignored, so the coins are multiplied
/// once.
/// </summary>
public sealed class ArrowMove : Component
{
    /// <summary>Plays the arrow's sweep; disabled, the arrow stays where it is.</summary>
    public ArrowSweep animator = null!;

    /// <summary>Shown when the multiplied coins are credited.</summary>
    public List<SceneObject> explosionVFX = [];

    /// <summary>The arrow; the x of its position over the scale picks the multiplier.</summary>
    // "freccia" is Italian for arrow. Kept name: docs/names.md.
    public RectTransform frecciaPos = null!;

    // Credits the multiplied coins; handed over by the scene builder.
    internal Progress Progress = null!;

    private bool _stopped;

    /// <summary>The multiplier and its log line for the arrow's x, tested from the ends of the scale inwards.</summary>
    public static (float Multiplier, string Line) MultiplierFor(float x)
    {
        if (x < -270f || x > 270f)
        {
            return (1.5f, "Grant Multiplier 1.5x!!!");
        }

        if (x < -150f || x > 150f)
        {
            return (2f, "Grant Multiplier 2x!!!");
        }

        if (x < -40f || x > 40f)
        {
            return (2.5f, "Grant Multiplier 2.5x!!!");
        }

        return (3f, "Grant Multiplier 3x!!!");
    }

    /// <summary>The coins of a level multiplied: the ceiling of the product, in 32-bit floating point.</summary>
    public static int Multiplied(int coins, float multiply) => (int)Math.Clamp(MathF.Ceiling(multiply * coins), 0f, StoredValues.CounterCap);

    /// <summary>The stop control: freezes the arrow and credits the multiplied coins a second later.</summary>
    public void ClickStartMiniGame()
    {
        // Stopped once already, or the mini-game is not on the panel: no multiplier to pay.
        if (_stopped || !Owner.ActiveInHierarchy)
        {
            return;
        }

        _stopped = true;
        UIManager.Instance.canvasUI.adsButtonForMiniGame.SetActive(false);
        (float multiply, string line) = MultiplierFor(frecciaPos.AnchoredPosition.X);
        animator.Enabled = false;
        StartRoutine(AddCoinExtra(multiply));
        Log.Info(line);
    }

    /// <summary>On the next-level button: the arrow sweeps again when the mini-game next opens.</summary>
    public void ButtonNextLevelResetMiniGame()
    {
        animator.Enabled = true;
        _stopped = false;
    }

    /// <inheritdoc />
    protected override void OnCreate() => OffExplosion();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        OffExplosion();
        _stopped = !animator.Enabled;
    }

    private IEnumerator<Wait?> AddCoinExtra(float multiply)
    {
        yield return Wait.Seconds(1f);
        int now = Multiplied(Progress.Level.CoinAddInLevel, multiply);
        Progress.MultiplyTally(now);
        UIManager.Instance.canvasUI.textCoinAddInLevel.Content = " + " + now;
        OnExplosion();
    }

    private void OnExplosion()
    {
        foreach (SceneObject o in explosionVFX)
        {
            o.SetActive(true);
        }
    }

    private void OffExplosion()
    {
        foreach (SceneObject o in explosionVFX)
        {
            o.SetActive(false);
        }
    }
}
