/*
 * Fills the current world with a fixed scene: a tilted camera, a sun, a green ground and a square
 * grid of shapes. Build returns the renderers so that a caller can draw or alter the same objects.
 * Nothing is random, so each call with the same count lays out the same picture.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Bench;

/// <summary>The drawing benchmark's field: a camera, a light, a ground and a grid of lit shapes in a few colours.</summary>
public static class DrawScene
{
    /// <summary>
    /// Four kinds against five materials: the pairing of shape and colour repeats after 20 shapes.
    /// </summary>
    public static readonly MeshKind[] Kinds = [MeshKind.Cube, MeshKind.Sphere, MeshKind.Cylinder, MeshKind.Capsule];

    public static readonly Material[] Materials =
    [
        new("Blue", new Color(0.18f, 0.42f, 1f)),
        new("Red", new Color(1f, 0.23f, 0.23f)),
        new("Yellow", new Color(1f, 0.82f, 0.25f)),
        new("Green", new Color(0.25f, 0.77f, 0.42f)),
        new("White", new Color(0.95f, 0.95f, 0.95f)),
    ];

    /// <summary>Builds <paramref name="count"/> shapes (plus the ground) in the current world and returns their renderers.</summary>
    public static List<MeshRenderer> Build(int count)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 26, -30);
        cam.Transform.EulerAngles = new Vector3(42, 0, 0);
        cam.AddComponent<Camera>().FieldOfView = 60f;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();
        var ground = new GameObject("Ground") { Tag = "Ground" };
        ground.Transform.LocalScale = new Vector3(60, 1, 60);
        var g = ground.AddComponent<MeshRenderer>();
        g.Mesh = MeshKind.Plane;
        g.Material = Materials[3];

        // The ground comes first, so shape i sits at index i + 1 of the returned list.
        var list = new List<MeshRenderer> { g };
        // The smallest square that holds them all: 2,000 gives 45, with 44 full rows and 20 shapes
        // in the last. A count of zero gives a side of zero, but the loop that divides by it does
        // not run.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Shape" + i);
            int x = i % side, z = i / side;
            // Half the side is taken off to centre the grid: with 45 a side, x runs from -24.75 to
            // 23.65. Shapes scaled to 0.8 at a spacing of 1.1 leave gaps between them.
            go.Transform.Position = new Vector3((x - side * 0.5f) * 1.1f, 0.5f, (z - side * 0.5f) * 1.1f);
            go.Transform.EulerAngles = new Vector3(0, i * 17 % 360, 0);
            go.Transform.LocalScale = new Vector3(0.8f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Kinds[i % Kinds.Length];
            r.Material = Materials[i % Materials.Length];
            list.Add(r);
        }
        return list;
    }
}
