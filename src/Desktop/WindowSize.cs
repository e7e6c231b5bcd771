namespace Clinkvale.Desktop;

/// <summary>Parses "WxH" window sizes.</summary>
internal static class WindowSize
{
    public const int MinSide = 120;
    public const int MaxSide = 8192;

    /// <summary>Parses "540x960"; sides are clamped to a sane range; returns false for text that is not a size.</summary>
    public static bool TryParse(string? text, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        string[] parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w <= 0 || h <= 0)
        {
            return false;
        }

        width = Math.Clamp(w, MinSide, MaxSide);
        height = Math.Clamp(h, MinSide, MaxSide);
        return true;
    }
}
