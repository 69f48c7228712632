/*
 * Checks how ServiceSlot hands a static slot to one service at a time, and how it and Alive treat
 * objects that are gone. Careless claims the slot in Awake and does not give it up, so a dead
 * holder stays in the field and the tests can compare the raw slot with what Live reports.
 */
using Tugfield.Engine;

namespace Tugfield.Game.Tests.services;

public class ServiceSlotTests : GameTest
{
    // A service that claims its slot on waking and, unlike the game's, never clears it:
    // what the slot reports must not depend on every service remembering to clear.
    private sealed class Careless : Behaviour
    {
        /// <summary>
        /// Static, so it outlives both the world and the test; Dispose empties it to keep a holder
        /// from reaching the next test.
        /// </summary>
        public static Careless? Slot;
        public bool claimed;

        /// <summary>
        /// Runs as the component is added, so claimed can be read straight after NewService.
        /// </summary>
        public override void Awake() => claimed = ServiceSlot.Claim(ref Slot, this);
    }

    private static Careless NewService(string name) => new GameObject(name).AddComponent<Careless>();

    public override void Dispose()
    {
        Careless.Slot = null;
        base.Dispose();
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("from an earlier world")]
    public void AHolderThatIsGoneCountsAsAbsentAndANewServiceTakesTheSlot(string gone)
    {
        var first = NewService("first");
        Assert.True(first.claimed);
        Assert.Same(first, ServiceSlot.Live(Careless.Slot));
        if (gone == "destroyed")
        {
            EngineObject.Destroy(first.GameObject);
            // Destruction takes effect with the step, not with the call.
            Step();
        }
        else World.Reset();

        // The field still holds the old service; only Live reports it as absent, which is what
        // lets the next claim succeed.
        Assert.Same(first, Careless.Slot);
        Assert.Null(ServiceSlot.Live(Careless.Slot));
        var second = NewService("second");
        Assert.True(second.claimed);
        Assert.Same(second, ServiceSlot.Live(Careless.Slot));
    }

    [Fact]
    public void ASecondServiceWhileTheFirstLivesIsRefusedAndClearingByItLeavesTheFirst()
    {
        var first = NewService("first");
        var second = NewService("second");
        Assert.False(second.claimed);
        Assert.Same(first, Careless.Slot);
        // Clearing compares the caller with the holder, so a refused service cannot empty
        // another's slot.
        ServiceSlot.Clear(ref Careless.Slot, second);
        Assert.Same(first, Careless.Slot);
        ServiceSlot.Clear(ref Careless.Slot, first);
        Assert.Null(Careless.Slot);
    }

    [Fact]
    public void AliveIsTheObjectUntilItIsDestroyedAndNullAfter()
    {
        var go = new GameObject("thing");
        GameObject? none = null;
        Assert.Same(go, go.Alive());
        Assert.Null(none.Alive());
        EngineObject.Destroy(go);
        Step();
        Assert.Null(go.Alive());
    }
}
