/*
 * Sets one target beyond red's line and one in the middle, then checks that the first is scored
 * once and stays put while creatures run into it. A creature pulling the second target shows that
 * play goes on elsewhere. The score triples read player, enemy and targets still to be delivered.
 */
using System.Numerics;
using Tugfield.Engine;
using Tugfield.Game.Tests.creatures;

namespace Tugfield.Game.Tests.latching;

/// <summary>Creatures against a target already delivered: they bounce off it while the other targets play on.</summary>
public class DeliveredTargetTests : CreatureTest
{
    [Fact]
    public void ATargetDeliveredToRedScoresOnceTheOthersPlayOnAndCreaturesBounceOffIt()
    {
        Ground();
        Effects();
        var checker = new GameObject("Checker").AddComponent<WinFailChecker>();
        var delivered = TargetBlock(new Vector3(0, 0.5f, 22f)).GetComponent<PullTarget>()!;
        var other = TargetBlock(new Vector3(6, 0.5f, 0)).GetComponent<PullTarget>()!;
        var pulling = Creature("Blue", new Vector3(6, 0.2f, -2f)).GetComponent<PullerMovement>()!;
        pulling.StartMove();
        Step(2);
        Assert.False(delivered.isMoving);
        // Two targets were placed, and the one at z = 22 counts for red at once, which leaves one.
        Assert.Equal((0, 1, 1), (checker.PlayerScore, checker.EnemyScore, checker.TotalScore));
        var at = delivered.Transform.Position;

        // Creatures keep running into the delivered block.
        var runners = new List<PullerMovement>();
        for (int i = 0; i < 2; i++)
        {
            // Runners start four units short of the block and head toward +Z, so facing -Z
            // afterwards proves that they turned back.
            var r = Creature("Blue", new Vector3(0.3f * i, 0.2f, 18f)).GetComponent<PullerMovement>()!;
            r.StartMove();
            runners.Add(r);
            StepSeconds(1.5f);
        }
        foreach (var r in runners)
        {
            Assert.True(r.isMoving);
            Assert.Null(r.Transform.Parent);
            Near(-Vector3.UnitZ, r.Transform.Forward, 1e-3f);
        }
        // Neither runner may have latched on, moved the block or made it score again.
        Assert.Empty(delivered.pullers);
        Assert.Equal(at, delivered.Transform.Position);
        Assert.Equal((0, 1, 1), (checker.PlayerScore, checker.EnemyScore, checker.TotalScore));

        Assert.True(other.isMoving);
        Assert.Same(other.Transform, pulling.Transform.Parent);
        Assert.True(other.Transform.Position.Z < 0f, "the other target plays on toward blue");
        AssertNoErrors();
    }
}
