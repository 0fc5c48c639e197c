/*
 * Holds a picture in memory, draws rectangles and small numbers into it and encodes it as a PNG.
 * Number paints through Fill, as does the constructor, so clipping happens in one place. ToPng
 * compresses the rows and passes each block to Chunk, which frames it with a length and a checksum
 * from Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Inlay.LevelForge;

/// <summary>An RGB picture that writes itself as a PNG file, so the report needs no image package.</summary>
internal sealed class Picture
{
    /// <summary>
    /// Three bytes per pixel in the order red, green, blue, row after row from the top with no
    /// padding.
    /// </summary>
    private readonly byte[] _rgb;

    public Picture(int width, int height, uint background)
    {
        Width = width;
        Height = height;
        _rgb = new byte[width * height * 3];
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// The colour as 0xRRGGBB. Unlike Fill this does not clip, so x and y must lie inside the
    /// picture.
    /// </summary>
    public uint this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (uint)(_rgb[i] << 16 | _rgb[i + 1] << 8 | _rgb[i + 2]);
        }
    }

    /// <summary>
    /// Clips to the picture, so a rectangle may lie partly or wholly outside: x = -2 with w = 5
    /// paints columns 0 to 2. A width or height of zero or less paints nothing.
    /// </summary>
    public void Fill(int x, int y, int w, int h, uint rgb)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
        {
            for (int xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
            {
                int i = (yy * Width + xx) * 3;
                _rgb[i] = (byte)(rgb >> 16);
                _rgb[i + 1] = (byte)(rgb >> 8);
                _rgb[i + 2] = (byte)rgb;
            }
        }
    }

    // 3 x 5 digits, one row of three bits per line, top line first
    private static readonly int[][] Digits =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    /// <summary>Draws a number in the built-in 3 x 5 digits, each pixel <paramref name="scale"/> wide.</summary>
    public void Number(int x, int y, int value, int scale, uint rgb)
    {
        // The value must not be negative, since the table has no glyph for a minus sign.
        var text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (char ch in text)
        {
            var rows = Digits[ch - '0'];
            for (int r = 0; r < 5; r++)
            {
                for (int c = 0; c < 3; c++)
                {
                    // The highest of the three bits is the left column: 6 is binary 110 and lights
                    // the left and middle pixels.
                    if ((rows[r] >> (2 - c) & 1) != 0)
                    {
                        Fill(x + c * scale, y + r * scale, scale, scale, rgb);
                    }
                }
            }
            // Three columns plus an empty one; at scale 2 the next digit starts 8 pixels on.
            x += 4 * scale;
        }
    }

    public byte[] ToPng()
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay 0, meaning deflate compression, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8; // bits per sample
        header[9] = 2; // RGB
        Chunk(ms, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Must be closed before raw is read, because closing writes the final compressed data
            // and the checksum.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int y = 0; y < Height; y++)
                {
                    z.WriteByte(0); // no filter
                    z.Write(_rgb, y * Width * 3, Width * 3);
                }
            }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// The length counts only the data, while the CRC covers type and data but not the length.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // Update neither presets nor inverts the value, so two calls can be chained as if their
        // bytes were one run; the inversions at start and end are done here.
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        var crcBytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc);
        s.Write(crcBytes);
    }
}

/// <summary>The CRC-32 that PNG chunks carry (reflected, polynomial 0xEDB88320).</summary>
internal static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    /// <summary>
    /// Entry n is the effect of shifting byte n out bit by bit: 128 becomes 1 after seven shifts,
    /// and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }

    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }
}
