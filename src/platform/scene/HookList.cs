namespace CurryPour.Platform.Scene;

/// <summary>
/// Ordered list of behaviours for one per-frame hook. Removal leaves a hole that is closed after the
/// pass, so behaviours can be added and removed from inside the hooks without disturbing the order.
/// </summary>
internal sealed class HookList
{
    public enum Slot { Update, Late, Fixed, Overlay }

    readonly Slot _slot;
    Behaviour?[] _items = new Behaviour?[64];
    int _count;
    int _holes;

    public HookList(Slot slot) => _slot = slot;

    public int Count => _count;
    public Behaviour? this[int i] => _items[i];

    ref int IndexOf(Behaviour b)
    {
        switch (_slot)
        {
            case Slot.Update: return ref b.UpdateIndex;
            case Slot.Late: return ref b.LateIndex;
            case Slot.Fixed: return ref b.FixedIndex;
            default: return ref b.OverlayIndex;
        }
    }

    public void Add(Behaviour b)
    {
        ref int idx = ref IndexOf(b);
        if (idx >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count] = b;
        idx = _count++;
    }

    public void Remove(Behaviour b)
    {
        ref int idx = ref IndexOf(b);
        if (idx < 0) return;
        _items[idx] = null;
        idx = -1;
        _holes++;
    }

    /// <summary>Closes the holes left by removals; call outside a pass.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b == null) continue;
            _items[w] = b;
            IndexOf(b) = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) if (_items[i] is { } b) IndexOf(b) = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}
