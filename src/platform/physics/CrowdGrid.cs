using nkast.Aether.Physics2D.Collision;

namespace CurryPour.Platform.Physics;

/// <summary>
/// Square cells of a fixed size over the whole plane, hashed into a fixed number of buckets; each
/// bucket lists the proxies whose boxes reach one of its cells. A box is listed in every cell it
/// reaches, so a query of a box reads the cells under it and sees a proxy once per cell it shares
/// (the broad phase stamps what it has seen). Cells far apart may share a bucket: a query then also
/// sees proxies that are not near, which its box test turns away. A box reaching more cells than a
/// drop ever should (a body thrown off at an absurd speed) is listed once in a bucket of its own that
/// every query reads.
/// </summary>
internal sealed class CrowdGrid
{
    const int BucketCount = 4096;   // a power of two
    const int MaxCell = 1 << 24;    // cell numbers are clamped to this (boxes far off the world)
    const int MaxCellsPerBox = 1024;
    const int Oversized = BucketCount;   // the bucket of boxes too big for cells

    readonly float _inverse;
    readonly int[][] _items = new int[BucketCount + 1][];
    readonly int[] _counts = new int[BucketCount + 1];

    public CrowdGrid(float cellSize)
    {
        _inverse = 1f / cellSize;
        for (int i = 0; i <= BucketCount; i++) _items[i] = [];
    }

    int Cell(float v) => (int)Math.Clamp(MathF.Floor(v * _inverse), -MaxCell, MaxCell);

    static int Bucket(int x, int y) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u)) & (BucketCount - 1);

    void Range(in AABB box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(box.LowerBound.X);
        y0 = Cell(box.LowerBound.Y);
        x1 = Cell(box.UpperBound.X);
        y1 = Cell(box.UpperBound.Y);
        if (x1 < x0) x1 = x0;   // a box with no extent, or one made of NaNs
        if (y1 < y0) y1 = y0;
        if (((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) > MaxCellsPerBox) x0 = y0 = x1 = y1 = int.MinValue;
    }

    // The range of an oversized box: listed in the bucket of its own only.
    static bool IsOversized(int x0) => x0 == int.MinValue;

    /// <summary>Lists the proxy in every cell its box reaches and gives back that range of cells.</summary>
    public void Add(int id, in AABB box, out int x0, out int y0, out int x1, out int y1)
    {
        Range(box, out x0, out y0, out x1, out y1);
        List(id, x0, y0, x1, y1);
    }

    void List(int id, int x0, int y0, int x1, int y1)
    {
        if (IsOversized(x0)) { Put(Oversized, id); return; }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) Put(Bucket(x, y), id);
    }

    /// <summary>Takes the proxy out of the cells of the range it was listed in.</summary>
    public void Remove(int id, int x0, int y0, int x1, int y1)
    {
        if (IsOversized(x0)) { Take(Oversized, id); return; }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) Take(Bucket(x, y), id);
    }

    /// <summary>Lists the proxy under its new box, if that reaches other cells than the range given.</summary>
    public void Move(int id, ref int x0, ref int y0, ref int x1, ref int y1, in AABB box)
    {
        Range(box, out int nx0, out int ny0, out int nx1, out int ny1);
        if (nx0 == x0 && ny0 == y0 && nx1 == x1 && ny1 == y1) return;
        Remove(id, x0, y0, x1, y1);
        List(id, nx0, ny0, nx1, ny1);
        x0 = nx0; y0 = ny0; x1 = nx1; y1 = ny1;
    }

    /// <summary>How many cells the box reaches (int.MaxValue for one too big for cells).</summary>
    public int CellsIn(in AABB box)
    {
        Range(box, out int x0, out int y0, out int x1, out int y1);
        return IsOversized(x0) ? int.MaxValue : (x1 - x0 + 1) * (y1 - y0 + 1);
    }

    /// <summary>Hands every entry of the cells under the box to the broad phase (a proxy once per cell it is in).</summary>
    public void ForEachCell(in AABB box, PairFilteringBroadPhase to, int stamp, List<int> into)
    {
        Range(box, out int x0, out int y0, out int x1, out int y1);
        if (!IsOversized(x0))
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) VisitBucket(Bucket(x, y), box, to, stamp, into);
        VisitBucket(Oversized, box, to, stamp, into);
    }

    void VisitBucket(int b, in AABB box, PairFilteringBroadPhase to, int stamp, List<int> into)
    {
        var items = _items[b];
        for (int i = 0, n = _counts[b]; i < n; i++) to.Visit(items[i], stamp, box, into);
    }

    void Put(int bucket, int id)
    {
        ref var items = ref _items[bucket];
        int n = _counts[bucket];
        if (n == items.Length) Array.Resize(ref items, Math.Max(4, n * 2));
        items[n] = id;
        _counts[bucket] = n + 1;
    }

    void Take(int bucket, int id)
    {
        var items = _items[bucket];
        int n = _counts[bucket];
        for (int i = 0; i < n; i++)
        {
            if (items[i] != id) continue;
            // Keep the order of the rest, so queries see entries in the order they were listed.
            Array.Copy(items, i + 1, items, i, n - i - 1);
            _counts[bucket] = n - 1;
            return;
        }
    }
}
