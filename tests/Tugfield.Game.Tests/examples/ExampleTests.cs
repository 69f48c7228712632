/*
 * Runs two ReferenceExample components beside one ReferenceList for a single frame and compares
 * the complete Info log, order included, with the expected lines.
 */
using System.Numerics;
using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.examples;

public class ExampleTests : GameTest
{
    [Fact]
    public void TwoReferenceSamplesPrintTheirMembershipAndBothDoSomething()
    {
        new GameObject("registry").AddComponent<ReferenceList>();
        new GameObject("first").AddComponent<ReferenceExample>();
        var far = new GameObject("second");
        far.Transform.Position = new Vector3(10, 0, 0);
        far.AddComponent<ReferenceExample>();
        Step();
        var info = LogLines.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();
        Assert.Equal([
            "The component with ID: 000001 is a member of: PLAYER",
            "PLAYER has 1 members",
            "PLAYER has 0 members",
            "I can do that",
            "I can do that",
            "The component with ID: 000002 is a member of: PLAYER",
            "PLAYER has 2 members",
            "PLAYER has 1 members",
            "I can do that",
            "I can do that",
            "I can do that",
        ], info);
    }
}
