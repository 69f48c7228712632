namespace Tugfield.Engine;

/// <summary>
/// The grid's cells by key: open addressing with linear probing, as a query looks up several
/// cells and a general dictionary's look-up was a good part of its cost.
/// </summary>
internal sealed class CellMap<T> where T : class
{
    private long[] _keys = new long[64];
    private T?[] _values = new T?[64];
    private int _count;
    private int _mask = 63;
    private int _shift = 58;

    public int Count => _count;

    // Fibonacci hashing spreads neighbouring cells' keys over the table.
    private int Home(long key) => (int)((ulong)(key * -7046029254386353131L) >> _shift);

    public T? Find(long key)
    {
        var keys = _keys;
        var values = _values;
        for (int i = Home(key); ; i = (i + 1) & _mask)
        {
            var v = values[i];
            if (v is null) return null;
            if (keys[i] == key) return v;
        }
    }

    /// <summary>Files <paramref name="value"/> under a key that is not in the map.</summary>
    public void Add(long key, T value)
    {
        if ((_count + 1) * 2 > _keys.Length) Grow();
        int i = Home(key);
        while (_values[i] is not null) i = (i + 1) & _mask;
        _keys[i] = key;
        _values[i] = value;
        _count++;
    }

    public void Remove(long key)
    {
        int i = Home(key);
        while (true)
        {
            if (_values[i] is null) return;
            if (_keys[i] == key) break;
            i = (i + 1) & _mask;
        }
        // Backward shift: later members of the probe run move up, so no look-up stops short of them.
        int hole = i;
        for (int j = (i + 1) & _mask; _values[j] is not null; j = (j + 1) & _mask)
        {
            int home = Home(_keys[j]);
            // j may fill the hole only if its home does not lie cyclically in (hole, j].
            bool stays = hole <= j ? hole < home && home <= j : hole < home || home <= j;
            if (stays) continue;
            _keys[hole] = _keys[j];
            _values[hole] = _values[j];
            hole = j;
        }
        _values[hole] = null;
        _keys[hole] = 0;
        _count--;
    }

    private void Grow()
    {
        var keys = _keys;
        var values = _values;
        _keys = new long[keys.Length * 2];
        _values = new T?[keys.Length * 2];
        _mask = _keys.Length - 1;
        _shift--;
        _count = 0;
        for (int i = 0; i < keys.Length; i++)
            if (values[i] is { } v) Add(keys[i], v);
    }
}
