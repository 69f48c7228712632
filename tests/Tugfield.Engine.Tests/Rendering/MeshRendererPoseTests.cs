using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Rendering;

/// <summary>A renderer posed on its object lands where a child object with the same local pose would.</summary>
public sealed class MeshRendererPoseTests : WorldTest
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(-0.11f, 0.07f, 0.2f, 0f, 0f, 0f, 0.16f, 0.18f, 0.1f)]
    [InlineData(0f, -0.09f, 0.245f, 90f, 0f, 0f, 0.1f, 0.1f, 0.1f)]
    [InlineData(0.12f, 0.25f, 0f, 0f, 30f, -20f, 0.09f, 0.16f, 0.09f)]
    public void APosedPartIsPlacedAsAChildWithThatPoseWouldBe(float x, float y, float z, float ex, float ey, float ez, float sx, float sy, float sz)
    {
        var owner = new GameObject("Owner");
        owner.Transform.Position = new Vector3(3, 1, -2);
        owner.Transform.Rotation = Rotations.Euler(10, 200, 15);
        owner.Transform.LocalScale = new Vector3(1.2f, 0.8f, 1.2f);
        var part = owner.AddComponent<MeshRenderer>();
        (part.Offset, part.OffsetRotation, part.OffsetScale) = (new Vector3(x, y, z), Rotations.Euler(ex, ey, ez), new Vector3(sx, sy, sz));

        var child = new GameObject("Child");
        child.Transform.SetParent(owner.Transform, false);
        (child.Transform.LocalPosition, child.Transform.LocalRotation, child.Transform.LocalScale) = (part.Offset, part.OffsetRotation, part.OffsetScale);
        var reference = child.AddComponent<MeshRenderer>();

        AssertClose(reference.LocalToWorld, part.LocalToWorld);
        Assert.True(Vector3.Distance(child.Transform.Position, part.WorldPosition) < 1e-5f);
        Assert.Equal(x != 0 || y != 0 || z != 0 || ex != 0 || ey != 0 || ez != 0 || sx != 1 || sy != 1 || sz != 1, part.HasOffset);

        // The part follows its object as a child follows its parent.
        owner.Transform.Position += new Vector3(0, 2, 5);
        owner.Transform.Rotation = Rotations.Euler(0, 45, 0) * owner.Transform.Rotation;
        AssertClose(reference.LocalToWorld, part.LocalToWorld);
    }

    // Parts with the same pose share it; changing one part must leave the others where they were.
    [Fact]
    public void PartsWithTheSamePoseStayApartWhenOneIsMoved()
    {
        var owner = new GameObject("Owner");
        var a = owner.AddComponent<MeshRenderer>();
        var b = owner.AddComponent<MeshRenderer>();
        foreach (var r in new[] { a, b }) (r.Offset, r.OffsetScale) = (new Vector3(0.1f, 0.2f, 0.3f), new Vector3(0.5f, 0.5f, 0.5f));
        var before = b.LocalToWorld;

        a.Offset = new Vector3(1, 0, 0);
        a.OffsetRotation = Rotations.Euler(0, 90, 0);
        a.OffsetScale = Vector3.One;

        Assert.Equal(before, b.LocalToWorld);
        Assert.Equal((new Vector3(0.1f, 0.2f, 0.3f), Quaternion.Identity, new Vector3(0.5f, 0.5f, 0.5f)), (b.Offset, b.OffsetRotation, b.OffsetScale));
        Assert.Equal(new Vector3(1, 0, 0), a.WorldPosition);

        // A part set back to no pose draws at its object again.
        a.Offset = Vector3.Zero;
        a.OffsetRotation = Quaternion.Identity;
        Assert.False(a.HasOffset);
        Assert.Equal(owner.Transform.LocalToWorld, a.LocalToWorld);

        // -0 is kept as written, not taken for the 0 another part shares.
        a.Offset = new Vector3(-0f, 0, 0);
        Assert.True(float.IsNegative(a.Offset.X));
    }

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-5f, $"[{r},{c}] {expected[r, c]} != {actual[r, c]}");
    }
}
