using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// The first session's hints, each shown on one occasion only and remembered in the store: what the call-back
/// button does (the first time it shows), what the stars mean (on the first level-complete panel) and what a gold
/// level is (on the first gold offer). The call-back hint sits on the hints' layer and hides while a card is open;
/// the other two belong to their panel and go with it.
/// </summary>
public sealed class FirstTimeHints : Component
{
    /// <summary>Seconds the call-back hint stays up (while the button shows and no card covers the level).</summary>
    public const float RecallSeconds = 6f;

    public SceneObject RecallButton = null!;
    public SceneObject RecallHint = null!;
    public SceneObject StarsHint = null!;
    public SceneObject GoldHint = null!;

    private readonly Hint _recall = new(ContainerPathSave.HintRecallSeen);
    private readonly Hint _stars = new(ContainerPathSave.HintStarsSeen);
    private readonly Hint _gold = new(ContainerPathSave.HintGoldSeen);
    private float _recallShownFor;
    private bool _panelWasOpen;

    /// <summary>Occasions on which the call-back hint showed in this run (0 or 1).</summary>
    public int RecallOccasions => _recall.Occasions;

    /// <summary>Level-complete panels that showed the stars hint in this run (0 or 1).</summary>
    public int StarsOccasions => _stars.Occasions;

    /// <summary>Gold offers that showed the gold hint in this run (0 or 1).</summary>
    public int GoldOccasions => _gold.Occasions;

    /// <inheritdoc />
    protected override void OnStart()
    {
        var save = new SaveSystem();
        _recall.Load(save);
        _stars.Load(save);
        _gold.Load(save);
        RecallHint.SetActive(false);
        StarsHint.SetActive(false);
        GoldHint.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        UpdateRecall();
        UpdatePanel();
    }

    private void UpdateRecall()
    {
        bool button = RecallButton.ActiveInHierarchy;
        bool show = false;
        if (_recall.Showing)
        {
            if (!button)
            {
                _recall.Showing = false;
            }
            else
            {
                _recallShownFor += Time.UnscaledDeltaTime;
                _recall.Showing = _recallShownFor < RecallSeconds;
                show = _recall.Showing && !CardShown();
            }
        }
        else if (button && !_recall.Seen && !CardShown())
        {
            _recall.Begin();
            _recallShownFor = 0f;
            show = true;
        }

        if (RecallHint.ActiveSelf != show)
        {
            RecallHint.SetActive(show);
        }

        if (show)
        {
            PlaceOverButton();
        }
    }

    // Just above the button, right edges aligned, wherever the HUD has put it (the banner may have lifted it).
    private void PlaceOverButton()
    {
        RectTransform? hint = RecallHint.GetComponent<RectTransform>();
        RectTransform? b = RecallButton.GetComponent<RectTransform>();
        RectTransform? parent = RecallHint.Transform.Parent?.Owner.GetComponent<RectTransform>();
        if (hint is null || b is null || parent is null)
        {
            return;
        }

        Rect br = b.ScreenRect;
        Rect pr = parent.ScreenRect;
        Vector2 ppu = parent.PixelsPerUnit;
        if (ppu.X <= 0f || ppu.Y <= 0f)
        {
            return;
        }

        hint.AnchoredPosition = new Vector2((br.X + br.Width - (pr.X + pr.Width)) / ppu.X, ((br.Y + br.Height - pr.Y) / ppu.Y) + 20f);
    }

    private void UpdatePanel()
    {
        CanvasUI c = UIManager.Instance.canvasUI;
        bool open = c.levelCompletePanel.ActiveInHierarchy;
        if (open && !_panelWasOpen)
        {
            // A new panel: it is an occasion for whichever hint fits it, if that hint has not been seen.
            bool gold = c.textGoldLevel.ActiveSelf;
            if (gold && !_gold.Seen)
            {
                _gold.Begin();
            }
            else if (!gold && !_stars.Seen)
            {
                _stars.Begin();
            }
        }
        else if (!open && _panelWasOpen)
        {
            _stars.Showing = false;
            _gold.Showing = false;
        }

        _panelWasOpen = open;
        if (StarsHint.ActiveSelf != _stars.Showing)
        {
            StarsHint.SetActive(_stars.Showing);
        }

        if (GoldHint.ActiveSelf != _gold.Showing)
        {
            GoldHint.SetActive(_gold.Showing);
        }
    }

    private static bool CardShown() => UiLayers.AnyCardShown(Runtime.Current.Ui);

    /// <summary>One hint: whether it was ever seen (stored), whether it shows now, and its occasions in this run.</summary>
    private sealed class Hint(string key)
    {
        public bool Seen { get; private set; }

        public bool Showing { get; set; }

        public int Occasions { get; private set; }

        public void Load(SaveSystem save)
        {
            int v = save.CheckSave<int>(key) ? save.Load<int>(key) : 0;
            Seen = v != 0;
        }

        // Stored as soon as it shows: a hint seen once is never shown again, even if the game stops right after.
        public void Begin()
        {
            Seen = true;
            Showing = true;
            Occasions++;
            new SaveSystem().Save(1, key);
        }
    }
}
