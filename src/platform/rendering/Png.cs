/*
 * Converts between RGBA pixels in memory and PNG bytes. Encode filters each row through Filter,
 * compresses all rows as one zlib stream and wraps the result with WriteChunk. Decode runs the
 * other way: it walks the chunks, inflates the image data, undoes the row filters with the same
 * Paeth predictor and widens each pixel to four bytes. ReadSize makes a similar chunk walk but
 * never inflates anything. Save and Load only add file access, and the methods share no changing
 * state, so they can be called in any order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using CurryPour.Platform.Services;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// PNG files to and from <see cref="Texture"/>, on the CPU and without a window. Encoding writes 8-bit
/// RGBA. Decoding reads non-interlaced 8-bit greyscale, grey+alpha, RGB, RGBA and palette images itself
/// and hands anything else (16-bit, interlaced, low bit depths) to raylib's image loader.
/// </summary>
public static class Png
{
    // 8192 x 8192: far above any picture the game makes or ships, far below what would exhaust memory.
    const long MaxPixels = 8192L * 8192;
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Expects tightly packed pixels, four bytes each, with the top row first. Each row gains one
    /// leading byte for its filter type, so a 2x3 texture has a stride of 8 and fills 3 x 9 = 27
    /// bytes before compression.
    /// </summary>
    public static byte[] Encode(Texture texture)
    {
        int w = texture.Width, h = texture.Height, stride = w * 4;
        var px = texture.Pixels;
        // Filter every row with the filter that gives the smallest sum of absolute values.
        var raw = new byte[(stride + 1) * h];
        var candidate = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            var row = new ReadOnlySpan<byte>(px, y * stride, stride);
            // Row 0 has nothing above it; Filter takes the empty span as a row of zeros.
            var prev = y > 0 ? new ReadOnlySpan<byte>(px, (y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
            int bestType = 0;
            long bestScore = long.MaxValue;
            int outAt = y * (stride + 1);
            for (int type = 0; type <= 4; type++)
            {
                // With zeros above, type 2 gives the same bytes as type 0, and type 4 the same as
                // type 1, so trying them on the first row gains nothing.
                if (y == 0 && (type == 2 || type == 4)) continue;
                long score = Filter(type, row, prev, candidate);
                // The candidate buffer is overwritten by the next type, so a new best is copied
                // out at once. The strict comparison leaves ties with the lower type number.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    candidate.CopyTo(raw, outAt + 1);
                }
            }
            raw[outAt] = (byte)bestType;
        }

        using var ms = new MemoryStream();
        ms.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], h);
        ihdr[8] = 8;   // bit depth
        ihdr[9] = 6;   // RGBA
        // Compression method 0 (deflate), filter method 0 (a type byte on each row) and no
        // interlacing.
        ihdr[10] = ihdr[11] = ihdr[12] = 0;
        WriteChunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            // The compressor writes its last block and checksum only when disposed, so its using
            // has to end before the bytes are taken from z.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
            WriteChunk(ms, "IDAT", z.ToArray());
        }
        WriteChunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes one filtered row to dst and returns the sum of its absolute values, a cheap guess at
    /// how well the row will compress.
    /// </summary>
    static long Filter(int type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, Span<byte> dst)
    {
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            // Neighbours lie one whole pixel (4 bytes) back, so red is predicted from red and
            // alpha from alpha. Left of the first pixel they count as 0.
            int a = i >= 4 ? row[i - 4] : 0;
            int b = prev.IsEmpty ? 0 : prev[i];
            int c = i >= 4 && !prev.IsEmpty ? prev[i - 4] : 0;
            int v = type switch
            {
                0 => row[i],
                1 => row[i] - a,
                2 => row[i] - b,
                3 => row[i] - ((a + b) >> 1),
                _ => row[i] - Paeth(a, b, c),
            };
            // The difference wraps modulo 256 and the decoder's addition wraps back: 10 after 250
            // gives -240, stored as 16, and 16 + 250 = 266 becomes 10 again.
            dst[i] = (byte)v;
            // Read as signed, a stored 255 counts as a distance of 1, not 255.
            int signed = (sbyte)(byte)v;
            score += signed < 0 ? -signed : signed;
        }
        return score;
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper-left (c) is nearest to a + b - c. For 100,
    /// 60 and 90 the estimate is 70, the distances are 30, 10 and 20, and 60 is returned. Ties must
    /// go to a, then b, then c, as the PNG format lays down, or encoder and decoder would disagree.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    /// <summary>
    /// The length field counts the data alone, while the checksum covers type and data but not the
    /// length. The type must be four ASCII characters.
    /// </summary>
    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The running checksum starts at all ones, is carried from the type into the data, and is
        // inverted only once at the end.
        uint crc = Crc32.Update(0xFFFFFFFFu, head[4..]);
        crc = Crc32.Update(crc, data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    public static void Save(Texture texture, string path)
    {
        // The full path is taken first so that a bare file name still yields a folder; a root
        // yields none.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(texture));
    }

    public static Texture Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>
    /// The pixel size of a PNG file without decoding it: the signature, the header and every chunk's
    /// checksum are checked, so a damaged or cut file is found here; throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static (int Width, int Height) ReadSize(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, w = 0, h = 0;
        bool seenHeader = false, seenEnd = false;
        // A chunk takes 12 bytes besides its data: length, type and checksum. With the header
        // chunk at 8 and 13 data bytes, the width is at 16, the checksum at 29 and the next chunk
        // at 33.
        while (pos + 12 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            // A stored length of 2^31 or more reads as negative and is rejected here too.
            if (len < 0 || pos + 12 + len > file.Length) throw new InvalidDataException("truncated PNG chunk");
            var type = file.AsSpan(pos + 4, 4);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + len));
            if (Crc32.Compute(file.AsSpan(pos + 4, len + 4)) != stored) throw new InvalidDataException($"bad CRC in PNG chunk {System.Text.Encoding.ASCII.GetString(type)}");
            if (type.SequenceEqual("IHDR"u8))
            {
                if (len < 13) throw new InvalidDataException("PNG header too short");
                w = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos + 8));
                h = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos + 12));
                seenHeader = true;
            }
            pos += 12 + len;
            if (type.SequenceEqual("IEND"u8)) { seenEnd = true; break; }
        }
        if (!seenHeader || w <= 0 || h <= 0) throw new InvalidDataException("PNG without a valid header");
        if (!seenEnd) throw new InvalidDataException("truncated PNG file");
        // The product is taken as long because 65536 x 65536 would wrap to 0 in an int and pass
        // the limit.
        if ((long)w * h > MaxPixels) throw new InvalidDataException($"PNG of {w}x{h} pixels is larger than this game reads");
        return (w, h);
    }

    /// <summary>Decodes a PNG file into an RGBA texture; throws <see cref="InvalidDataException"/> on a broken file.</summary>
    public static Texture Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, w = 0, h = 0, depth = 0, colorType = 0, interlace = 0;
        byte[]? palette = null, paletteAlpha = null;
        // Image data may be split across chunks at any byte, so the pieces are joined in file
        // order before inflating.
        using var idat = new MemoryStream();
        bool seenHeader = false;
        while (pos + 12 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            if (len < 0 || pos + 12 + len > file.Length) throw new InvalidDataException("truncated PNG chunk");
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + len));
            if (Crc32.Compute(file.AsSpan(pos + 4, len + 4)) != stored) throw new InvalidDataException($"bad CRC in PNG chunk {type}");
            // Other chunk types are skipped, though their checksum has already been verified.
            switch (type)
            {
                case "IHDR":
                    if (len < 13) throw new InvalidDataException("PNG header too short");
                    w = BinaryPrimitives.ReadInt32BigEndian(data);
                    h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8]; colorType = data[9]; interlace = data[12];
                    seenHeader = true;
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": paletteAlpha = data.ToArray(); break;
                case "IDAT": idat.Write(data); break;
            }
            pos += 12 + len;
            if (type == "IEND") break;
        }
        if (!seenHeader || w <= 0 || h <= 0) throw new InvalidDataException("PNG without a valid header");
        if ((long)w * h > MaxPixels) throw new InvalidDataException($"PNG of {w}x{h} pixels is larger than this game reads");
        // Bytes per pixel at 8-bit depth; a palette image stores one index per pixel, and 0 marks
        // an unknown type.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0) throw new InvalidDataException($"unknown PNG colour type {colorType}");
        // Comes after the checksum and size checks, so they cover both decoding paths. Below this
        // line one sample is exactly one byte.
        if (depth != 8 || interlace != 0) return DecodeWithRaylib(file);

        int stride = w * channels;
        var raw = new byte[(stride + 1) * h];
        idat.Position = 0;
        using (var zs = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // A single read may return less than asked for, so reading goes on until every row is
            // filled.
            while (read < raw.Length)
            {
                int n = zs.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("PNG image data ends early");
                read += n;
            }
        }
        var cur = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row, and cur needs no clearing because each byte is written before it is
        // read.
        var prev = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int at = y * (stride + 1);
            byte ft = raw[at];
            for (int i = 0; i < stride; i++)
            {
                int x = raw[at + 1 + i];
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                // Undoing a filter adds the prediction back from bytes already restored, so the
                // row must be worked left to right.
                cur[i] = ft switch
                {
                    0 => (byte)x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + ((a + b) >> 1)),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown PNG filter {ft}"),
                };
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4, s = x * channels;
                switch (colorType)
                {
                    // At 8-bit depth the transparent sample's value sits in its low byte, so the
                    // high byte must be 0 for a match.
                    case 0:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[s];
                        // tRNS of a grey image: one 16-bit sample that stands for transparent.
                        rgba[o + 3] = paletteAlpha is { Length: >= 2 } k && k[1] == cur[s] && k[0] == 0 ? (byte)0 : (byte)255;
                        break;
                    case 4: rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[s]; rgba[o + 3] = cur[s + 1]; break;
                    case 2:
                        rgba[o] = cur[s]; rgba[o + 1] = cur[s + 1]; rgba[o + 2] = cur[s + 2];
                        // tRNS of a colour image: one 16-bit-per-channel colour that stands for transparent.
                        rgba[o + 3] = paletteAlpha is { Length: >= 6 } t && t[0] == 0 && t[2] == 0 && t[4] == 0
                            && t[1] == cur[s] && t[3] == cur[s + 1] && t[5] == cur[s + 2] ? (byte)0 : (byte)255;
                        break;
                    case 6: Buffer.BlockCopy(cur, s, rgba, o, 4); break;
                    case 3:
                        int idx = cur[s];
                        // Entries are three bytes, so index 10 needs bytes 30 to 32 and a palette
                        // of at least 33.
                        if (palette == null || idx * 3 + 2 >= palette.Length) throw new InvalidDataException("PNG palette index out of range");
                        rgba[o] = palette[idx * 3]; rgba[o + 1] = palette[idx * 3 + 1]; rgba[o + 2] = palette[idx * 3 + 2];
                        // The alpha table may be shorter than the palette; entries beyond its end
                        // are opaque.
                        rgba[o + 3] = paletteAlpha != null && idx < paletteAlpha.Length ? paletteAlpha[idx] : (byte)255;
                        break;
                }
            }
            (prev, cur) = (cur, prev);
        }
        return new Texture(w, h, rgba);
    }

    static unsafe Texture DecodeWithRaylib(byte[] file)
    {
        var img = Raylib_cs.Raylib.LoadImageFromMemory(".png", file);
        // Thrown ahead of the try block, so a failed load never reaches the unload call.
        if (img.Data == null || img.Width <= 0) throw new InvalidDataException("PNG could not be decoded");
        try
        {
            // Conversion must precede the copy: the copy counts on four bytes per pixel, and
            // converting can replace the native buffer.
            Raylib_cs.Raylib.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var px = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, px.Length).CopyTo(px);
            Log.Info($"PNG decoded by the image loader ({img.Width}x{img.Height})");
            return new Texture(img.Width, img.Height, px);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }
}
