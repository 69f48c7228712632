/*
 * Steps a bare world three frames and checks how its summary line begins.
 */
using Tugfield.Tests;

namespace Tugfield.Game.Tests;

public class SmokeTests : GameTest
{
    [Fact]
    public void SummaryDescribesAWorldWithoutALevelFrame()
    {
        Step(3);
        Assert.StartsWith("level 0 scene ", RunReport.Summary(3));
    }
}
