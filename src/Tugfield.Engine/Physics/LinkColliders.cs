namespace Tugfield.Engine;

/// <summary>
/// A link's colliders in registration order. The first is held in the link itself: most objects have
/// one, and catching up a crowd then reads no list for each creature.
/// </summary>
internal struct LinkColliders
{
    private Collider? _first;
    private List<Collider>? _rest;

    public readonly Collider? First => _first;

    public readonly int Count => _first is null ? 0 : 1 + (_rest?.Count ?? 0);

    public readonly Collider this[int index] =>
        index == 0 && _first is not null ? _first
        : _rest is not null && (uint)(index - 1) < (uint)_rest.Count ? _rest[index - 1]
        : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(Collider c)
    {
        if (_first is null) _first = c;
        else (_rest ??= []).Add(c);
    }

    /// <summary>Removes the collider, keeping the order of the rest.</summary>
    public void Remove(Collider c)
    {
        if (!ReferenceEquals(_first, c))
        {
            _rest?.Remove(c);
            return;
        }
        if (_rest is { Count: > 0 })
        {
            _first = _rest[0];
            _rest.RemoveAt(0);
        }
        else _first = null;
    }
}
