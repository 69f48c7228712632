namespace Tugfield.Engine;

/// <summary>What a particle system does once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing; the system can be played again.</summary>
    None,

    /// <summary>Deactivates the system's object.</summary>
    Disable,

    /// <summary>Destroys the system's object.</summary>
    Destroy,

    /// <summary>Calls <see cref="Behaviour.OnParticleSystemStopped"/> on the enabled behaviours of the object.</summary>
    Callback,
}
