/*
 * Holds a picture as packed RGB bytes, filled either from a PNG file or from a colour function,
 * and writes one-colour PNG files. Reading walks the chunks, joins and inflates the image data,
 * undoes the row filters and drops alpha. Writing builds the three chunks a minimal file needs,
 * each with its checksum. The reader takes only the two colour types it knows and throws
 * NotSupportedException for other formats.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Inlay.EndToEnd.Tests;

/// <summary>Reads the 8-bit RGB or RGBA PNG files the game's screenshots are, for checking pixels; writes plain pictures for a test's assets.</summary>
internal sealed class WindowPng
{
    private readonly byte[] _rgb;

    private WindowPng(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y) from the top-left as 0xRRGGBB.</summary>
    public uint At(int x, int y)
    {
        // Rows are packed without padding. Only the array's own bounds are checked, so x must be
        // below Width: x = Width would land on the next row's first pixel.
        var i = (y * Width + x) * 3;
        return (uint)(_rgb[i] << 16 | _rgb[i + 1] << 8 | _rgb[i + 2]);
    }

    /// <summary>A picture made in memory from a colour (0xRRGGBB) for each pixel.</summary>
    public static WindowPng FromPixels(int width, int height, Func<int, int, uint> color)
    {
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = color(x, y);
                var i = (y * width + x) * 3;
                (rgb[i], rgb[i + 1], rgb[i + 2]) = ((byte)(c >> 16), (byte)(c >> 8), (byte)c);
            }
        }
        return new WindowPng(width, height, rgb);
    }

    public static WindowPng Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        // Skips the 8-byte PNG signature without comparing it.
        var pos = 8;
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // Byte 8 of the header is the bit depth and byte 12 the interlace method; the
                    // unfiltering below relies on one byte per channel and rows in plain order.
                    if (data[8] != 8 || data[12] != 0)
                        throw new NotSupportedException("only 8-bit, non-interlaced pictures");
                    channels = data[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new NotSupportedException($"colour type {data[9]}"),
                    };
                    break;
                case "IDAT":
                    // The compressed stream may be split over several IDAT chunks, so it is
                    // inflated only once all of them are joined.
                    idat.Write(data);
                    break;
            }
            // Length, type and checksum take 4 bytes each around the data: the 13-byte header at 8
            // leads to the next chunk at 33. The checksum is not verified.
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row is preceded by one byte naming its filter. ReadExactly throws if the data ends
        // early.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var rgb = new byte[width * height * 3];
        // The row above the first one counts as all zeros. The two buffers swap after each row, so
        // this one holds the unfiltered row above.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The neighbours are the same channel of the pixel to the left (a), above (b) and
                // above left (c). Bytes to the left are already unfiltered, so the order of this
                // loop matters.
                int a = i >= channels ? row[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                // The sum wraps at 256, as PNG filters need: 200 + 100 gives 44.
                row[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new NotSupportedException($"filter {filter}"),
                });
            }
            for (var x = 0; x < width; x++)
            {
                for (var k = 0; k < 3; k++)
                    rgb[(y * width + x) * 3 + k] = row[x * channels + k];
            }
            (previous, row) = (row, previous);
        }
        return new WindowPng(width, height, rgb);
    }

    /// <summary>Writes an RGBA picture of one colour (0xRRGGBBAA).</summary>
    public static void WritePlain(string file, int width, int height, uint rgba)
    {
        using var png = File.Create(file);
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // 8 bits per channel and colour type 6 (RGBA); the remaining header bytes stay 0, which
        // means no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        // The leading byte stays 0, filter "none", so the one buffer serves for every row.
        // Big-endian order puts the colour down as R, G, B, A.
        var row = new byte[1 + width * 4];
        for (var x = 0; x < width; x++)
            BinaryPrimitives.WriteUInt32BigEndian(row.AsSpan(1 + x * 4), rgba);
        using var idat = new MemoryStream();
        // Disposing the compressor writes the end of its stream, so this block must close before
        // the bytes are taken; leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(idat, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
                z.Write(row);
        }
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", []);
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        png.Write(head);
        png.Write(data);
        var crc = new byte[4];
        // The checksum covers type and data but not the length. It starts from all ones, runs on
        // from the type into the data and is inverted at the end.
        BinaryPrimitives.WriteUInt32BigEndian(crc, ~Crc(Crc(uint.MaxValue, head.AsSpan(4)), data));
        png.Write(crc);
    }

    /// <summary>
    /// Bitwise CRC-32, lowest bit first; it returns the running value, so calls can be chained over
    /// several pieces.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
