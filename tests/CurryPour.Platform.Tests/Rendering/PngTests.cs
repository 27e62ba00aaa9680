/*
 * Checks the PNG encoder and decoder against themselves, against raylib's image code and against
 * files assembled by hand. The round trip uses seeded noise, so a failure repeats with the same
 * pixels. The raylib test catches mistakes that encoder and decoder might share, which a round
 * trip would hide. Handmade, Header and Row build small files with correct checksums, so a
 * rejection or a transparent pixel comes from the content under test.
 */
using CurryPour.Platform.Rendering;
using Raylib_cs;
using Color = CurryPour.Platform.Rendering.Color;

namespace CurryPour.Platform.Tests.Rendering;

public class PngTests
{
    /// <summary>
    /// The first third of the bytes is overwritten with runs of seven equal values, and the rest
    /// stays random.
    /// </summary>
    static Texture Noise(int w, int h, int seed)
    {
        var rnd = new Random(seed);
        var px = new byte[w * h * 4];
        rnd.NextBytes(px);
        // Some flat runs too, so every filter gets chosen somewhere.
        for (int i = 0; i < px.Length / 3; i++) px[i] = (byte)(i / 7);
        return new Texture(w, h, px);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 19)]
    [InlineData(256, 3)]
    public void EncodeThenDecodeGivesTheSamePixels(int w, int h)
    {
        // The seed depends on the size, so the three cases get different noise that is the same on
        // every run.
        var tex = Noise(w, h, w * 31 + h);
        var back = Png.Decode(Png.Encode(tex));
        Assert.Equal(w, back.Width);
        Assert.Equal(h, back.Height);
        Assert.Equal(tex.Pixels, back.Pixels);
    }

    [Fact]
    public unsafe void OurFilesReadInTheImageLibraryAndItsFilesReadInOurs()
    {
        var tex = Noise(20, 12, 7);
        var bytes = Png.Encode(tex);
        var img = Raylib_cs.Raylib.LoadImageFromMemory(".png", bytes);
        try
        {
            Assert.Equal(20, img.Width);
            // The format is checked before the raw pointer is read: the span below assumes four
            // bytes per pixel.
            Assert.Equal(Raylib_cs.PixelFormat.UncompressedR8G8B8A8, img.Format);
            Assert.Equal(tex.Pixels, new ReadOnlySpan<byte>(img.Data, tex.Pixels.Length).ToArray());
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }

        // An RGB file written by the image library (no alpha channel).
        var check = Raylib_cs.Raylib.GenImageChecked(8, 6, 2, 2, new Raylib_cs.Color(200, 30, 40, 255), new Raylib_cs.Color(10, 220, 90, 255));
        // Dropping the alpha channel makes the exported file RGB, so the decoder has to fill in an
        // alpha of 1 itself.
        Raylib_cs.Raylib.ImageFormat(ref check, Raylib_cs.PixelFormat.UncompressedR8G8B8);
        int size = 0;
        using var ext = ".png".ToUtf8Buffer();
        byte* mem = Raylib_cs.Raylib.ExportImageToMemory(check, ext.AsPointer(), &size);
        // The bytes are copied into a managed array because the native buffer is freed on the next
        // line.
        var file = new ReadOnlySpan<byte>(mem, size).ToArray();
        Raylib_cs.Raylib.MemFree(mem);
        Raylib_cs.Raylib.UnloadImage(check);
        var decoded = Png.Decode(file);
        Assert.Equal(new Color(200 / 255f, 30 / 255f, 40 / 255f, 1), decoded.GetPixel(0, 0));
        Assert.Equal(new Color(10 / 255f, 220 / 255f, 90 / 255f, 1), decoded.GetPixel(2, 0));
        // With 2 x 2 pixel checks, (2, 0) lies in the neighbouring square, and (2, 2) is one
        // across and one down, back to the first colour.
        Assert.Equal(decoded.GetPixel(0, 0), decoded.GetPixel(2, 2));
    }

    [Fact]
    public void BrokenFilesAreRejected()
    {
        var bytes = Png.Encode(Noise(4, 4, 1));
        Assert.Throws<InvalidDataException>(() => Png.Decode([1, 2, 3]));
        var flipped = (byte[])bytes.Clone();
        flipped[40] ^= 0xFF;   // inside the image data: its CRC no longer matches
        Assert.Throws<InvalidDataException>(() => Png.Decode(flipped));
        // The signature takes 8 bytes and the header chunk 25, so cutting at 30 ends the file
        // inside that chunk's CRC.
        Assert.Throws<InvalidDataException>(() => Png.Decode(bytes[..30]));
        // Headers with good checksums but impossible content.
        Assert.Throws<InvalidDataException>(() => Png.Decode(Handmade(Header(0x40000000, 1, 2), Row(0, 0, 0))));
        // Eight bytes hold the width and height but not the bit depth or colour type. Chunk writes
        // the matching length and CRC, so the short header itself has to be noticed.
        Assert.Throws<InvalidDataException>(() => Png.Decode(Handmade(Header(1, 1, 2)[..8], Row(0, 0, 0))));
    }

    // A PNG built by hand: signature, the given header, optional extra chunks, one IDAT of the rows, IEND.
    static byte[] Handmade(byte[] ihdr, byte[] rows, params (string Type, byte[] Data)[] extra)
    {
        var file = new List<byte>([137, 80, 78, 71, 13, 10, 26, 10]);
        // A chunk is its data length, the type, the data and a CRC. The CRC covers type and data
        // but not the length, which is why those two are joined first. PNG stores numbers
        // big-endian, so the bytes are swapped from a little-endian machine's order.
        void Chunk(string type, byte[] data)
        {
            var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            file.AddRange(BitConverter.GetBytes(System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(data.Length)));
            file.AddRange(body);
            file.AddRange(BitConverter.GetBytes(System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(Crc32.Compute(body))));
        }
        Chunk("IHDR", ihdr);
        // Extra chunks go between header and image data, where PNG requires tRNS to stand.
        foreach (var (t, d) in extra) Chunk(t, d);
        using var ms = new MemoryStream();
        // The inner using closes the compressor before ToArray is called; until then its last
        // block and checksum may not have been written. ToArray still works on the closed
        // MemoryStream.
        using (var z = new System.IO.Compression.ZLibStream(ms, System.IO.Compression.CompressionLevel.Optimal)) z.Write(rows);
        Chunk("IDAT", ms.ToArray());
        Chunk("IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Colour type 0 is grey and 2 is RGB, here with 8 bits per sample. The last three bytes stay
    /// 0: standard compression, standard filtering and no interlacing.
    /// </summary>
    static byte[] Header(int w, int h, byte colourType)
    {
        var b = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(4), h);
        b[8] = 8; b[9] = colourType;
        return b;
    }

    static byte[] Row(params byte[] samples) => [0, .. samples];   // filter 0, then the samples

    [Fact]
    public void AColourKeyMakesItsPixelsTransparentInGreyAndRgbImages()
    {
        // tRNS holds each sample in two bytes, high byte first, so 0, 200, 0, 10, 0, 20 names the
        // colour (200, 10, 20). That matches the first pixel, and the second stays opaque.
        var rgb = Png.Decode(Handmade(Header(2, 1, 2), Row(200, 10, 20, 5, 6, 7), ("tRNS", [0, 200, 0, 10, 0, 20])));
        Assert.Equal([0f, 1f], new[] { rgb.GetPixel(0, 0).A, rgb.GetPixel(1, 0).A });
        // A grey image has a single key sample, here 91. Its neighbour 90 must stay opaque, so the
        // match has to be exact.
        var grey = Png.Decode(Handmade(Header(2, 1, 0), Row(90, 91), ("tRNS", [0, 91])));
        Assert.Equal([1f, 0f], new[] { grey.GetPixel(0, 0).A, grey.GetPixel(1, 0).A });
    }
}
