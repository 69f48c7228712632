namespace Tugfield.Game;

/// <summary>The built-in player's latest throws: which target each went for and when, in a small ring.</summary>
public sealed class AutoPlayerThrows
{
    /// <summary>Seconds a thrown creature is taken to be on its way to its target.</summary>
    public const float Flight = 2f;

    private readonly PullTarget?[] _targets;
    private readonly float[] _times;
    private int _next;

    public AutoPlayerThrows(int capacity = 8)
    {
        _targets = new PullTarget?[capacity];
        _times = new float[capacity];
    }

    public void Add(PullTarget target, float time)
    {
        _targets[_next] = target;
        _times[_next] = time;
        _next = (_next + 1) % _targets.Length;
    }

    /// <summary>Throws at <paramref name="target"/> made at or after <paramref name="since"/>.</summary>
    public int CountSince(PullTarget target, float since)
    {
        int n = 0;
        for (int i = 0; i < _targets.Length; i++)
            if (_targets[i] == target && _times[i] >= since) n++;
        return n;
    }

    public void Clear()
    {
        Array.Clear(_targets);
        Array.Clear(_times);
        _next = 0;
    }
}
