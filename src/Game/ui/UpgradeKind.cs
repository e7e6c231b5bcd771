namespace Clinkvale;

/// <summary>The three lasting upgrades of the shop.</summary>
public enum UpgradeKind
{
    /// <summary>One more ball per level.</summary>
    ExtraBall,

    /// <summary>A faster launch.</summary>
    Speed,

    /// <summary>A bigger ball.</summary>
    Size,
}
