#pragma warning disable CS0169, CS0414
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Plays numbered clips as one-shots, spreading plays over its sources in rotation.</summary>
public class SoundModule : Behaviour
{
    public static SoundModule? Instance;

    public AudioSource[] sources = [];
    public AudioClip[] clips = [];
    private int sourceCounter;

    public override void Awake() => Instance = this;

    /// <summary>Plays clip <paramref name="index"/> once on the next source.</summary>
    public void PlayClip(int index) => PlayClip(index, 1f);

    /// <summary>Plays clip <paramref name="index"/> once on the next source with a volume scale.</summary>
    public void PlayClip(int index, float volume) { }
}
