using System.Diagnostics.CodeAnalysis;

namespace Clinkvale.Engine.Storage;

/// <summary>The kind of a value in the key-value store, named as the <c>kind</c> column of the file names it.</summary>
[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The names are the kinds stored in the file: 'int', 'float', 'text'.")]
public enum StoredKind
{
    /// <summary>A 32-bit signed integer.</summary>
    Int,

    /// <summary>A 32-bit float.</summary>
    Float,

    /// <summary>Text.</summary>
    Text,
}
