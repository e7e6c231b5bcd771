/*
 * Builds the reward offers as hidden children of the level-complete card and hands them to the
 * code that shows them. Build stores the gold button, the mini-game's root and the stop button in
 * the CanvasUI, gives the sparkles to the ArrowMove, and returns that ArrowMove. The mini-game
 * must exist before its stop button, whose press calls into it. The zone table only draws the
 * strip: it is not passed to ArrowMove, so a changed bound here moves a tile and nothing else.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// Builds the reward offers into the level-complete card: the gold-level ad button, the multiplier mini-game
/// (scale, arrow, celebration) and its stop button.
/// </summary>
internal static class RewardPanelsBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The scale's zones, left to right: where each begins and ends, and what it pays.</summary>
    private static readonly (float From, float To, string Label, Color Colour)[] Zones =
    [
        (-340f, -270f, "1.5x", RewardArt.Zone15),
        (-270f, -150f, "2x", RewardArt.Zone2),
        (-150f, -40f, "2.5x", RewardArt.Zone25),
        (-40f, 40f, "3x", RewardArt.Zone3),
        (40f, 150f, "2.5x", RewardArt.Zone25),
        (150f, 270f, "2x", RewardArt.Zone2),
        (270f, 340f, "1.5x", RewardArt.Zone15),
    ];

    /// <summary>Fills the card's slots and returns the mini-game, whose reset the next-level button runs.</summary>
    public static ArrowMove Build(UIManager ui, SceneObject card)
    {
        CanvasUI c = ui.canvasUI;
        c.adsButtonForGoldLevel = BuildGoldButton(ui, card);
        ArrowMove game = BuildMiniGame(card);
        game.Progress = ui.Progress;
        c.multiplyGameForFinishLevel = game.Owner;
        c.adsButtonForMiniGame = BuildStopButton(ui, card, game);
        game.explosionVFX = BuildCelebration(card);
        // The sparkles hang on the card, not under the mini-game's root, so hiding that root would
        // leave them showing; each is switched off by itself.
        foreach (SceneObject o in game.explosionVFX)
        {
            o.SetActive(false);
        }

        c.multiplyGameForFinishLevel.SetActive(false);
        c.adsButtonForGoldLevel.SetActive(false);
        c.adsButtonForMiniGame.SetActive(false);
        return game;
    }

    private static SceneObject BuildGoldButton(UIManager ui, SceneObject card)
    {
        // The button's own caption stays empty because badge, caption and note are separate
        // children. The badge covers 35 to 135 units from the left edge and the caption's box
        // begins at 140, so the two stay apart.
        Button b = UiKit.Button(card, "Gold Ad Button", Centre, new Vector2(0f, -170f), new Vector2(680f, 160f), UiArt.Gold, string.Empty, 0f, ui.AdsButtonForLevelGold);
        ((Image)b.TargetGraphic!).OutlineColor = UiArt.GoldDark;
        UiKit.Picture(UiKit.Rect(b.Owner, "Gold Ad Badge", new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(100f, 100f)), RewardArt.Play);
        UiKit.Label(UiKit.Rect(b.Owner, "Gold Ad Caption", Centre, new Vector2(60f, 22f), new Vector2(520f, 80f)), "PLAY GOLD LEVEL", 54f, Color.White, outline: 4f);
        Text note = UiKit.Label(UiKit.Rect(b.Owner, "Gold Ad Note", Centre, new Vector2(60f, -38f), new Vector2(520f, 50f)), "watch a short ad", 36f, UiArt.Ink, bold: false);
        // From its first update this component sets the note's text and the background's alpha by
        // whether an ad is ready, so the note given above lasts only until then; the lasting text
        // is ReadyNote.
        var look = b.Owner.AddComponent<RewardedReadyLook>();
        look.Background = (Image)b.TargetGraphic!;
        look.Note = note;
        return b.Owner;
    }

    private static ArrowMove BuildMiniGame(SceneObject card)
    {
        RectTransform root = UiKit.Rect(card, "Multiplier Game", Centre, new Vector2(0f, -120f), new Vector2(860f, 150f));
        RectTransform frame = UiKit.Rect(root.Owner, "Scale Frame", Centre, new Vector2(0f, -35f), new Vector2(704f, 88f));
        UiKit.Panel(frame, UiArt.Ink.WithAlpha(0.85f), 26f, blocks: false);
        RectTransform scale = UiKit.Rect(root.Owner, "Scale", Centre, new Vector2(0f, -35f), new Vector2(680f, 64f));
        foreach (var (from, to, label, colour) in Zones)
        {
            // Takes 2 units off each end, so neighbouring tiles stand 4 apart. The first zone,
            // -340 to -270, becomes a tile 66 wide centred on -305. The zones together span 680,
            // the width of the scale, and have to keep to it.
            RectTransform zone = UiKit.Rect(scale.Owner, "Zone " + label, Centre, new Vector2((from + to) / 2f, 0f), new Vector2(to - from - 4f, 64f));
            UiKit.Panel(zone, colour, 12f, blocks: false);
            // Zones narrower than 90 get the smaller type: the 1.5x ones (70 wide) and the 3x one
            // (80).
            UiKit.Label(UiKit.Fill(zone.Owner, "Zone Label"), label, to - from < 90f ? 28f : 34f, Color.White, outline: 2.5f);
        }

        // The pivot is at the bottom middle, so the position is that of the arrow's tip. The
        // strip's top edge lies at -35 + 32 = -3, so a tip at -6 reaches 3 units into the zones.
        RectTransform arrow = UiKit.Rect(root.Owner, "Arrow", Centre, new Vector2(0f, -6f), new Vector2(78f, 92f), new Vector2(0.5f, 0f));
        UiKit.Picture(arrow, RewardArt.Arrow);

        var sweep = root.Owner.AddComponent<ArrowSweep>();
        sweep.target = arrow;
        var game = root.Owner.AddComponent<ArrowMove>();
        game.animator = sweep;
        game.frecciaPos = arrow;
        return game;
    }

    private static SceneObject BuildStopButton(UIManager ui, SceneObject card, ArrowMove game)
    {
        // Both handlers belong to the one press: the mini-game's own and the UI manager's ad
        // handler.
        Button b = UiKit.Button(card, "Mini Game Ad Button", Centre, new Vector2(0f, -235f), new Vector2(520f, 84f), UiArt.ButtonOrange, string.Empty, 0f, game.ClickStartMiniGame, ui.AdsButtonForMiniGame);
        UiKit.Picture(UiKit.Rect(b.Owner, "Mini Game Ad Badge", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(62f, 62f)), RewardArt.Play);
        UiKit.Label(UiKit.Rect(b.Owner, "Mini Game Ad Caption", Centre, new Vector2(30f, 0f), new Vector2(420f, 80f)), "STOP!", 58f, Color.White, outline: 4f);
        return b.Owner;
    }

    private static List<SceneObject> BuildCelebration(SceneObject card)
    {
        var list = new List<SceneObject>();
        (Vector2 At, float Size)[] sparkles =
        [
            (new Vector2(-300f, 70f), 110f), (new Vector2(300f, 60f), 120f), (new Vector2(-210f, 150f), 70f),
            (new Vector2(220f, 150f), 80f), (new Vector2(-360f, -20f), 60f), (new Vector2(360f, -30f), 64f),
        ];
        for (int i = 0; i < sparkles.Length; i++)
        {
            RectTransform rt = UiKit.Rect(card, "Sparkle " + i, Centre, sparkles[i].At, new Vector2(sparkles[i].Size, sparkles[i].Size));
            UiKit.Picture(rt, RewardArt.Sparkle);
            // Each sparkle gets its own phase, from 0 to 4.5 in steps of 0.9.
            rt.Owner.AddComponent<SparkleTwinkle>().Phase = i * 0.9f;
            list.Add(rt.Owner);
        }

        return list;
    }
}
