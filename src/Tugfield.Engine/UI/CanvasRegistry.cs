namespace Tugfield.Engine;

/// <summary>The enabled canvases of one world, sorted by drawing order on demand.</summary>
internal sealed class CanvasRegistry
{
    private readonly List<Canvas> _enabled = [];
    private Canvas[] _sorted = new Canvas[8];
    private int _sortedCount;
    private bool _unsorted;

    public void Add(Canvas c)
    {
        if (_enabled.Contains(c)) return;
        _enabled.Add(c);
        _unsorted = true;
    }

    public void Remove(Canvas c)
    {
        if (_enabled.Remove(c)) _unsorted = true;
    }

    public void MarkUnsorted() => _unsorted = true;

    /// <summary>The canvases in drawing order; valid until the next change. Allocates only when the set grows.</summary>
    public ReadOnlySpan<Canvas> Sorted
    {
        get
        {
            if (_unsorted) Sort();
            return new ReadOnlySpan<Canvas>(_sorted, 0, _sortedCount);
        }
    }

    public void Clear()
    {
        _enabled.Clear();
        Array.Clear(_sorted);
        _sortedCount = 0;
        _unsorted = false;
    }

    private void Sort()
    {
        if (_sorted.Length < _enabled.Count) _sorted = new Canvas[Math.Max(_enabled.Count, _sorted.Length * 2)];
        Array.Clear(_sorted, 0, _sortedCount);
        _sortedCount = _enabled.Count;
        // Insertion sort: stable, and the list is short and nearly sorted.
        for (int i = 0; i < _sortedCount; i++)
        {
            var c = _enabled[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortingOrder > c.SortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        _unsorted = false;
    }
}
