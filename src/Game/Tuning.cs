/*
 * Holds the designer's values as nested records, one for each section of the JSON, and checks them
 * before use. The Json options govern the reading, where a missing required section or an unknown
 * key already fails; Validate then runs on the finished object. It tests the Bounds attributes
 * first, then the rules that tie values together or concern text, and gathers the problems in one
 * list instead of stopping at the first. A number's range therefore belongs in its attribute, and
 * a rule between fields in Validate.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Clinkvale;

/// <summary>The designer's values, read from tuning.json and checked before the game starts.</summary>
public sealed record Tuning
{
    /// <summary>The largest tuning file read: the built-in one is about 4 KB.</summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>
    /// Sections marked required must be in the JSON, or deserializing throws before Validate can
    /// run.
    /// </summary>
    public required LevelTuning Level { get; init; }

    public required BottleTuning Bottles { get; init; }

    public required BallTuning Ball { get; init; }

    public required UiTuning Ui { get; init; }

    public required ObstacleTuning Obstacles { get; init; }

    public required AudioTuning Audio { get; init; }

    /// <summary>
    /// Not required: a file without this section gets the record's own defaults, and the same goes
    /// for the sections below.
    /// </summary>
    public ShopTuning Shop { get; init; } = new();

    public ShellTuning Shell { get; init; } = new();

    public AdsTuning Ads { get; init; } = new();

    public ServicesTuning Services { get; init; } = new();

    /// <summary>Every problem found, each with the path of its field; empty when the values are usable.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        // Shared by every check here and passed on as a delegate, so the bounds, bottle kind and
        // shop checks all add to the same list.
        void Check(bool ok, string path, string what)
        {
            if (!ok)
            {
                problems.Add($"{path}: {what}");
            }
        }

        // Every number against the bounds declared beside it; below, what bounds cannot say.
        TuningBounds.Check(this, string.Empty, Check);
        // The enum converter also accepts plain numbers, so a file can hold a value that names no
        // layout.
        Check(Enum.IsDefined(Level.FirstShape), "level.firstShape", "is not a layout");
        // Starts at 1 because each position is compared with the one before it. Equal neighbours
        // fail too: 0, 1, 1 reports bottles.grid[2].
        for (int i = 1; i < Bottles.Grid.Count; i++)
        {
            Check(Bottles.Grid[i] > Bottles.Grid[i - 1], $"bottles.grid[{i}]", "positions must increase");
        }

        // Equal values would leave an empty range; the defaults 3 and 6 allow 3, 4 or 5.
        Check(Bottles.RandomMaxExclusive > Bottles.RandomMin, "bottles.randomMaxExclusive", "must be above randomMin");
        for (int i = 0; i < Bottles.Kinds.Count; i++)
        {
            CheckKind(Bottles.Kinds[i], $"bottles.kinds[{i}]", Check);
        }

        CheckKind(Bottles.Gold, "bottles.gold", Check);
        // TryCreate must come first: when it fails, u is null and the && keeps Scheme from being
        // read.
        Check(Uri.TryCreate(Ui.PrivacyPolicyUrl, UriKind.Absolute, out Uri? u) && (u.Scheme == "https" || u.Scheme == "http"), "ui.privacyPolicyUrl", "must be an http or https link");
        Shop.Validate(Check);

        return problems;
    }

    private static void CheckKind(BottleKind k, string path, Action<bool, string, string> check)
    {
        check(!string.IsNullOrWhiteSpace(k.Name), path + ".name", "must not be empty");
        check(IsColour(k.Glass), path + ".glass", "must be a colour like #88ccff or #88ccff80");
        // Null is a valid value here, unlike for the glass.
        check(k.Liquid is null || IsColour(k.Liquid), path + ".liquid", "must be a colour like #ff8800");
    }

    /// <summary>
    /// Lets the colour parser itself decide, turning its FormatException into false so that a bad
    /// colour becomes a listed problem and the checks go on.
    /// </summary>
    private static bool IsColour(string s)
    {
        try
        {
            _ = Engine.Core.Color.FromHex(s);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Strict about keys, so a misspelt name fails instead of silently leaving a default in place;
    /// comments and trailing commas are tolerated for hand editing.
    /// </summary>
    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,

        // A key given twice is a mistake in the file, and which one was meant cannot be told.
        AllowDuplicateProperties = false,
        Converters = { new JsonStringEnumConverter() },
    };
}

public sealed record LevelTuning
{
    /// <summary>0: no bonus levels.</summary>
    [Bounds(0, 1000)]
    public int NLevelForLevelGold { get; init; } = 5;

    [Bounds(1, 100)]
    public int NMaxShape { get; init; } = 5;

    [Bounds(1, 99)]
    public int NBallUsable { get; init; } = 3;

    public ShapesBottle FirstShape { get; init; } = ShapesBottle.None;
}

public sealed record BottleKind
{
    public required string Name { get; init; }

    [Bounds(0, 10_000)]
    public int AmountCoin { get; init; } = 1;

    [Bounds(0, 100)]
    public float ForceBroken { get; init; } = 3f;

    public string Glass { get; init; } = "#bfe8ff66";

    /// <summary>
    /// Leaving the key out keeps this default; only an explicit null in the file gives a kind
    /// without a liquid colour.
    /// </summary>
    public string? Liquid { get; init; } = "#ff7a2e";

    [Bounds(0.6, 1.4)]
    public float Height { get; init; } = 1f;
}

public sealed record BottleTuning
{
    /// <summary>The x positions of the drop grid; the V formation needs 12.</summary>
    [Bounds(-50, 50, MinCount = 12, MaxCount = 64)]
    public required List<float> Grid { get; init; }

    [Bounds(0.5, 30)]
    public float SpawnHeight { get; init; } = 7.5f;

    /// <summary>Bottles of a random row, at least; the physics holds 60 frames a second up to about 40.</summary>
    [Bounds(0, 40)]
    public int RandomMin { get; init; } = 3;

    /// <summary>
    /// One above RandomMin's limit, so a row of exactly 40 can be set with 40 and 41.
    /// </summary>
    [Bounds(1, 41)]
    public int RandomMaxExclusive { get; init; } = 6;

    [Bounds(0.1, 20)]
    public float SpeedToVelSpawn { get; init; } = 10f;

    [Bounds(0, 30)]
    public float SettleSeconds { get; init; } = 10f;

    /// <summary>
    /// The entries are records, not numbers, so it is the counts that matter here; Validate checks
    /// each entry's text through CheckKind.
    /// </summary>
    [Bounds(0, 0, MinCount = 1, MaxCount = 32)]
    public required List<BottleKind> Kinds { get; init; }

    public required BottleKind Gold { get; init; }
}

public sealed record BallTuning
{
    [Bounds(0.5, 20)]
    public float Speed { get; init; } = 3.5f;

    [Bounds(0.1, 3)]
    public float Size { get; init; } = 0.6f;

    [Bounds(0.05, 5)]
    public float ReturnSeconds { get; init; } = 0.6f;
}

public sealed record UiTuning
{
    [Bounds(1, 1000)]
    public int NLevelForMiniGame { get; init; } = 3;

    public string PrivacyPolicyUrl { get; init; } = "https://clinkvale.example/privacy";
}

public sealed record ObstacleTuning
{
    [Bounds(0, 3)]
    public int NMaxObstacleInGame { get; init; } = 2;
}

public sealed record AudioTuning
{
    [Bounds(0, 2, MaxCount = 64)]
    public Dictionary<string, float> Volumes { get; init; } = [];

    public bool MusicOnAtStart { get; init; } = true;
}
