using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Plays a clip through the live <see cref="SoundModule"/> when it holds that clip, otherwise on a source of the caller's own.</summary>
public static class GameSound
{
    // Two copies of one clip started together add up in phase: twice as loud, nothing new to hear.
    private const int Remembered = 8;
    private static readonly AudioClip?[] s_recent = new AudioClip?[Remembered];
    private static readonly int[] s_recentFrame = new int[Remembered];
    private static int s_next;
    private static World? s_world;

    /// <summary>Plays <paramref name="clip"/> once; <paramref name="fallback"/> is only used when no module has the clip.</summary>
    public static void Play(AudioClip? clip, float volume, ref AudioSource? fallback, GameObject owner)
    {
        if (clip is null || PlayedThisFrame(clip)) return;
        var module = SoundModule.Instance.Alive();
        if (module is not null && module.sources.Length > 0)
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

    private static bool PlayedThisFrame(AudioClip clip)
    {
        int frame = Time.FrameCount;
        // Frame numbers start again with a new world.
        if (s_world != World.Current)
        {
            s_world = World.Current;
            Array.Clear(s_recent);
        }
        for (int i = 0; i < Remembered; i++)
            if (ReferenceEquals(s_recent[i], clip) && s_recentFrame[i] == frame) return true;
        s_recent[s_next] = clip;
        s_recentFrame[s_next] = frame;
        s_next = (s_next + 1) % Remembered;
        return false;
    }
}
