using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale.Bench;

/// <summary>
/// What must hold after every frame of a long run, whatever the input: under autoplay the level changes at least
/// once in every <see cref="StallFrames"/> frames; the ball counter never shows a negative number; the level's
/// HUD and the main menu never show together; the round never advances while the level-complete panel shows; no
/// ad opens (a banner's page, a full-screen ad's action) without a pointer press on it just before; and the coin
/// balance moves only by a break, a purchase, the multiplier's credit or a reset of progress. Each fault is kept
/// with the seed and the frame.
/// </summary>
public sealed class PlayInvariants : ILogSink
{
    /// <summary>The longest stretch of autoplay allowed without a new level.</summary>
    public const int StallFrames = 30_000;

    // The SDK reports an opened ad through its worker: a few frames may pass between the press and the line.
    private const int AdLineFrames = 120;

    // The multiplier pays a second after the arrow stops, and the panel may have closed by then.
    private const int CreditFrames = 90;

    private readonly int _seed;
    private readonly bool _autoplay;
    private readonly List<string> _faults = [];
    private readonly Dictionary<string, int> _counts = [];
    private readonly List<string> _adLines = [];
    private long _frame;
    private ManagerLevel? _level;
    private int _round = int.MinValue;
    private long _roundSince;
    private int _coins;
    private int _levelCoins;
    private int _spent;
    private int _smashed;
    private long _miniGameSeen = long.MinValue;
    private long _adPressed = long.MinValue;

    public PlayInvariants(int seed, bool autoplay)
    {
        _seed = seed;
        _autoplay = autoplay;
    }

    /// <summary>Faults found, at most a few of each kind kept in full.</summary>
    public IReadOnlyList<string> Faults => _faults;

    /// <summary>How many frames broke each invariant.</summary>
    public IReadOnlyDictionary<string, int> Counts => _counts;

    public int Total => _counts.Values.Sum();

    /// <summary>The longest stretch of frames without a new level so far.</summary>
    public long LongestStretch { get; private set; }

    /// <summary>Levels reached past the first seen.</summary>
    public int HighestRound { get; private set; }

    /// <summary>Call after each frame.</summary>
    public void AfterFrame()
    {
        long frame = _frame++;
        ManagerLevel? level = ManagerLevel.Instance is { IsAlive: true } l ? l : null;
        UIManager? ui = UIManager.Instance is { IsAlive: true } u ? u : null;
        WatchAdPress(frame);
        CheckAdLines(frame);
        if (level is null || ui is null)
        {
            return;
        }

        CanvasUI c = ui.canvasUI;
        if (!ReferenceEquals(level, _level) || level.QuestManager is null)
        {
            // A new scene: a start, or a reset of progress reloading it.
            Rebase(level, frame);
            return;
        }

        HighestRound = Math.Max(HighestRound, level.roundCurrent);
        if (level.roundCurrent != _round)
        {
            if (c.levelCompletePanel.ActiveSelf)
            {
                Fault("panel passed", frame, $"level {_round} went on to {level.roundCurrent} while its level-complete panel still shows");
            }

            _round = level.roundCurrent;
            _roundSince = frame;
        }

        long stretch = frame - _roundSince;
        LongestStretch = Math.Max(LongestStretch, stretch);
        if (_autoplay && stretch == StallFrames)
        {
            Fault("stall", frame, $"no new level for {StallFrames} frames: level {level.roundCurrent}, phase {c.phaseCurrent}, balls {GeneratorBall.NBallCurrent}/{GeneratorBall.NBallUsable}, ball out {level.moveBall?.IsUsage}, bottles left {level.nBottlesInGame}, panel {c.levelCompletePanel.ActiveSelf}, menu {c.canvasMenu.ActiveSelf}");
        }

        if (ui.debugNBall.Content.StartsWith('-'))
        {
            Fault("negative balls", frame, $"the ball counter reads \"{ui.debugNBall.Content}\"");
        }

        // The slides between the two canvases swap them at their end; only a HUD left over a menu at rest counts.
        if (c.canvasLevel.ActiveInHierarchy && c.canvasMenu.ActiveInHierarchy && UIAnimation.Instance is not { MoveAnim.IsActive: true })
        {
            Fault("hud over menu", frame, $"the level's HUD and the main menu show together (phase {c.phaseCurrent}, settings {c.canvasSettings.ActiveSelf})");
        }

        CheckCoins(level, c, frame);
    }

