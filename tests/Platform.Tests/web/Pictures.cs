using System.IO.Compression;

namespace TankerHaul.Platform.Tests.Web;

/// <summary>Pictures for the web tests, made here: a small PNG writer and a 16x8 JPEG (left half red, right half blue).</summary>
internal static class Pictures
{
    public static readonly byte[] RedBlueJpeg = Convert.FromBase64String("/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAIBAQEBAQIBAQECAgICAgQDAgICAgUEBAMEBgUGBgYFBgYGBwkIBgcJBwYGCAsICQoKCgoKBggLDAsKDAkKCgr/2wBDAQICAgICAgUDAwUKBwYHCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgr/wAARCAAIABADAREAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAACP/EABQQAQAAAAAAAAAAAAAAAAAAAAD/xAAWAQEBAQAAAAAAAAAAAAAAAAAKCAn/xAAUEQEAAAAAAAAAAAAAAAAAAAAA/9oADAMBAAIRAxEAPwAXpTb+CGVQNe//2Q==");

    /// <summary>
    /// A progressive JPEG made by hand, grey all over: its tables, a frame of the size with one
    /// or three components, and <paramref name="scans"/> first scans of the DC values that carry
    /// no coded data (every difference reads as zero), then the end marker.
    /// </summary>
    public static byte[] ProgressiveJpeg(int width, int height, int scans, int components = 1)
    {
        var m = new MemoryStream();
        void W(params byte[] b) => m.Write(b);
        W(0xFF, 0xD8);
        W(0xFF, 0xDB, 0, 67, 0);
        for (var i = 0; i < 64; i++) W(1);
        W(0xFF, 0xC2, 0, (byte)(8 + 3 * components), 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, (byte)components);
        for (var c = 1; c <= components; c++) W((byte)c, 0x11, 0);
        // One DC code of one bit, for the difference 0.
        W(0xFF, 0xC4, 0, 20, 0x00, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        for (var s = 0; s < scans; s++)
        {
            W(0xFF, 0xDA, 0, (byte)(6 + 2 * components), (byte)components);
            for (var c = 1; c <= components; c++) W((byte)c, 0x00);
            W(0, 0, 0x00);
        }
        W(0xFF, 0xD9);
        return m.ToArray();
    }

    /// <summary>An 8-bit RGBA PNG of the given size; <paramref name="pixels"/> may be short to make a broken one.</summary>
    public static byte[] Png(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel, int? dataRows = null)
    {
        var raw = new MemoryStream();
        // The header keeps the full height whatever dataRows says: a 3x2 picture with one row
        // holds 13 raw bytes where its header calls for 26.
        var rows = dataRows ?? height;
        for (var y = 0; y < rows; y++)
        {
            raw.WriteByte(0); // no filter
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write([r, g, b, a]);
            }
        }
        var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, as that writes out the last of
        // the zlib data.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: standard compression, standard filtering and no interlacing.
        var header = new byte[13];
        BigEndian(header, 0, width);
        BigEndian(header, 4, height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        s.Write(len);
        // The checksum covers the type and the data but not the length, so those two are joined
        // first.
        var body = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc32(body));
        s.Write(crc);
    }

    /// <summary>
    /// PNG stores integers with the highest byte first: 5000 becomes 00 00 13 88.
    /// </summary>
    private static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG requires, low bit first, with the register starting at all ones and
    /// inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            crc ^= d;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
