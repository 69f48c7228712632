/*
 * Follows currency from a collected coin to the labels: the sum shown by UICollectiblesHandler,
 * the item that flies to the counter, and the coin's own collect effect. Coins are written into
 * the level as JSON, together with a camera and a game manager when a test collects them. The
 * timing tests work out their waits from the item's own delay, time and deathTime, so they still
 * hold if those prefab values are retuned.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.screens;

public class CurrencyTests : ScreensTest
{
    private const string CameraObject = """{ "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] }""";

    /// <summary>
    /// The scale is pasted in as JSON text, so it must be a complete array such as "[2, 1, 1]".
    /// </summary>
    private static string Coin(string name, int value, string scale = "[1, 1, 1]") =>
        $$"""{ "name": "{{name}}", "position": [0, 1, 0], "scale": {{scale}}, "components": [ { "type": "CollectibleBehavior", "deathParticle": "MessageWorld", "currencyValue": {{value}} } ] }""";

    [Theory]
    [InlineData(120, 5, "125", "5")]
    [InlineData(120, 0, "120", "0")]
    [InlineData(0, 0, "0", "0")]
    public void UpdateCurrencyShowsTheBalanceAndTheLevelsTake(int total, int current, string counter, string final)
    {
        LoadLevel();
        var handler = UICollectiblesHandler.instance!;
        // The counter shows the stored total plus the level's take, 120 + 5 = 125, while the final
        // label shows the take alone.
        handler.UpdateCurrency(total, current);
        Assert.Equal(counter, handler.currencyText!.Value);
        Assert.Equal(final, handler.currencyFinalText!.Value);
    }

    [Fact]
    public void UpdateCurrencySkipsUnassignedLabels()
    {
        LoadLevel();
        var handler = UICollectiblesHandler.instance!;
        var counter = handler.currencyText!;
        handler.currencyFinalText = null;
        handler.UpdateCurrency(3, 4);
        Assert.Equal("7", counter.Value);
        handler.currencyText = null;
        // Would write 18 if the old label were still in use, so the 7 below shows that it was left
        // alone.
        handler.UpdateCurrency(9, 9);
        Assert.Equal("7", counter.Value);
    }

    [Fact]
    public void AFlyingItemStartsAtTheRescaledScreenPointInTheContainerAndFliesToTheCounter()
    {
        var h = LoadLevel();
        Step();
        var handler = UICollectiblesHandler.instance!;
        handler.CreateUICollectible(new Vector3(270, 480, 10));
        var item = EngineObject.FindObjectsOfType<UICollectibleBehavior>().Single();
        Assert.Same(handler.UICollectibleContainer, item.Transform.Parent);
        // Each coordinate is doubled on the way into the container, z included: (270, 480, 10)
        // becomes (540, 960, 20).
        Near(new Vector3(540, 960, 20), item.Transform.LocalPosition);

        var mover = item.GetComponent<UIMoveFromTo>()!;
        StepSeconds(mover.delay + mover.time + Frame);
        Near(handler.collectibleDestinationPoint.Position, item.Transform.Position, 0.5f);
        // Waits out what is left of the item's life after its arrival, with two frames to spare.
        StepSeconds(item.deathTime - (mover.delay + mover.time) + 2 * Frame);
        Assert.False(item);
        AssertNoErrors();
    }

    [Fact]
    public void AFlyingItemThatOutlivesItsLifeIsRemovedBeforeArriving()
    {
        LoadLevel();
        Step();
        var handler = UICollectiblesHandler.instance!;
        handler.CreateUICollectible(new Vector3(0, 0, 0));
        var item = EngineObject.FindObjectsOfType<UICollectibleBehavior>().Single();
        var mover = item.GetComponent<UIMoveFromTo>()!;
        // Its life is read when it starts, so a shorter one set now still counts.
        item.deathTime = (mover.delay + mover.time) / 2;
        // Stops one frame short of the shortened life, when the item must still exist and be on
        // its way. The three frames that follow carry it past the end.
        StepSeconds(item.deathTime - Frame);
        Assert.True(item);
        Assert.True(Vector3.Distance(handler.collectibleDestinationPoint.Position, item.Transform.Position) > 1f);
        StepSeconds(3 * Frame);
        Assert.False(item);
    }

    [Fact]
    public void CollectingTwiceMakesOneEffectOneFlyingItemAndOneAddition()
    {
        // Stored before the load, because the game manager's starting balance comes from it.
        Prefs.SetInt("Currency", 20);
        var h = LoadLevel(GameManagerObject, CameraObject, Coin("Coin", 5));
        Step();
        var counter = UICollectiblesHandler.instance!.currencyText!;
        Assert.Equal("20", counter.Value);
        var coin = GameObject.Find("Coin")!.GetComponent<CollectibleBehavior>()!;
        Recorded.Clear();

        coin.Collect();
        // The second call must be ignored. Otherwise there would be two effects and two flying
        // items, and the counter would read 30.
        coin.Collect();
        Assert.True(coin.isCollected);
        Assert.Single(EngineObject.FindObjectsOfType<MessageWorld>());
        Assert.Single(EngineObject.FindObjectsOfType<UICollectibleBehavior>());
        Assert.Equal(5, GameManager.instance!.currencyInLevel);
        Assert.Equal("25", counter.Value);
        Assert.Equal(1, Recorded.CountOf(HapticTypes.RigidImpact));
        AssertNoErrors();
    }

    [Fact]
    public void ACollectedItemSwellsToOneAndAHalfTimesItsWidthThenGoes()
    {
        LoadLevel(GameManagerObject, CameraObject, Coin("Coin", 1, "[2, 1, 1]"));
        Step();
        var coin = GameObject.Find("Coin")!.GetComponent<CollectibleBehavior>()!;
        coin.Collect();
        StepSeconds(0.1f);
        Assert.True(coin);
        // Halfway through, the height lies strictly between its starting 1 and its final 3.
        Assert.InRange(coin.Transform.LocalScale.Y, 1.2f, 2.9f);
        StepSeconds(0.1f + Frame);
        Assert.False(coin);
        // The final size is 1.5 times the x scale of 2 on all three axes, so the uneven coin ends
        // up even. The transform can still be read after the coin is destroyed.
        Near(new Vector3(3, 3, 3), coin.Transform.LocalScale);
    }
}
