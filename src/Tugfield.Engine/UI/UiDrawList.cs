namespace Tugfield.Engine;

/// <summary>A reusable list of drawn items in drawing order; grows, never shrinks.</summary>
public sealed class UiDrawList
{
    private UiDrawItem[] _items = new UiDrawItem[64];

    /// <summary>How many items the list holds this frame.</summary>
    public int Count { get; private set; }

    /// <summary>An item by position, 0 to <see cref="Count"/> − 1, without copying it; the index is not checked against the count.</summary>
    public ref readonly UiDrawItem this[int index] => ref _items[index];

    /// <summary>The items in drawing order, back to front; valid until the next layout.</summary>
    public ReadOnlySpan<UiDrawItem> Items => new(_items, 0, Count);

    internal void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    internal ref UiDrawItem Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }
}
