namespace Tugfield.Engine;

/// <summary>Plays short named clips on child transforms when a named trigger is set.</summary>
/// <remarks>
/// A trigger stays set until a clip that listens to it starts (which uses it up) or until it is
/// reset. One clip plays at a time; a new one takes over from the pose where the last one left off.
/// </remarks>
public sealed class Animator : Behaviour
{
    private readonly List<string> _triggers = new(4);
    private Transform?[][] _targets = [];
    private AnimationClip? _clip;
    private int _clipIndex = -1;
    private float _time;
    private bool _playing;

    /// <summary>The clips this animator can play.</summary>
    public AnimationClip[] Clips { get; set; } = [];

    /// <summary>A clip to play when the animator starts, or null.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Playback speed; 1 is as authored.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip playing or holding its last pose, or null.</summary>
    public string? CurrentClip => _clip?.Name;

    /// <summary>True while a clip advances (false once a one-shot holds its last pose).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Time into the current clip in seconds.</summary>
    public float ClipTime => _time;

    /// <summary>Sets a trigger; the next update starts the first clip listening to it, which uses it up.</summary>
    public void SetTrigger(string name)
    {
        if (!_triggers.Contains(name)) _triggers.Add(name);
    }

    /// <summary>Clears a trigger that no clip has used yet.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True while the trigger is set and waiting for a clip.</summary>
    public bool GetTrigger(string name) => _triggers.Contains(name);

    /// <summary>Starts the clip of that name from its beginning; an unknown name is logged and ignored.</summary>
    public void Play(string clip)
    {
        int index = IndexOf(clip);
        if (index < 0)
        {
            Log.Warning($"{this}: no clip named '{clip}'");
            return;
        }
        Begin(index);
    }

    /// <summary>Plays <see cref="DefaultClip"/>, if any.</summary>
    public override void Start()
    {
        if (!string.IsNullOrEmpty(DefaultClip)) Play(DefaultClip);
    }

    /// <summary>Takes a waiting trigger, then advances the current clip on game time by <see cref="Speed"/>.</summary>
    public override void Update()
    {
        if (_triggers.Count > 0) TakeTrigger();
        if (!_playing || _clip is null) return;
        _time += Time.DeltaTime * Speed;
        float length = _clip.Length;
        if (_time < length)
        {
            Apply(_clip, _clipIndex, _time);
            return;
        }
        if (_clip.Loop && length > 0f)
        {
            _time %= length;
            Apply(_clip, _clipIndex, _time);
            return;
        }
        Apply(_clip, _clipIndex, length);
        _playing = false;
        if (_clip.Next is { Length: > 0 } next) Play(next);
    }

    private void TakeTrigger()
    {
        for (int t = 0; t < _triggers.Count; t++)
        {
            var clips = Clips;
            for (int i = 0; i < clips.Length; i++)
            {
                if (clips[i].Trigger != _triggers[t]) continue;
                _triggers.RemoveAt(t);
                Begin(i);
                return;
            }
        }
    }

    private void Begin(int index)
    {
        _clipIndex = index;
        _clip = Clips[index];
        _time = 0f;
        _playing = true;
        Apply(_clip, index, 0f);
    }

    private int IndexOf(string name)
    {
        var clips = Clips;
        for (int i = 0; i < clips.Length; i++)
            if (clips[i].Name == name) return i;
        return -1;
    }

    private void Apply(AnimationClip clip, int index, float time)
    {
        var targets = TargetsOf(clip, index);
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            var target = targets[i];
            if (target is null || target.DestroyedFlag) continue;
            var track = tracks[i];
            switch (track.Property)
            {
                case AnimatedProperty.Position: target.LocalPosition = track.Sample(time); break;
                case AnimatedProperty.Rotation: target.LocalRotation = track.SampleRotation(time); break;
                case AnimatedProperty.Scale: target.LocalScale = track.Sample(time); break;
            }
        }
    }

    // Paths are looked up once per clip; a missing one is reported once and its track skipped.
    private Transform?[] TargetsOf(AnimationClip clip, int index)
    {
        if (_targets.Length != Clips.Length) _targets = new Transform?[Clips.Length][];
        var found = _targets[index];
        if (found is not null && found.Length == clip.Tracks.Length) return found;
        found = new Transform?[clip.Tracks.Length];
        for (int i = 0; i < found.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            found[i] = path is "" or "." ? Transform : Transform.Find(path);
            if (found[i] is null) Log.Warning($"{this}: clip '{clip.Name}' drives '{path}', which is not below this object");
        }
        _targets[index] = found;
        return found;
    }
}
