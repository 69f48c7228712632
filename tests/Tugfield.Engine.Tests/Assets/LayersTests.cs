/*
 * Checks that Layers.GetMask sets one bit per known layer name, skips unknown names and counts
 * repeats once. The layer table is static, so the constructor loads the project's table before
 * each case.
 */
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Assets;

public sealed class LayersTests : WorldTest
{
    public LayersTests() => AssetDatabase.LoadProject();

    // Names written in the call and names passed as an array are two overloads: they must agree.
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "Wall" }, 1 << 9)]
    [InlineData(new[] { "Wall", "Target", "Cibi" }, (1 << 9) | (1 << 10) | (1 << 11))]
    [InlineData(new[] { "Ground", "Nowhere", "Ground" }, 1 << 12)]
    public void AMaskHasTheBitsOfTheKnownNamesWhicheverWayTheyAreGiven(string[] names, int expected)
    {
        Assert.Equal(expected, Layers.GetMask(names));
        // The cast picks the span overload.
        Assert.Equal(expected, Layers.GetMask((ReadOnlySpan<string>)names));
    }

    [Fact]
    public void NamesWrittenInTheCallReadTheTableInForceNow()
    {
        Assert.Equal((1 << 9) | (1 << 10), Layers.GetMask("Wall", "Target"));
        // Replaces the whole table: Target is now unknown and adds no bit, leaving 1 << 3 = 8.
        Layers.Configure(new Dictionary<string, int> { ["Wall"] = 3 });
        // Puts the project's table back even when the assertion fails.
        try { Assert.Equal(1 << 3, Layers.GetMask("Wall", "Target")); }
        finally { AssetDatabase.LoadProject(); }
    }
}
