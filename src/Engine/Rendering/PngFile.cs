/*
 * Turns RGBA pixels held in memory into a PNG file without touching the GPU. Write resolves the
 * path, makes the folder and saves what Encode returns. Encode checks the size, then emits the
 * signature and the header, pixel and end chunks in that order, each framed by WriteChunk. The
 * chunk checksums come from Crc, which reads a table built once when the class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Clinkvale.Engine.Rendering;

/// <summary>Writes textures made in code as PNG files (8-bit RGBA, no window or GPU needed).</summary>
public static class PngFile
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Writes <paramref name="texture"/> to <paramref name="path"/>, creating its folder; top row first.</summary>
    public static void Write(Texture texture, string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllBytes(full, Encode(texture.Width, texture.Height, texture.Pixels));
    }

    /// <summary>The PNG bytes of an RGBA picture of <paramref name="width"/> x <paramref name="height"/>, rows top to bottom.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // The row slices below rely on this exact length: a 2 x 3 picture needs 24 bytes.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width} x {height} RGBA picture needs {(long)width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            // Must be disposed before raw is read, because closing it writes the last compressed
            // bytes and the zlib checksum.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = width * 4;
                for (int y = 0; y < height; y++)
                {
                    // Each row carries its own filter byte, so 2 x 3 pixels become 3 * (1 + 8) =
                    // 27 bytes before compression.
                    z.WriteByte(0); // no filter
                    z.Write(rgba.Slice(y * stride, stride));
                }
            }

            WriteChunk(png, "IDAT", raw.ToArray());
        }

        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> buf = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, data.Length);
        s.Write(buf);
        Span<byte> name = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        s.Write(name);
        s.Write(data);
        // The checksum covers name and data but not the length. Feeding the first result into the
        // second call equals one pass over both, so the final inversion happens only once, here.
        uint crc = Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(buf, crc);
        s.Write(buf);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // For n = 128, seven plain shifts leave 1, and the eighth step gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
