namespace Tugfield.Engine;

/// <summary>A sound loaded by name from assets/sounds (a PCM or float WAV file); the device loads its samples on first play.</summary>
public sealed class AudioClip
{
    private static readonly Dictionary<string, AudioClip> s_cache = [];

    private IAudioBackend? _backend;
    private int _handle = -1;

    internal AudioClip(string name, string path)
    {
        Name = name;
        Path = path;
    }

    private AudioClip(string name, string path, WavInfo info) : this(name, path)
    {
        Length = info.Seconds;
        Frequency = info.SampleRate;
        Channels = info.Channels;
    }

    /// <summary>The file name without folder or extension, as scene files name the clip.</summary>
    public string Name { get; }

    /// <summary>Full path of the WAV file.</summary>
    public string Path { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>The clip of that name (assets/sounds/NAME.wav), loaded once; null when there is no such readable file.</summary>
    public static AudioClip? Load(string name)
    {
        var path = AssetDatabase.PathOf("sounds", name, ".wav");
        if (path is null) return null;
        if (s_cache.TryGetValue(path, out var clip)) return clip;
        if (!File.Exists(path)) return null;
        if (!WavInfo.TryRead(path, out var info, out var error))
        {
            Log.Warning($"sound '{name}' was not loaded: {error}");
            return null;
        }
        clip = new AudioClip(name, path, info);
        s_cache[path] = clip;
        return clip;
    }

    internal static Dictionary<string, AudioClip> Take()
    {
        var old = new Dictionary<string, AudioClip>(s_cache);
        s_cache.Clear();
        return old;
    }

    internal static void Put(Dictionary<string, AudioClip> old)
    {
        s_cache.Clear();
        foreach (var (k, v) in old) s_cache[k] = v;
    }

    /// <summary>This clip's handle in <paramref name="backend"/>, loading it there the first time.</summary>
    internal int HandleFor(IAudioBackend backend)
    {
        if (ReferenceEquals(_backend, backend)) return _handle;
        if (!backend.IsReady) return -1;
        _handle = backend.LoadClip(Path);
        _backend = backend;
        return _handle;
    }

    /// <summary>The clip's <see cref="Name"/>.</summary>
    public override string ToString() => Name;
}
