namespace Clinkvale;

/// <summary>Which extent of the visible area <see cref="ViewportHandler.UnitsSize"/> fixes.</summary>
public enum Constraint
{
    /// <summary>The width.</summary>
    Landscape = 0,

    /// <summary>The height.</summary>
    Portrait = 1,
}
