using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Physics;

/// <summary>
/// Queries pass the cells by when no collider of their layers is filed in any: the grid's count of
/// filed layers must follow every way a lone collider comes, goes, moves and changes layer.
/// </summary>
public class FiledLayerTests : WorldTest
{
    [Fact]
    public void AQueryFindsTheOnlyColliderOfItsLayerThroughEveryChange()
    {
        // A ground too big for the cells, under everything: rays for other layers must still reach past it.
        Make.Box("ground", new Vector3(0, -1, 0), new Vector3(400, 1, 400), Make.Ground);
        var buffer = new Collider[8];
        var lone = Make.Sphere("lone", new Vector3(0, 2, 0), 0.5f, Make.Cibi);
        var go = lone.GameObject;

        void Seen(int layer, Vector3 at, bool expected)
        {
            int mask = 1 << layer;
            bool hit = Engine.Physics.Raycast(at + new Vector3(0, 5, 0), Vectors.Down, out var h, 10f, mask);
            Assert.Equal(expected, hit && h.Collider == lone);
            int n = Engine.Physics.OverlapSphereNonAlloc(at, 0.1f, buffer, mask);
            Assert.Equal(expected, n == 1 && buffer[0] == lone);
        }

        Seen(Make.Cibi, new Vector3(0, 2, 0), true);
        Seen(Make.Wall, new Vector3(0, 2, 0), false);

        go.Layer = Make.Wall;
        Seen(Make.Wall, new Vector3(0, 2, 0), true);
        Seen(Make.Cibi, new Vector3(0, 2, 0), false);

        lone.Enabled = false;
        Seen(Make.Wall, new Vector3(0, 2, 0), false);
        lone.Enabled = true;
        Seen(Make.Wall, new Vector3(0, 2, 0), true);

        // Far enough to leave all its cells.
        go.Transform.Position = new Vector3(30, 2, -30);
        Seen(Make.Wall, new Vector3(30, 2, -30), true);
        Seen(Make.Wall, new Vector3(0, 2, 0), false);

        // A second one of the same layer leaves again: the first still counts.
        var other = Make.Sphere("other", new Vector3(-30, 2, 30), 0.5f, Make.Wall);
        EngineObject.DestroyImmediate(other.GameObject);
        Seen(Make.Wall, new Vector3(30, 2, -30), true);
    }
}
