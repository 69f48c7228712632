/*
 * Creates a named game object with a layer and position, adds one collider, sets its dimensions
 * and returns the collider, so tests can build a fixture in one call. Near compares vectors within
 * a tolerance.
 */
using System.Numerics;

namespace Tugfield.Engine.Tests.Physics;

/// <summary>Small builders for physics fixtures.</summary>
internal static class Make
{
    /// <summary>
    /// Layer indices, not masks: a query needs 1 &lt;&lt; Make.Wall, which is 512, rather than 9.
    /// </summary>
    public const int Wall = 9, Target = 10, Cibi = 11, Ground = 12, Water = 4;

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>
    /// Height is the full length including both round ends, and direction picks the long axis: 0
    /// for x, 1 for y, 2 for z. Radius 0.5 and height 3 leave a core segment from -1 to 1.
    /// </summary>
    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = direction;
        return capsule;
    }

    /// <summary>
    /// Measures the straight-line distance between the points, not the error per component, and
    /// accepts a distance equal to the tolerance.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
