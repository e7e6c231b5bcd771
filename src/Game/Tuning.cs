using System.Text.Json;
using System.Text.Json.Serialization;

namespace Clinkvale;

/// <summary>The designer's values, read from tuning.json and checked before the game starts.</summary>
public sealed record Tuning
{
    public required LevelTuning Level { get; init; }

    public required BottleTuning Bottles { get; init; }

    public required BallTuning Ball { get; init; }

    public required UiTuning Ui { get; init; }

    public required ObstacleTuning Obstacles { get; init; }

    public required AudioTuning Audio { get; init; }

    public ShopTuning Shop { get; init; } = new();

    public ShellTuning Shell { get; init; } = new();

    public AdsTuning Ads { get; init; } = new();

    public ServicesTuning Services { get; init; } = new();

    /// <summary>Every problem found, each with the path of its field; empty when the values are usable.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        void Check(bool ok, string path, string what)
        {
            if (!ok)
            {
                problems.Add($"{path}: {what}");
            }
        }

        Check(Level.NLevelForLevelGold >= 0, "level.nLevelForLevelGold", "must be 0 (no bonus levels) or more");
        Check(Level.NMaxShape >= 1, "level.nMaxShape", "must be 1 or more");
        Check(Level.NBallUsable is >= 1 and <= 99, "level.nBallUsable", "must be between 1 and 99");
        Check(Enum.IsDefined(Level.FirstShape), "level.firstShape", "is not a layout");

        Check(Bottles.Grid.Count >= 12, "bottles.grid", "needs at least 12 positions (the V formation needs 12)");
        for (int i = 1; i < Bottles.Grid.Count; i++)
        {
            Check(Bottles.Grid[i] > Bottles.Grid[i - 1], $"bottles.grid[{i}]", "positions must increase");
        }

        Check(Bottles.SpawnHeight > 0, "bottles.spawnHeight", "must be above 0");
        Check(Bottles.RandomMin >= 0, "bottles.randomMin", "must be 0 or more");
        Check(Bottles.RandomMaxExclusive > Bottles.RandomMin, "bottles.randomMaxExclusive", "must be above randomMin");
        Check(Bottles.SpeedToVelSpawn is > 0 and <= 20, "bottles.speedToVelSpawn", "must be above 0 and at most 20");
        Check(Bottles.SettleSeconds >= 0, "bottles.settleSeconds", "must be 0 or more");
        Check(Bottles.Kinds.Count >= 1, "bottles.kinds", "needs at least one ordinary bottle");
        for (int i = 0; i < Bottles.Kinds.Count; i++)
        {
            CheckKind(Bottles.Kinds[i], $"bottles.kinds[{i}]", Check);
        }

        CheckKind(Bottles.Gold, "bottles.gold", Check);

        Check(Ball.Speed > 0, "ball.speed", "must be above 0");
        Check(Ball.Size is > 0.1f and < 3f, "ball.size", "must be between 0.1 and 3");
        Check(Ball.ReturnSeconds is > 0 and <= 5, "ball.returnSeconds", "must be above 0 and at most 5");
        Check(Ui.NLevelForMiniGame >= 1, "ui.nLevelForMiniGame", "must be 1 or more");
        Check(Uri.TryCreate(Ui.PrivacyPolicyUrl, UriKind.Absolute, out Uri? u) && (u.Scheme == "https" || u.Scheme == "http"), "ui.privacyPolicyUrl", "must be an http or https link");
        Check(Obstacles.NMaxObstacleInGame is >= 0 and <= 3, "obstacles.nMaxObstacleInGame", "must be between 0 and 3");
        Shop.Validate(Check);
        Ads.Validate(Check);
        foreach (var (name, volume) in Audio.Volumes)
        {
            Check(volume is >= 0 and <= 2, $"audio.volumes.{name}", "must be between 0 and 2");
        }

        problems.AddRange(Shell.Problems());
        return problems;
    }

    private static void CheckKind(BottleKind k, string path, Action<bool, string, string> check)
    {
        check(!string.IsNullOrWhiteSpace(k.Name), path + ".name", "must not be empty");
        check(k.AmountCoin >= 0, path + ".amountCoin", "must be 0 or more");
        check(k.ForceBroken >= 0, path + ".forceBroken", "must be 0 or more");
        check(IsColour(k.Glass), path + ".glass", "must be a colour like #88ccff or #88ccff80");
        check(k.Liquid is null || IsColour(k.Liquid), path + ".liquid", "must be a colour like #ff8800");
        check(k.Height is >= 0.6f and <= 1.4f, path + ".height", "must be between 0.6 and 1.4");
    }

    private static bool IsColour(string s)
    {
        try
        {
            _ = Engine.Color.FromHex(s);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };
}

public sealed record LevelTuning
{
    public int NLevelForLevelGold { get; init; } = 5;

    public int NMaxShape { get; init; } = 5;

    public int NBallUsable { get; init; } = 3;

    public ShapesBottle FirstShape { get; init; } = ShapesBottle.None;
}

public sealed record BottleKind
{
    public required string Name { get; init; }

    public int AmountCoin { get; init; } = 1;

    public float ForceBroken { get; init; } = 3f;

    public string Glass { get; init; } = "#bfe8ff66";

    public string? Liquid { get; init; } = "#ff7a2e";

    public float Height { get; init; } = 1f;
}

public sealed record BottleTuning
{
    public required List<float> Grid { get; init; }

    public float SpawnHeight { get; init; } = 7.5f;

    public int RandomMin { get; init; } = 3;

    public int RandomMaxExclusive { get; init; } = 6;

    public float SpeedToVelSpawn { get; init; } = 10f;

    public float SettleSeconds { get; init; } = 10f;

    public required List<BottleKind> Kinds { get; init; }

    public required BottleKind Gold { get; init; }
}

public sealed record BallTuning
{
    public float Speed { get; init; } = 3.5f;

    public float Size { get; init; } = 0.6f;

    public float ReturnSeconds { get; init; } = 0.6f;
}

public sealed record UiTuning
{
    public int NLevelForMiniGame { get; init; } = 3;

    public string PrivacyPolicyUrl { get; init; } = "https://clinkvale.example/privacy";
}

public sealed record ObstacleTuning
{
    public int NMaxObstacleInGame { get; init; } = 2;
}

public sealed record AudioTuning
{
    public Dictionary<string, float> Volumes { get; init; } = [];

    public bool MusicOnAtStart { get; init; } = true;
}
