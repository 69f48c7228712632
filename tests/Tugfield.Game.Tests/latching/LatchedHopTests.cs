using System.Numerics;
using Tugfield.Engine;
using Tugfield.Game.Tests.arena;

namespace Tugfield.Game.Tests.latching;

/// <summary>A creature latched onto each shipped kind of target stays on it and hops.</summary>
public class LatchedHopTests : ArenaTest
{
    // Placed as the Arena places them: the block's origin is its centre, the car's and the safe's sit on the ground.
    [Theory]
    [InlineData("Block", 0.65f)]
    [InlineData("Car", 0f)]
    [InlineData("Safe", 0f)]
    public void AHoppingCreatureLatchedOntoAShippedTargetStaysOnItAndHopsInItsOwnBand(string target, float y)
    {
        LoadPart($$"""
            {"prefab": "Ground", "scale": [40, 1, 40]},
            {"prefab": "{{target}}", "position": [0, {{y}}, 2]}
            """);
        Step();
        var creature = EngineObject.Instantiate(Prefab.Load("BlueCreature"), new Vector3(0.1f, 0.3f, -3f), Quaternion.Identity);
        var ready = creature.AddComponent<ReadyCibi>();
        var m = creature.GetComponent<PullerMovement>()!;
        m.StartMove();
        ready.Use();
        Assert.True(StepUntil(() => !m.isMoving, 3f), "the creature reaches the target");

        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            Step();
            lo = MathF.Min(lo, creature.Transform.Position.Y);
            hi = MathF.Max(hi, creature.Transform.Position.Y);
        }
        Assert.Equal(target, creature.Transform.Parent?.GameObject.Name);
        Assert.True(creature.GetComponent<PullerWaterInteraction>()!.isOnGround);
        Assert.True(lo > 0.25f && hi < 0.9f && hi - lo > 0.4f, $"hopping between {lo} and {hi}");
        AssertNoErrors();
    }
}
