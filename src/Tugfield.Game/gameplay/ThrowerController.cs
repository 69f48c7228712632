using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Turns the player's finger into swinging, aiming and throwing.</summary>
public class ThrowerController : Behaviour
{
    // Swing per pixel is given for a screen this many pixels high.
    private const float ReferenceHeight = 1920f;

    /// <summary>The thrower it swings; left empty, the one on the same object.</summary>
    public Thrower? thrower;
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
        screenCo = ReferenceHeight / (float)Screen.Height;
        if (arrowSprite) arrowSprite!.SetActive(false);
    }

    public override void OnDestroy()
    {
        InputHandler.OnRelease -= Release;
        InputHandler.OnHold -= Hold;
        InputHandler.OnMove -= Move;
    }

    private void Release()
    {
        thrower!.Fire();
        if (arrowSprite) arrowSprite!.SetActive(false);
    }

    private void Hold()
    {
        if (arrowSprite) arrowSprite!.SetActive(true);
    }

    private void Move(Vector2 vector) => thrower!.Turn(sensitivity * screenCo * vector.X);
}
