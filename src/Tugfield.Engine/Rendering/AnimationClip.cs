namespace Tugfield.Engine;

/// <summary>A short named animation of child transforms, started by a trigger or by name.</summary>
/// <remarks>
/// In a scene file: <c>{"Name": "fire", "Trigger": "fire", "Duration": 0.4, "Next": null, "Tracks": [ ... ]}</c>.
/// </remarks>
public sealed class AnimationClip
{
    /// <summary>What <see cref="Animator.Play"/> and other clips' <see cref="Next"/> call this clip.</summary>
    public string Name = "";

    /// <summary>The trigger that starts this clip, or null for a clip started only by name.</summary>
    public string? Trigger;

    /// <summary>Length in seconds; 0 means the time of the last key of any track.</summary>
    public float Duration;

    /// <summary>Starts over at the end instead of holding the last pose.</summary>
    public bool Loop;

    /// <summary>The clip that follows when this one ends (a one-shot only), or null to hold the pose.</summary>
    public string? Next;

    /// <summary>One track per driven value; all run on the clip's clock.</summary>
    public AnimationTrack[] Tracks = [];

    /// <summary>The clip's length in seconds.</summary>
    public float Length
    {
        get
        {
            if (Duration > 0f) return Duration;
            float end = 0f;
            for (int i = 0; i < Tracks.Length; i++) end = MathF.Max(end, Tracks[i].EndTime);
            return end;
        }
    }
}
