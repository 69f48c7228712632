namespace Tugfield.Engine;

/// <summary>Stands in for a haptic motor: counts every request and keeps the last few for the debug panel and tests.</summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>How many recent requests are kept unless asked otherwise.</summary>
    public const int DefaultCapacity = 8;

    private static readonly int s_kindCount = Enum.GetValues<HapticTypes>().Length;

    private readonly HapticRequest[] _ring;
    private readonly int[] _perKind = new int[s_kindCount];
    private int _next;
    private int _count;

    /// <summary>Keeps the last <paramref name="capacity"/> requests.</summary>
    public RecordingHaptics(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new HapticRequest[capacity];
    }

    /// <inheritdoc/>
    public bool Enabled { get; set; } = true;

    /// <summary>Stamps each request, for example with the frame's unscaled time; none stamps 0.</summary>
    public Func<float>? Clock { get; set; }

    /// <summary>Requests played since the start or the last <see cref="Clear"/>.</summary>
    public long TotalPlayed { get; private set; }

    /// <summary>How many recent requests are held, at most the capacity.</summary>
    public int RecentCount => _count;

    /// <summary>The most recent request, or null when none was played.</summary>
    public HapticRequest? Last => _count == 0 ? null : _ring[(_next - 1 + _ring.Length) % _ring.Length];

    /// <inheritdoc/>
    public void Play(HapticTypes kind)
    {
        if ((uint)kind >= (uint)s_kindCount) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown haptic kind.");
        if (!Enabled || kind == HapticTypes.None) return;
        TotalPlayed++;
        _perKind[(int)kind]++;
        _ring[_next] = new HapticRequest(kind, TotalPlayed, Clock?.Invoke() ?? 0f);
        _next = (_next + 1) % _ring.Length;
        if (_count < _ring.Length) _count++;
    }

    /// <summary>A held request; 0 is the oldest still held.</summary>
    public HapticRequest GetRecent(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        return _ring[(_next - _count + index + _ring.Length) % _ring.Length];
    }

    /// <summary>Copies the held requests, oldest first, into <paramref name="destination"/>; returns how many.</summary>
    public int CopyRecent(Span<HapticRequest> destination)
    {
        int n = Math.Min(_count, destination.Length);
        for (int i = 0; i < n; i++) destination[i] = GetRecent(_count - n + i);
        return n;
    }

    /// <summary>How often <paramref name="kind"/> was played since the start or the last <see cref="Clear"/>.</summary>
    public int CountOf(HapticTypes kind) => _perKind[(int)kind];

    /// <summary>Forgets every request and count.</summary>
    public void Clear()
    {
        Array.Clear(_perKind);
        _next = 0;
        _count = 0;
        TotalPlayed = 0;
    }
}
