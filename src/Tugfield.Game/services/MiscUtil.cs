using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Shuffling, random picks and nearest-component searches.</summary>
public static class MiscUtil
{
    /// <summary>Permutes <paramref name="list"/> in place with a fresh clock-seeded generator.</summary>
    public static void ShuffleList<T>(IList<T> list) => ShuffleList(list, new Random(Environment.TickCount));

    internal static void ShuffleList<T>(IList<T> list, Random random)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            T atK = list[k];
            T atN = list[n];
            list[k] = atN;
            list[n] = atK;
        }
    }

    /// <summary>A uniformly random element, drawn from the shared generator.</summary>
    public static T ChooseRandomly<T>(T[] arrayOfThings) => arrayOfThings[Rand.Range(0, arrayOfThings.Length)];

    /// <summary>The component nearest <paramref name="point"/> (the last of equals), which must be exactly of kind T; null for an empty list.</summary>
    public static T? GetClosest<T>(IReadOnlyList<Component> components, Vector3 point) where T : Component
    {
        Component? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            float d = Vector3.Distance(c.Transform.Position, point);
            if (d <= bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        if (best is null) return null;
        if (best.GetType() != typeof(T))
            throw new InvalidCastException($"{best.GetType().Name} is not {typeof(T).Name}");
        return (T)best;
    }
}
