namespace Tugfield.Engine;

/// <summary>The enabled canvases of the current world, in drawing order (sorting order, then enabling order).</summary>
internal static class CanvasRegistry
{
    private static readonly List<Canvas> s_enabled = [];
    private static Canvas[] s_sorted = new Canvas[8];
    private static int s_sortedCount;
    private static bool s_unsorted;
    private static World? s_owner;

    public static void Add(Canvas c)
    {
        Own();
        if (s_enabled.Contains(c)) return;
        s_enabled.Add(c);
        s_unsorted = true;
    }

    public static void Remove(Canvas c)
    {
        Own();
        if (s_enabled.Remove(c)) s_unsorted = true;
    }

    public static void MarkUnsorted() => s_unsorted = true;

    /// <summary>The canvases in drawing order; valid until the next change. Allocates only when the set grows.</summary>
    public static ReadOnlySpan<Canvas> Sorted
    {
        get
        {
            Own();
            if (s_unsorted) Sort();
            return new ReadOnlySpan<Canvas>(s_sorted, 0, s_sortedCount);
        }
    }

    // A world reset leaves the old world's canvases behind without disabling them.
    private static void Own()
    {
        var w = World.Current;
        if (s_owner == w) return;
        s_owner = w;
        s_enabled.Clear();
        Array.Clear(s_sorted);
        s_sortedCount = 0;
        s_unsorted = false;
    }

    private static void Sort()
    {
        if (s_sorted.Length < s_enabled.Count) s_sorted = new Canvas[Math.Max(s_enabled.Count, s_sorted.Length * 2)];
        Array.Clear(s_sorted, 0, s_sortedCount);
        s_sortedCount = s_enabled.Count;
        // Insertion sort: stable, and the list is short and nearly sorted.
        for (int i = 0; i < s_sortedCount; i++)
        {
            var c = s_enabled[i];
            int j = i - 1;
            while (j >= 0 && s_sorted[j].SortingOrder > c.SortingOrder)
            {
                s_sorted[j + 1] = s_sorted[j];
                j--;
            }
            s_sorted[j + 1] = c;
        }
        s_unsorted = false;
    }
}
