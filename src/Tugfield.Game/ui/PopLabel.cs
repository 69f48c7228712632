using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>The pop of a canvas label: from a tenth of its size to full in 0.3 s, then shrink over 0.2 s and destroy.</summary>
internal static class PopLabel
{
    public static void Start(GameObject go, float shrinkDelay)
    {
        var s = go.Transform.LocalScale;
        go.Transform.LocalScale = 0.1f * s;
        Tween.Scale(go, s, 0.3f);
        Tween.Scale(go, Vector3.Zero, 0.2f).SetDelay(shrinkDelay).SetEase(Ease.EaseInQuad).SetOnComplete(() => EngineObject.Destroy(go));
    }
}
