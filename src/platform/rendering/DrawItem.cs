namespace CurryPour.Platform.Rendering;

/// <summary>One entry of a camera's sorted draw list: a renderer or a custom world drawing.</summary>
public readonly record struct DrawItem(int SortingOrder, float Depth, long Sequence, Renderer? Renderer, IWorldDrawable? Drawable)
{
    /// <summary>
    /// The draw order: lower sorting order first; then larger depth (farther) first; then the one
    /// registered first.
    /// </summary>
    public static int Compare(DrawItem a, DrawItem b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth);
        if (c != 0) return c;
        return a.Sequence.CompareTo(b.Sequence);
    }
}
