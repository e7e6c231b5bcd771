using Clinkvale.Engine.Core;


namespace Clinkvale.Sdk;

/// <summary>What a local ad advertises: a made-up product with its colours and lines.</summary>
internal sealed record AdCreative(string Brand, string Headline, string Tagline, string Action, Color Background, Color Accent, Color Ink)
{
    private static readonly AdCreative[] All =
    [
        new("Fizzberry", "FIZZBERRY SODA", "Pop open the fizz!", "GET IT NOW", Color.FromHex("#ff5d8f"), Color.FromHex("#ffd23f"), Color.FromHex("#3a0c1e")),
        new("Cloudnest", "CLOUDNEST PILLOWS", "Sleep on a cloud tonight", "LEARN MORE", Color.FromHex("#4f7cff"), Color.FromHex("#ffffff"), Color.FromHex("#0d1b4d")),
        new("Pebble", "PEBBLE PUZZLE", "A thousand calm levels", "INSTALL", Color.FromHex("#22b8a7"), Color.FromHex("#ffbf69"), Color.FromHex("#06302b")),
        new("Rocket", "ROCKET RAMEN", "Hot noodles in three minutes", "ORDER NOW", Color.FromHex("#ff8c1a"), Color.FromHex("#2b2d42"), Color.FromHex("#2b1400")),
    ];

    /// <summary>The creative that <paramref name="turn"/> (0, 1, 2 ...) shows: each in turn, then round again.</summary>
    public static AdCreative InTurn(int turn) => All[(int)((uint)turn % All.Length)];
}
