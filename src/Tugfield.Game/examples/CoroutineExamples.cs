using System.Collections;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Holds a routine that counts one second of frames; nothing starts it.</summary>
public class CoroutineExamples : Behaviour
{
    private IEnumerator PeriodicProcess()
    {
        float period = 1f;
        float counter = 0f;
        while (counter < period)
        {
            counter += Time.DeltaTime;
            yield return null;
        }
    }
}
