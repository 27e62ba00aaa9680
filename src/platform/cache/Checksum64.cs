using System.Buffers.Binary;
using System.Numerics;

namespace CurryPour.Platform.Cache;

/// <summary>
/// A fast 64-bit checksum of a byte stream, fed in pieces of any size (a piece need not end on a word):
/// each little-endian 8-byte word is mixed in with a multiply and a rotation, the bytes that do not fill
/// a last word and the length at the end. It finds damage (a truncated, flipped or foreign file); it is
/// no defence against someone who means harm.
/// </summary>
public struct Checksum64
{
    const ulong P1 = 0x9E3779B185EBCA87UL, P2 = 0xC2B2AE3D27D4EB4FUL, P3 = 0x165667B19E3779F9UL;
    ulong _h;
    ulong _tail;       // bytes of an unfinished word, lowest first
    int _tailBytes;
    long _length;
    bool _started;

    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var c = new Checksum64();
        c.Append(data);
        return c.Finish();
    }

    public void Append(ReadOnlySpan<byte> data)
    {
        if (!_started) { _h = P3; _started = true; }
        _length += data.Length;
        while (_tailBytes != 0 && !data.IsEmpty)
        {
            _tail |= (ulong)data[0] << (8 * _tailBytes);
            data = data[1..];
            if (++_tailBytes == 8) { _h = Mix(_h, _tail); _tail = 0; _tailBytes = 0; }
        }
        ulong h = _h;
        while (data.Length >= 8)
        {
            h = Mix(h, BinaryPrimitives.ReadUInt64LittleEndian(data));
            data = data[8..];
        }
        _h = h;
        foreach (var b in data) _tail |= (ulong)b << (8 * _tailBytes++);
    }

    public ulong Finish()
    {
        if (!_started) { _h = P3; _started = true; }
        ulong h = _tailBytes > 0 ? Mix(_h, _tail ^ ((ulong)_tailBytes << 59)) : _h;
        h ^= (ulong)_length * P1;
        h ^= h >> 33; h *= P2; h ^= h >> 29; h *= P3; h ^= h >> 32;
        return h;
    }

    static ulong Mix(ulong h, ulong word) => BitOperations.RotateLeft(h ^ (word * P2), 31) * P1;
}
