using System.Collections;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Slides the global time scale into slow motion and back over 0.05 s of real time.</summary>
public class TimescaleManager : Behaviour
{
    private float currentTimeScale = 1f;
    /// <summary>Game speed during slow motion (0.05–1).</summary>
    public float slowTimeScale = 0.2f;
    /// <summary>Game speed otherwise.</summary>
    public float normalTimescale = 1f;
    public static TimescaleManager? instance;
    private bool slowingDown;

    private Coroutine? slide;

    public override void Awake() => ServiceSlot.Publish(ref instance, this);

    public override void OnDestroy()
    {
        ServiceSlot.Clear(ref instance, this);
        // The engine's scale outlives the scene, but the next manager starts out believing it is 1.
        if (slowingDown) Time.TimeScale = normalTimescale;
    }

    /// <summary>Slides to slow motion, once in this manager's life.</summary>
    public void SlowmoOn()
    {
        if (slowingDown) return;
        slowingDown = true;
        StopCoroutine(slide);
        slide = StartCoroutine(SlideTimescale(slowTimeScale));
    }

    /// <summary>Slides back to the normal time scale.</summary>
    public void SlowmoOff()
    {
        StopCoroutine(slide);
        slide = StartCoroutine(SlideTimescale(normalTimescale));
    }

    private IEnumerator SlideTimescale(float targetTimeScale)
    {
        float period = 0.05f;
        float counter = 0f;
        float timeScale0 = currentTimeScale;
        while (counter < period)
        {
            counter += Time.UnscaledDeltaTime;
            float t = Math.Clamp(counter / period, 0f, 1f);
            // The last step lands on the target exactly, not a rounding away from it.
            float f = t >= 1f ? targetTimeScale : timeScale0 + (targetTimeScale - timeScale0) * t;
            currentTimeScale = f;
            Time.TimeScale = f;
            yield return null;
        }
        currentTimeScale = targetTimeScale;
    }
}
