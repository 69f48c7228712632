using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Shuffling, random picks and nearest-component searches.</summary>
public static class MiscUtil
{
    public static void ShuffleList<T>(IList<T> list) { }

    public static T ChooseRandomly<T>(T[] arrayOfThings) => arrayOfThings[0];

    public static T? GetClosest<T>(IReadOnlyList<Component> components, Vector3 point) where T : Component => null;
}
