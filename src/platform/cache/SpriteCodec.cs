using System.Numerics;
using CurryPour.Platform.Rendering;

namespace CurryPour.Platform.Cache;

/// <summary>A sprite and its texture as bytes, for the disk cache: every field of the sprite, then the RGBA pixels.</summary>
public static class SpriteCodec
{
    const int Version = 1;

    public static byte[] Encode(Sprite s)
    {
        var t = s.Texture;
        var head = new MemoryStream(128);
        using (var w = new BinaryWriter(head, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Version);
            w.Write(s.Name);
            w.Write(s.PixelsPerUnit);
            w.Write(s.Pivot.X); w.Write(s.Pivot.Y);
            w.Write(s.Border.X); w.Write(s.Border.Y); w.Write(s.Border.Z); w.Write(s.Border.W);
            w.Write(s.Rect.X); w.Write(s.Rect.Y); w.Write(s.Rect.Width); w.Write(s.Rect.Height);
            w.Write(t.Smooth);
            w.Write(t.Width); w.Write(t.Height);
        }
        // One array of the final size: the pixels are the bulk, and a growing stream would copy them twice.
        var px = t.Pixels;
        var bytes = new byte[head.Length + px.Length];
        head.GetBuffer().AsSpan(0, (int)head.Length).CopyTo(bytes);
        px.CopyTo(bytes, (int)head.Length);
        return bytes;
    }

    /// <summary>The sprite, or an <see cref="InvalidDataException"/> when the bytes are not one.</summary>
    public static Sprite Decode(byte[] bytes) => Decode(new MemoryStream(bytes, writable: false), bytes.Length);

    /// <summary>
    /// Reads a sprite of <paramref name="length"/> bytes from the stream, the pixels straight into the
    /// texture's buffer; an <see cref="InvalidDataException"/> when the bytes are not one.
    /// </summary>
    public static Sprite Decode(Stream stream, int length) => Decode(stream, length, null);

    /// <summary>
    /// Reads a sprite of <paramref name="length"/> bytes from the stream, but not its pixels: the bytes
    /// pass through a small buffer (so a reader that checks them sees them all) and the texture gets
    /// them from <paramref name="pixels"/> when they are needed. An <see cref="InvalidDataException"/>
    /// when the bytes are not a sprite.
    /// </summary>
    public static Sprite DecodeShape(Stream stream, int length, Func<byte[]> pixels) => Decode(stream, length, pixels);

    static Sprite Decode(Stream stream, int length, Func<byte[]>? source)
    {
        try
        {
            using var r = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            long start = stream.Position;
            if (r.ReadInt32() != Version) throw new InvalidDataException("unknown sprite format");
            string name = r.ReadString();
            float ppu = r.ReadSingle();
            var pivot = new Vector2(r.ReadSingle(), r.ReadSingle());
            var border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var rect = new Rect(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            bool smooth = r.ReadBoolean();
            int w = r.ReadInt32(), h = r.ReadInt32();
            long read = stream.Position - start;
            if (w <= 0 || h <= 0 || (long)w * h * 4 != length - read) throw new InvalidDataException("pixel data does not match the size");
            Texture texture;
            if (source == null)
            {
                var px = new byte[w * h * 4];
                stream.ReadExactly(px);
                texture = new Texture(w, h, px) { Smooth = smooth };
            }
            else
            {
                Skip(stream, (long)w * h * 4);
                texture = new Texture(w, h, source) { Smooth = smooth };
            }
            return new Sprite(texture, ppu, pivot, border, name) { Rect = rect };
        }
        catch (EndOfStreamException) { throw new InvalidDataException("sprite data ends early"); }
    }

    static void Skip(Stream stream, long count)
    {
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(1 << 16);
        try
        {
            while (count > 0)
            {
                int n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, count));
                if (n <= 0) throw new EndOfStreamException();
                count -= n;
            }
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>A texture alone (no sprite around it) as bytes.</summary>
    public static byte[] EncodeTexture(Texture t) => Encode(new Sprite(t, name: "texture"));

    public static Texture DecodeTexture(byte[] bytes) => Decode(bytes).Texture;
}
