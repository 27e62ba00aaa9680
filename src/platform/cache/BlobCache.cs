using System.Buffers.Binary;
using System.Security.Cryptography;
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
    // File layout: magic (8) | SHA-256 of the key (32) | payload length (8, little-endian) | SHA-256 of the payload (32) | payload.
    static readonly byte[] Magic = "CPBLOB\u0001\n"u8.ToArray();
    const int HeaderSize = 8 + 32 + 8 + 32;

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
    public byte[]? TryRead(string name, string key)
    {
        var file = FileOf(name);
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return null;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cache entry {name} could not be read ({e.Message}); rebuilding");
            return null;
        }
        var reason = Check(bytes, key, out var payload);
        if (reason == null) return payload;
        if (reason == Stale) return null;
        Log.Error($"cache entry {name} is damaged ({reason}); rebuilding");
        TryDelete(file);
        return null;
    }

    /// <summary>Stores the payload under the name and key, replacing what was there. Failures are logged.</summary>
    public void Write(string name, string key, ReadOnlySpan<byte> payload)
    {
        var file = FileOf(name);
        var tmp = file + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var header = new byte[HeaderSize];
            Magic.CopyTo(header, 0);
            SHA256.HashData(Encoding.UTF8.GetBytes(key), header.AsSpan(8, 32));
            BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(40, 8), payload.Length);
            SHA256.HashData(payload, header.AsSpan(48, 32));
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(header);
                fs.Write(payload);
            }
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cache entry {name} could not be written ({e.Message})");
            TryDelete(tmp);
        }
    }

    const string Stale = "made under another key";

    // Null when the blob is whole and current; otherwise why it is not.
    static string? Check(byte[] bytes, string key, out byte[]? payload)
    {
        payload = null;
        if (bytes.Length < HeaderSize) return $"{bytes.Length} bytes, shorter than its header";
        if (!bytes.AsSpan(0, 8).SequenceEqual(Magic)) return "not a cache file";
        long length = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(40, 8));
        if (length != bytes.Length - HeaderSize) return $"payload of {bytes.Length - HeaderSize} bytes, header says {length}";
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(bytes.AsSpan(HeaderSize), hash);
        if (!hash.SequenceEqual(bytes.AsSpan(48, 32))) return "checksum mismatch";
        SHA256.HashData(Encoding.UTF8.GetBytes(key), hash);
        if (!hash.SequenceEqual(bytes.AsSpan(8, 32))) return Stale;
        payload = bytes.AsSpan(HeaderSize).ToArray();
        return null;
    }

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
