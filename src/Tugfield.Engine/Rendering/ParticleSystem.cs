namespace Tugfield.Engine;

public enum ParticleStopAction { None, Disable, Destroy, Callback }

/// <summary>Emits camera-facing particles: bursts or a rate, lifetime, speed, size and colour over life, gravity.</summary>
public sealed class ParticleSystem : Behaviour
{
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public ParticleStopAction StopAction { get; set; }

    /// <summary>Playback time in seconds; settable to jump.</summary>
    public float PlaybackTime { get; set; }

    public bool IsPlaying => false;

    public void Play() { }

    public void Stop() { }

    public void Clear() { }
}
