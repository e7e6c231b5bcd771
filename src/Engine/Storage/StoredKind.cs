namespace Clinkvale.Engine;

/// <summary>The kind of a value in the key-value store.</summary>
public enum StoredKind
{
    /// <summary>A 32-bit signed integer.</summary>
    Int,

    /// <summary>A 32-bit float.</summary>
    Float,

    /// <summary>Text.</summary>
    Text,
}
