namespace Tugfield.Engine;

/// <summary>A haptic motor, or whatever stands in for one.</summary>
public interface IHaptics
{
    /// <summary>The player's on/off switch; requests made while off are dropped.</summary>
    bool Enabled { get; set; }

    /// <summary>Plays one feedback of the given kind.</summary>
    void Play(HapticTypes kind);
}
