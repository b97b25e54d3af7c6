using System.Buffers.Binary;

namespace TankerHaul.Platform;

/// <summary>
/// What a PNG or JPEG file says of itself before any pixel is decoded: its size, whether it runs
/// to its end, and for a JPEG how many scans it has. The decoder is lenient
/// (it fills a cut-off JPEG with grey and decodes each of thousands of empty scans in full), so
/// these are read and judged here first, from the bytes alone.
/// </summary>
internal readonly record struct WebImageHeader(bool IsPng, int Width, int Height, int Scans)
{
    /// <summary>
    /// Most scans a JPEG may have. Progressive encoders write about ten; every scan costs a pass
    /// over the whole picture, so a file of thousands of empty ones decodes for minutes.
    /// </summary>
    public const int MaxScans = 64;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public string Format => IsPng ? "PNG" : "JPEG";

    /// <summary>Reads the header; false with the reason when the bytes are no whole PNG or JPEG a decode may be tried on.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out WebImageHeader header, out string error)
    {
        header = default;
        if (bytes.StartsWith(PngSignature)) return TryReadPng(bytes, out header, out error);
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return TryReadJpeg(bytes, out header, out error);
        error = "not a PNG or JPEG picture";
        return false;
    }

    private static bool TryReadPng(ReadOnlySpan<byte> bytes, out WebImageHeader header, out string error)
    {
        header = default;
        // The signature, then the IHDR chunk: its length (13), its type, width and height.
        if (bytes.Length < 33 || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            error = "the PNG header is unreadable";
            return false;
        }
        var width = BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
        if (width == 0 || height == 0)
        {
            error = $"the PNG header gives a size of {width}x{height}";
            return false;
        }
        // The chunks, each its length, type, data and check, up to the end chunk.
        for (var at = 8; ;)
        {
            if (at + 12 > bytes.Length)
            {
                error = "the PNG is cut short (it ends before its end chunk)";
                return false;
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            if (length > int.MaxValue || at + 12 + (long)length > bytes.Length)
            {
                error = "the PNG is cut short (it ends inside a chunk)";
                return false;
            }
            if (bytes.Slice(at + 4, 4).SequenceEqual("IEND"u8)) break;
            at += 12 + (int)length;
        }
        header = new WebImageHeader(true, (int)Math.Min(width, int.MaxValue), (int)Math.Min(height, int.MaxValue), 1);
        error = "";
        return true;
    }

    /// <summary>Walks the JPEG's segments and the coded data of its scans up to the end marker.</summary>
    private static bool TryReadJpeg(ReadOnlySpan<byte> bytes, out WebImageHeader header, out string error)
    {
        header = default;
        int width = 0, height = 0, scans = 0;
        var at = 2;
        while (true)
        {
            // Markers may be padded with any number of 0xFF fill bytes.
            while (at + 1 < bytes.Length && bytes[at] == 0xFF && bytes[at + 1] == 0xFF) at++;
            if (at + 1 >= bytes.Length) return CutShort(out error);
            if (bytes[at] != 0xFF)
            {
                error = "the JPEG is damaged (a segment does not start with a marker)";
                return false;
            }
            var marker = bytes[at + 1];
            at += 2;
            if (marker == 0xD9) break;
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue;
            if (at + 2 > bytes.Length) return CutShort(out error);
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
            if (length < 2 || at + length > bytes.Length) return CutShort(out error);
            if (IsFrameHeader(marker))
            {
                if (length < 8)
                {
                    error = "the JPEG header is unreadable";
                    return false;
                }
                height = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 5)..]);
            }
            at += length;
            if (marker != 0xDA) continue;

            if (width == 0 || height == 0)
            {
                error = "the JPEG header is unreadable (no picture size before its first scan)";
                return false;
            }
            if (++scans > MaxScans)
            {
                error = $"the JPEG has more than the {MaxScans} scans allowed";
                return false;
            }
            at = EndOfCodedData(bytes, at);
            if (at < 0) return CutShort(out error);
        }
        if (width == 0 || height == 0 || scans == 0)
        {
            error = "the JPEG header is unreadable";
            return false;
        }
        header = new WebImageHeader(false, width, height, scans);
        error = "";
        return true;
    }

    /// <summary>Start of a frame: SOF0 to SOF15, except the table and extension markers among them.</summary>
    private static bool IsFrameHeader(byte marker) => marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);

    /// <summary>Where the marker after a scan's coded data starts, or -1 when the data runs to the end of the file.</summary>
    private static int EndOfCodedData(ReadOnlySpan<byte> bytes, int at)
    {
        while (true)
        {
            var next = bytes[at..].IndexOf((byte)0xFF);
            if (next < 0) return -1;
            at += next;
            if (at + 1 >= bytes.Length) return -1;
            var following = bytes[at + 1];
            // A stuffed zero and the restart markers belong to the coded data; fill bytes lead to a marker.
            if (following == 0x00 || following is >= 0xD0 and <= 0xD7) at += 2;
            else if (following == 0xFF) at++;
            else return at;
        }
    }

    private static bool CutShort(out string error)
    {
        error = "the JPEG is cut short (it ends before its end marker)";
        return false;
    }
}
