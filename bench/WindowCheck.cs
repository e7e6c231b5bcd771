/*
 * Plays the game in a real window for a set number of frames on a scratch store, then judges the
 * PNG the host saved. Run projects the ball through the live camera, scales that spot to image
 * pixels and compares the mean colour there, and in a ring around it, with the colour BallColour
 * works out from the material. ReadPng decodes the file into the RGBA rows that Mean and Spread
 * sample. The order counts: host.Run must return before the PNG is read, and ball and camera are
 * read while the host is still alive.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Clinkvale.Engine.Backends.Raylib;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.Storage;

namespace Clinkvale.Bench;

/// <summary>
/// A windowed run (under a virtual display in CI) whose screenshot must show the level: the pixels where the
/// ball projects look like the ball (its texture's mean colour, lit) more than the ring of pixels just around
/// it does, and the picture is not one flat colour. Exits non-zero otherwise.
/// <c>window-check --frames N --out shot.png</c>.
/// </summary>
public static class WindowCheck
{
    public static int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 420);
        int outIndex = Array.IndexOf(args, "--out");
        // An --out that comes last, with no value after it, falls back to the default name.
        string shot = Path.GetFullPath(outIndex >= 0 && outIndex + 1 < args.Length ? args[outIndex + 1] : "window-check.png");
        using var scratch = new ScratchDirectory("window");
        string dir = scratch.Path;
        Tuning tuning = GameApp.LoadTuning(null, out string? error) ?? throw new InvalidOperationException(error);
        using KeyValueStore store = KeyValueStore.Open(dir);
        // Stored before GameApp.Start, because the host takes this store as its prefs.
        store.SetInt(ContainerPathSave.OpenFirstTimePrivacy, 1);
        store.SetInt("PrivacyShowed", 1);

        // Past the first level, whose tutorial hand covers the ball.
        store.SetInt(ContainerPathSave.RoundCurrentPath, 2);
        // Fixed seed and step make runs comparable; the default 420 frames at 1/60 s are 7 s of
        // game time.
        using var host = new DesktopHost(new DesktopOptions { Seed = 1, DataDirectory = dir, Prefs = store, ScreenshotPath = shot, Frames = frames, FixedDt = 1.0 / 60.0 });
        GameApp.Start(host.Runtime, new GameOptions { Tuning = tuning, DataDirectory = dir });
        host.Run();

        MoveBall ball = ManagerLevel.Instance.moveBall;
        Camera cam = Camera.Main ?? throw new InvalidOperationException("no main camera");
        Vector3 centre = cam.WorldToScreenPoint(ball.Transform.Position);
        // Half the X scale is the radius if the mesh is one unit across. Moving along the camera's
        // right keeps the edge point sideways to the view, whatever the camera's angle.
        float radiusWorld = 0.5f * ball.Transform.LocalScale.X;
        Vector3 edge = cam.WorldToScreenPoint(ball.Transform.Position + (cam.Transform.Right * radiusWorld));
        float radius = Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(edge.X, edge.Y));
        Vector3 ballColour = BallColour(ball);

        (int w, int h, byte[] rgba) = ReadPng(shot);
        // The image may differ in size from the camera's view: 1080 pixels for a 540 wide camera
        // gives a factor of 2.
        float sx = w / (float)cam.PixelWidth;
        float sy = h / (float)cam.PixelHeight;
        float cx = centre.X * sx;
        // Screen Y grows upwards and image rows downwards, so it is flipped before scaling: 240 of
        // 960 becomes row 720.
        float cy = (cam.PixelHeight - centre.Y) * sy;
        float r = radius * sx;
        // The gap between 0.6 and 1.4 radii keeps blurred edge pixels out of both means. For r =
        // 10 the disc reaches 6 px and the ring spans 14 to 22.
        Vector3 disc = Mean(rgba, w, h, cx, cy, 0, r * 0.6f);
        Vector3 ring = Mean(rgba, w, h, cx, cy, r * 1.4f, r * 2.2f);
        // The longer side as radius reaches past the corners from the centre, so this is the mean
        // of the whole picture.
        Vector3 whole = Mean(rgba, w, h, w / 2f, h / 2f, 0, MathF.Max(w, h));
        float spread = Spread(rgba, whole);
        float toDisc = Vector3.Distance(disc, ballColour);
        float toRing = Vector3.Distance(ring, ballColour);
        // Distances are in 0 to 255 colour units. A ball outside the picture gives black for both
        // disc and ring, so toDisc equals toRing and the check fails.
        bool ok = r >= 3 && toDisc < toRing && Vector3.Distance(disc, ring) > 20 && spread > 20;
        Console.WriteLine($"window-check: {w} x {h} screenshot {shot}; ball at ({cx:F0}, {cy:F0}) px, radius {r:F1} px");
        Console.WriteLine($"window-check: ball colour {Show(ballColour)}, pixels on the ball {Show(disc)} (off by {toDisc:F0}), around it {Show(ring)} (off by {toRing:F0}); picture spread {spread:F0}: {(ok ? "the level shows" : "FAILED, the level does not show")}");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// No light is worked in, so the caller asks which region is nearer to this colour, not for a
    /// match.
    /// </summary>
    private static Vector3 BallColour(MoveBall ball)
    {
        Material m = ball.Owner.GetComponent<MeshRenderer>()?.Material ?? throw new InvalidOperationException("the ball has no renderer");
        Vector3 tint = new(m.Color.R * 255f, m.Color.G * 255f, m.Color.B * 255f);
        if (m.MainTexture is not { } t)
        {
            return tint;
        }

        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            sum += new Vector3(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
        }

        // Tint goes back to 0..1 here: a texture mean of 200 under a tint of 0.5 gives 100.
        return sum / (t.Pixels.Length / 4) * (tint / 255f);
    }

    /// <summary>
    /// Averages pixels whose distance from the centre lies in inner..outer, both included. The box
    /// is clipped to the image, and a region with no pixels yields black instead of dividing by
    /// zero.
    /// </summary>
    private static Vector3 Mean(byte[] rgba, int w, int h, float cx, float cy, float inner, float outer)
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int y = Math.Max(0, (int)(cy - outer)); y <= Math.Min(h - 1, (int)(cy + outer)); y++)
        {
            for (int x = Math.Max(0, (int)(cx - outer)); x <= Math.Min(w - 1, (int)(cx + outer)); x++)
            {
                float d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
                if (d >= inner && d <= outer)
                {
                    int i = ((y * w) + x) * 4;
                    sum += new Vector3(rgba[i], rgba[i + 1], rgba[i + 2]);
                    n++;
                }
            }
        }

        return n == 0 ? Vector3.Zero : sum / n;
    }

    /// <summary>
    /// Mean distance from the mean colour, 0 for a flat picture. It samples one pixel in 97; the
    /// factor 4 keeps each step on a red byte.
    /// </summary>
    private static float Spread(byte[] rgba, Vector3 mean)
    {
        double total = 0;
        int n = 0;
        for (int i = 0; i < rgba.Length; i += 4 * 97)
        {
            total += Vector3.Distance(new Vector3(rgba[i], rgba[i + 1], rgba[i + 2]), mean);
            n++;
        }

        return (float)(total / Math.Max(1, n));
    }

    /// <summary>
    /// Clamping first keeps each channel to two hex digits.
    /// </summary>
    private static string Show(Vector3 c) => $"#{(int)Math.Clamp(c.X, 0, 255):x2}{(int)Math.Clamp(c.Y, 0, 255):x2}{(int)Math.Clamp(c.Z, 0, 255):x2}";

    /// <summary>An 8-bit RGB or RGBA, non-interlaced PNG (what the screenshot writes) as RGBA rows, top first.</summary>
    private static (int W, int H, byte[] Rgba) ReadPng(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        int w = 0;
        int h = 0;
        int channels = 4;
        using var idat = new MemoryStream();
        // Starts after the 8-byte signature. A chunk is length, type, data and checksum, hence 12
        // + length: a 13-byte IHDR at 8 puts the next chunk at 33.
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at, 4));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data[..4]);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..8]);
                if (data[8] != 8 || data[12] != 0 || data[9] is not (2 or 6))
                {
                    throw new NotSupportedException("only 8-bit RGB or RGBA PNGs without interlacing are read here");
                }

                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are slices of one zlib stream, so they are joined before
                // inflating.
                idat.Write(data);
            }

            at += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = w * channels;
        // Each row carries a leading filter byte: 2 RGB pixels take 7 bytes.
        byte[] raw = new byte[(stride + 1) * h];
        z.ReadExactly(raw);
        byte[] rgba = new byte[w * h * 4];
        // Starts as zeros, which is what PNG filters take as the row above the first.
        byte[] prev = new byte[stride];
        byte[] cur = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, cur, 0, stride);
            // Must run left to right, since a reads bytes of cur already restored. The cast wraps
            // as PNG requires: 250 + 10 gives 4.
            for (int i = 0; i < stride; i++)
            {
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                cur[i] = (byte)(cur[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }

            for (int x = 0; x < w; x++)
            {
                int o = ((y * w) + x) * 4;
                rgba[o] = cur[x * channels];
                rgba[o + 1] = cur[(x * channels) + 1];
                rgba[o + 2] = cur[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? cur[(x * channels) + 3] : (byte)255;
            }

            (prev, cur) = (cur, prev);
        }

        return (w, h, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 12 the target
    /// is 18, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
