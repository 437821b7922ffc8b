using System.Buffers.Binary;
using System.IO.Compression;
using TumbleDash.Game.Content;

namespace TumbleDash.IconGenerator;

/// <summary>
/// The icon files the builds carry, made from <see cref="GameIcon"/>: a PNG (RGBA, 8 bits a channel,
/// each row unfiltered) and a Windows icon holding one such PNG per size.
/// </summary>
public static class IconFiles
{
    /// <summary>The Windows icon, named by the executable's project as its ApplicationIcon.</summary>
    public const string IcoName = "tumble-dash.ico";

    /// <summary>The PNG of the Linux build, named by its desktop entry.</summary>
    public const string PngName = "tumble-dash.png";

    /// <summary>The PNG's width and height.</summary>
    public const int PngSize = 256;

    /// <summary>The sizes in the .ico: what Explorer, the task bar and the title bar ask for.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>Where the files live, from the repository's root.</summary>
    public static string DefaultFolder => Path.Combine("src", "Desktop", "Icon");

    /// <summary>Every file, by name.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> All()
    {
        yield return (IcoName, Ico());
        yield return (PngName, Png(PngSize, GameIcon.Draw(PngSize)));
    }

    /// <summary>A Windows icon with the game's icon at every size of <see cref="IcoSizes"/>.</summary>
    public static byte[] Ico()
    {
        var images = IcoSizes.Select(size => Png(size, GameIcon.Draw(size))).ToArray();
        const int header = 6;
        const int entry = 16;
        using var ico = new MemoryStream();
        Span<byte> bytes = stackalloc byte[entry];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[4..], (ushort)images.Length);
        ico.Write(bytes[..header]);
        int offset = header + entry * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            bytes.Clear();
            // 0 stands for 256.
            bytes[0] = (byte)(IcoSizes[i] % 256);
            bytes[1] = (byte)(IcoSizes[i] % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(bytes[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(bytes[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(bytes[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(bytes[12..], offset);
            ico.Write(bytes);
            offset += images[i].Length;
        }
        foreach (var image in images)
        {
            ico.Write(image);
        }
        return ico.ToArray();
    }

    /// <summary>A PNG of <paramref name="size"/> x <paramref name="size"/> RGBA pixels, the top row first.</summary>
    public static byte[] Png(int size, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != size * size * 4)
        {
            throw new ArgumentException($"{size} x {size} pixels need {size * size * 4} bytes, not {rgba.Length}",
                nameof(rgba));
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        using (var rows = new MemoryStream())
        {
            using (var zlib = new ZLibStream(rows, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (int y = 0; y < size; y++)
                {
                    zlib.WriteByte(0);
                    zlib.Write(rgba, y * size * 4, size * 4);
                }
            }
            Chunk(png, "IDAT", rows.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typeBytes, data));
        png.Write(number);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c;
    }).ToArray();

    private static uint Crc32(byte[] type, byte[] data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in type.Concat(data))
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
