namespace Clinkvale.Engine.Core;

/// <summary>Bit masks of physics layers.</summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int All = -1;

    /// <summary>The mask of the given layers.</summary>
    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers)
        {
            mask |= 1 << l;
        }

        return mask;
    }

    /// <summary>True when the layer is in the mask.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
