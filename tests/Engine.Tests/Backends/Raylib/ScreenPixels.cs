using Clinkvale.Engine.Backends.Raylib;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Clinkvale.Engine.Tests.Backends;

/// <summary>What the window showed: the next frame's screenshot, read back as pixels.</summary>
internal static class ScreenPixels
{
    /// <summary>
    /// Steps the host once with a screenshot asked for and returns its pixels, indexed [x, y] with y up from the
    /// bottom, as screen points and the UI's rectangles are.
    /// </summary>
    public static RlColor[,] Shot(DesktopHost host, string path)
    {
        host.RequestScreenshot(path);
        host.Step();
        Raylib_cs.Image image = Raylib.LoadImage(path);
        try
        {
            var pixels = new RlColor[image.Width, image.Height];
            for (int x = 0; x < image.Width; x++)
            {
                for (int y = 0; y < image.Height; y++)
                {
                    pixels[x, image.Height - 1 - y] = Raylib.GetImageColor(image, x, y);
                }
            }

            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
