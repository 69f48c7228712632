using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>
/// Plays a clip each time its object is shown (a panel, a spawned or pooled effect) and each
/// time the effect on the same object is restarted while still showing.
/// </summary>
public class PlayClipOnEnable : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;

    private ParticleSystem? effect;
    private AudioSource? source;
    // Waits for the end of the frame: an effect pool builds its instances shown and hides them at once.
    private bool pending;
    private bool wasEmitting;
    private float lastTime;

    public override void Awake() => effect = GetComponent<ParticleSystem>();

    public override void OnEnable() => pending = true;

    public override void OnDisable() => pending = false;

    public override void LateUpdate()
    {
        if (pending || Restarted()) GameSound.Play(clip, volume, ref source, GameObject);
        pending = false;
        if (effect is null) return;
        wasEmitting = effect.IsEmitting;
        lastTime = effect.PlaybackTime;
    }

    // A pool hands out an instance that still shows by setting its playback time back.
    private bool Restarted()
    {
        if (effect is null || effect.Looping || !effect.IsEmitting) return false;
        return !wasEmitting || effect.PlaybackTime < lastTime;
    }
}