    /// <summary>The figures and the first faults, one line each.</summary>
    public IEnumerable<string> Report(string bench)
    {
        string counts = _counts.Count == 0 ? "none" : string.Join(", ", _counts.Select(k => $"{k.Key} {k.Value}"));
        yield return $"{bench}: invariants over {_frame} frames from seed {_seed}: faults {counts}; longest stretch without a new level {LongestStretch} frames";
        foreach (string f in _faults)
        {
            yield return $"{bench}:   {f}";
        }
    }

    void ILogSink.Write(LogLevel level, string line)
    {
        if (line == "Banner ad opening." || line.EndsWith(" ad recorded a click.", StringComparison.Ordinal))
        {
            _adLines.Add(line);
        }
    }

    private void Rebase(ManagerLevel level, long frame)
    {
        _level = level;
        _round = level.roundCurrent;
        _roundSince = frame;
        _coins = level.coinCurrent;
        _levelCoins = level.CoinAddInLevel;
        _spent = level.QuestManager?.TotSpendCoin ?? 0;
        _smashed = level.QuestManager?.NClinkvale ?? 0;
    }

    private void CheckCoins(ManagerLevel level, CanvasUI c, long frame)
    {
        if (c.multiplyGameForFinishLevel.ActiveInHierarchy)
        {
            _miniGameSeen = frame;
        }

        QuestManager q = level.QuestManager;
        int coins = level.coinCurrent;
        int levelCoins = level.CoinAddInLevel;

        // A new level zeroes the coins of the level; what came after the zero counts from it.
        int earned = levelCoins >= _levelCoins ? levelCoins - _levelCoins : levelCoins;
        int spent = q.TotSpendCoin - _spent;
        bool broke = q.NClinkvale != _smashed;
        bool credit = frame - _miniGameSeen <= CreditFrames;
        if (coins != _coins)
        {
            long expected = (long)_coins + earned - spent;
            if (coins != expected && coins != StoredValues.CounterCap)
            {
                Fault("coins", frame, $"the balance went from {_coins} to {coins}, where the level's coins (+{earned}) and the purchases (-{spent}) give {expected}");
            }
            else if (earned > 0 && !broke && !credit)
            {
                Fault("coins", frame, $"{earned} coins paid with no bottle broken and no multiplier on the panel (balance {_coins} to {coins})");
            }
        }
        else if (earned > 0 && !broke && !credit)
        {
            Fault("coins", frame, $"the level's coins rose by {earned} with no bottle broken and no multiplier on the panel");
        }

        _coins = coins;
        _levelCoins = levelCoins;
        _spent = q.TotSpendCoin;
        _smashed = q.NClinkvale;
    }

    private void WatchAdPress(long frame)
    {
        if (Runtime.CurrentOrNull is not { } runtime)
        {
            return;
        }

        // A pointer press that began on the ad's button holds it pressed; the keys and the pad never do.
        foreach (SceneObject root in runtime.KeptObjects.Roots)
        {
            SceneObject? target = !root.IsAlive ? null : root.Name switch
            {
                "Local Banner" => root.FindChild("Banner"),
                "Local Ad" => root.FindChild("Ad Action Button"),
                _ => null,
            };
            if (target?.GetComponent<Button>() is { IsPressed: true })
            {
                _adPressed = frame;
            }
        }
    }

    private void CheckAdLines(long frame)
    {
        foreach (string line in _adLines)
        {
            if (frame - _adPressed > AdLineFrames)
            {
                Fault("ad without a press", frame, $"\"{line}\" with no pointer press on the ad in the {AdLineFrames} frames before");
            }
        }

        _adLines.Clear();
    }

    private void Fault(string kind, long frame, string what)
    {
        _counts[kind] = _counts.GetValueOrDefault(kind) + 1;
        if (_counts[kind] <= 3)
        {
            _faults.Add($"seed {_seed}, frame {frame}: {kind}: {what}");
        }
    }
}
