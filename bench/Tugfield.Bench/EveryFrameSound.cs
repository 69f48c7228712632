using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield.Bench;

/// <summary>Plays one clip every frame the way the game's sound components do.</summary>
public sealed class EveryFrameSound : Behaviour
{
    public AudioClip? clip;
    private AudioSource? source;

    public override void LateUpdate() => GameSound.Play(clip, 0.5f, ref source, GameObject);
}
