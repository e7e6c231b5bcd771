using System.Numerics;

namespace Clinkvale.Engine.Core;

/// <summary>The screen: size in pixels, density, safe area.</summary>
public sealed class ScreenInfo
{
    private int _displayWidth;
    private int _displayHeight;

    internal ScreenInfo(int width, int height, float dpi)
    {
        Width = width;
        Height = height;
        Dpi = dpi;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Density of the display in dots per inch (0 when the display does not report its size).</summary>
    public float Dpi { get; set; }

    /// <summary>Width in pixels of the display the window is on (the window's width unless a host sets it).</summary>
    public int DisplayWidth
    {
        get => _displayWidth > 0 ? _displayWidth : Width;
        set => _displayWidth = value;
    }

    /// <summary>Height in pixels of the display the window is on (the window's height unless a host sets it).</summary>
    public int DisplayHeight
    {
        get => _displayHeight > 0 ? _displayHeight : Height;
        set => _displayHeight = value;
    }

    /// <summary>The safe area (x, y, width, height) in pixels from the bottom-left corner; the whole screen unless set.</summary>
    public Vector4? SafeAreaOverride { get; set; }

    /// <summary>The safe area as x, y, width, height.</summary>
    public Vector4 SafeArea => SafeAreaOverride ?? new Vector4(0, 0, Width, Height);

    /// <summary>Changes the size (a window resize).</summary>
    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
