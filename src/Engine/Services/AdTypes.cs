namespace Clinkvale.Engine.Services;

/// <summary>Where a banner sits on the screen; the numbers are what settings store.</summary>
public enum AdPosition
{
    /// <summary>Top edge, centred.</summary>
    Top = 0,

    /// <summary>Bottom edge, centred.</summary>
    Bottom = 1,

    /// <summary>Top-left corner.</summary>
    TopLeft = 2,

    /// <summary>Top-right corner.</summary>
    TopRight = 3,

    /// <summary>Bottom-left corner.</summary>
    BottomLeft = 4,

    /// <summary>Bottom-right corner.</summary>
    BottomRight = 5,

    /// <summary>The centre of the screen.</summary>
    Center = 6,
}

/// <summary>The size of a banner in density-independent points.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 x 50.</summary>
    public static AdSize Banner { get; } = new(320, 50);
}

/// <summary>A request for an ad: keywords and extras a real network may read; the game sends a plain one.</summary>
public sealed class AdRequest
{
    /// <summary>Targeting keywords (none for a plain request).</summary>
    public IReadOnlyList<string> Keywords { get; init; } = [];
}

/// <summary>Why a load or a show failed.</summary>
public sealed class AdError(int code, string message)
{
    /// <summary>The network's error code.</summary>
    public int Code { get; } = code;

    /// <summary>A text for the log.</summary>
    public string GetMessage() => message;

    /// <inheritdoc />
    public override string ToString() => $"{Code}: {message}";
}

/// <summary>What an ad earned: a currency code and a value in micro-units.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);

/// <summary>The reward a rewarded ad reports when it has been watched to the end.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>What the SDK reports when it has finished starting (the game does not examine it).</summary>
public sealed class AdsInitStatus(IReadOnlyDictionary<string, bool> adapters)
{
    /// <summary>The mediation adapters and whether each is ready.</summary>
    public IReadOnlyDictionary<string, bool> Adapters { get; } = adapters;
}
