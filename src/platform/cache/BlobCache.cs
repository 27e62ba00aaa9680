using System.Buffers.Binary;
using System.Text;
using CurryPour.Platform.Services;

namespace CurryPour.Platform.Cache;

/// <summary>
/// A folder of named byte blobs on disk, each stored with the hash of the key it was made under and a
/// checksum of its payload. A read gives the payload back only when the file is whole, its checksum
/// matches and it was made under the same key; anything else is a miss, so the caller makes the blob
/// again and writes it over the old file. A damaged file is logged and deleted, never trusted.
/// Safe to use from several threads (each name is one file, written to a temporary file and renamed).
/// </summary>
public sealed class BlobCache
{
    // File layout: magic (8) | checksum of the key (8) | payload length (8) | checksum of the payload (8) | payload;
    // numbers little-endian, checksums by Checksum64.
    static readonly byte[] Magic = "CPBLOB\u0002\n"u8.ToArray();
    internal const int HeaderSize = 8 + 8 + 8 + 8;

    public BlobCache(string folder)
    {
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>The folder the blobs live in; created on the first write.</summary>
    public string Folder { get; }

    /// <summary>The file that holds a name's blob.</summary>
    public string FileOf(string name) => Path.Combine(Folder, Sanitize(name) + ".blob");

    /// <summary>
    /// The payload stored under the name, or null when there is none, it was made under another key, or
    /// the file is damaged (logged, and the file removed).
    /// </summary>
    public byte[]? TryRead(string name, string key) => TryRead(name, key, (s, length) =>
    {
        var payload = new byte[length];
        s.ReadExactly(payload);
        return payload;
    });

    /// <summary>
    /// Reads the entry stored under the name straight through <paramref name="decode"/>, which gets the
    /// payload as a stream and its length and must read all of it (so a large entry is read once, into
    /// what it becomes, with no copy of the file in between). The checksum is worked out while it reads;
    /// whatever it made is thrown away when the checksum then does not match. Null when there is no entry,
    /// it was made under another key, or it is damaged: the file is shorter or longer than its header
    /// says, its checksum does not match, or the decoder finds the bytes are not what it reads (it throws
    /// <see cref="InvalidDataException"/> or reads past the end); damage is logged and the file removed.
    /// </summary>
    public T? TryRead<T>(string name, string key, Func<Stream, int, T> decode) where T : class =>
        TryRead(name, key, decode, keepOpen: false, out _);

    /// <summary>
    /// As <see cref="TryRead{T}(string, string, Func{Stream, int, T})"/>, and on a hit also hands over the
    /// entry's file, still open, as it was checked (a newer file written over the name since does not
    /// change it): what the decoder left there can be read from it later.
    /// </summary>
    internal T? TryRead<T>(string name, string key, Func<Stream, int, T> decode, bool keepOpen, out FileStream? file) where T : class
    {
        file = null;
        var path = FileOf(name);
        string? reason;
        T? result = null;
        FileStream? fs = null;
        try
        {
            if (!File.Exists(path)) return null;
            fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1 << 16);
            reason = ReadChecked(fs, key, decode, out result);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fs?.Dispose();
            Log.Error($"cache entry {name} could not be read ({e.Message}); rebuilding");
            return null;
        }
        if (reason == null)
        {
            if (keepOpen) file = fs;
            else fs.Dispose();
            return result;
        }
        fs.Dispose();
        if (reason == Stale) return null;
        Log.Error($"cache entry {name} is damaged ({reason}); rebuilding");
        TryDelete(path);
        return null;
    }

    // Null when the entry is whole and current (result set); otherwise why it is not.
    static string? ReadChecked<T>(FileStream fs, string key, Func<Stream, int, T> decode, out T? result) where T : class
    {
        result = null;
        long size = fs.Length;
        if (size < HeaderSize) return $"{size} bytes, shorter than its header";
        Span<byte> header = stackalloc byte[HeaderSize];
        fs.ReadExactly(header);
        if (!header[..8].SequenceEqual(Magic))
            return header[..6].SequenceEqual(Magic.AsSpan(0, 6)) ? Stale : "not a cache file";   // an older layout is only out of date
        long length = BinaryPrimitives.ReadInt64LittleEndian(header.Slice(16, 8));
        if (length != size - HeaderSize || length > int.MaxValue) return $"payload of {size - HeaderSize} bytes, header says {length}";
        if (BinaryPrimitives.ReadUInt64LittleEndian(header.Slice(8, 8)) != KeySum(key)) return Stale;
        using var hashing = new HashingReader(fs, length);
        T made;
        try { made = decode(hashing, (int)length); }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException) { return e.Message; }
        if (hashing.Remaining != 0) return $"{hashing.Remaining} bytes of the payload left unread";
        if (hashing.Finish() != BinaryPrimitives.ReadUInt64LittleEndian(header.Slice(24, 8))) return "checksum mismatch";
        result = made;
        return null;
    }

    static ulong KeySum(string key) => Checksum64.Of(Encoding.UTF8.GetBytes(key));

    /// <summary>A read-only view of the payload that sums what passes through it and ends where the payload ends.</summary>
    sealed class HashingReader(Stream inner, long length) : Stream
    {
        Checksum64 _sum;
        readonly long _length = length;

        public long Remaining { get; private set; } = length;

        public ulong Finish() => _sum.Finish();

        public override int Read(Span<byte> buffer)
        {
            if (buffer.Length > Remaining) buffer = buffer[..(int)Remaining];
            if (buffer.IsEmpty) return 0;
            int n = inner.Read(buffer);
            _sum.Append(buffer[..n]);
            Remaining -= n;
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => _length;
        public override long Position { get => _length - Remaining; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>Stores the payload under the name and key, replacing what was there; false (and logged) when it could not.</summary>
    public bool Write(string name, string key, ReadOnlySpan<byte> payload)
    {
        var file = FileOf(name);
        var tmp = file + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var header = new byte[HeaderSize];
            Magic.CopyTo(header, 0);
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(8, 8), KeySum(key));
            BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(16, 8), payload.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(24, 8), Checksum64.Of(payload));
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(header);
                fs.Write(payload);
            }
            File.Move(tmp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cache entry {name} could not be written ({e.Message})");
            TryDelete(tmp);
            return false;
        }
    }

    const string Stale = "made under another key";
    static string Sanitize(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (char c in name) sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
        return sb.ToString();
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
