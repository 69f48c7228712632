using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Plays a clip through the live <see cref="SoundModule"/> when it holds that clip, otherwise on a source of the caller's own.</summary>
public static class GameSound
{
    /// <summary>Plays <paramref name="clip"/> once; <paramref name="fallback"/> is only used when no module has the clip.</summary>
    public static void Play(AudioClip? clip, float volume, ref AudioSource? fallback, GameObject owner)
    {
        if (clip is null) return;
        var module = SoundModule.Instance;
        if (module && module!.sources.Length > 0)
        {
            var clips = module.clips;
            for (int i = 0; i < clips.Length; i++)
            {
                if (!ReferenceEquals(clips[i], clip)) continue;
                module.PlayClip(i, volume);
                return;
            }
        }
        // A scene run on its own has no module; the object then sounds by itself.
        fallback ??= owner.GetComponent<AudioSource>() ?? owner.AddComponent<AudioSource>();
        fallback.PlayOneShot(clip, volume);
    }
}
