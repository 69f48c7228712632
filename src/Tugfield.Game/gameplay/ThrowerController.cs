using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Turns the player's finger into swinging, aiming and throwing.</summary>
[NeedsInScene(typeof(InputHandler))]
public class ThrowerController : Behaviour
{
    // Swing per pixel is given for a screen this many pixels high.
    private const float ReferenceHeight = 1920f;

    [RuntimeState] public Thrower? thrower;
    /// <summary>Degrees of swing per pixel of sideways drag, as measured on a 1920-pixel-high screen (0.1–3).</summary>
    public float sensitivity = 1f;
    private float screenCo;
    /// <summary>The aiming arrow shown while the finger is down.</summary>
    public GameObject? arrowSprite;

    public override void Start()
    {
        thrower = GetComponent<Thrower>();
        InputHandler.OnRelease += Release;
        InputHandler.OnHold += Hold;
        InputHandler.OnMove += Move;
        InputHandler.OnIdle += Idle;
        screenCo = ReferenceHeight / (float)Screen.Height;
        arrowSprite.Alive()?.SetActive(false);
    }

    public override void OnDestroy()
    {
        InputHandler.OnRelease -= Release;
        InputHandler.OnHold -= Hold;
        InputHandler.OnMove -= Move;
        InputHandler.OnIdle -= Idle;
    }

    private void Release()
    {
        thrower!.Fire();
        arrowSprite.Alive()?.SetActive(false);
    }

    private void Hold()
    {
        arrowSprite.Alive()?.SetActive(true);
    }

    // A touch that ends without a release (cut by the pause) takes its arrow with it.
    private void Idle()
    {
        if (arrowSprite.Alive() is { ActiveSelf: true } arrow) arrow.SetActive(false);
    }

    private void Move(Vector2 vector) => thrower!.Turn(sensitivity * screenCo * vector.X);
}
