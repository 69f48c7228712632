using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A creature's sounds: one when it is thrown, one when it grabs a target.</summary>
public class PullerSounds : Behaviour
{
    public AudioClip? throwClip;
    public AudioClip? landClip;
    public float volume = 1f;

    private PullerMovement? movement;
    private AudioSource? source;
    private bool wasMoving;
    private bool thrown;

    public override void Start()
    {
        movement = GetComponent<PullerMovement>();
        // One that starts out running was never held, so it was never thrown either.
        wasMoving = movement is not null && movement.isMoving;
        thrown = wasMoving;
    }

    public override void LateUpdate()
    {
        if (movement is null) return;
        bool moving = movement.isMoving;
        if (moving && !wasMoving && !thrown)
        {
            thrown = true;
            GameSound.Play(throwClip, volume, ref source, GameObject);
        }
        else if (!moving && wasMoving && OnTarget()) GameSound.Play(landClip, volume, ref source, GameObject);
        wasMoving = moving;
    }

    // A creature stops running when it latches (its parent is then the target) or when it falls (no parent).
    private bool OnTarget() => Transform.Parent is { } parent && parent.GetComponent<PullTarget>() is not null;
}
