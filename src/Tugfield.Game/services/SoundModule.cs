using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Plays numbered clips as one-shots, spreading plays over its sources in rotation.</summary>
public class SoundModule : Behaviour
{
    public static SoundModule? Instance;

    public AudioSource[] sources = [];
    public AudioClip[] clips = [];
    private int sourceCounter;

    /// <summary>The sound toggle's key: 0 mutes every sound, missing or non-zero plays.</summary>
    public string soundPlayerPref = PrefKeys.SoundOn;

    public override void Awake()
    {
        ServiceSlot.Publish(ref Instance, this);
        CheckPreferenceChange();
    }

    public override void OnDestroy() => ServiceSlot.Clear(ref Instance, this);

    /// <summary>Plays clip <paramref name="index"/> once on the next source.</summary>
    public void PlayClip(int index) => PlayClip(index, 1f);

    /// <summary>Plays clip <paramref name="index"/> once on the next source with a volume scale.</summary>
    public void PlayClip(int index, float volume)
    {
        var source = sources[sourceCounter];
        var clip = clips[index];
        source.PlayOneShot(clip, volume);
        sourceCounter = (sourceCounter + 1) % sources.Length;
    }

    /// <summary>Re-reads the sound setting and mutes or unmutes all sound by it.</summary>
    public void CheckPreferenceChange() => AudioListener.Muted = Prefs.GetInt(soundPlayerPref, 1) == 0;
}
