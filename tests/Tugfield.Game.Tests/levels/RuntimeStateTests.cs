/*
 * Writes a one-component scene for each case and expects the load to fail with a message naming
 * the component type and the field.
 */
using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.levels;

/// <summary>Scene files set tuning; the state the game keeps while it plays is refused by name.</summary>
public class RuntimeStateTests : WorldTest
{
    /// <summary>
    /// The scene files name game components by type, so the game's assembly is registered before
    /// any load.
    /// </summary>
    public RuntimeStateTests() => ComponentTypes.RegisterAssembly(typeof(GameManager).Assembly);

    [Theory]
    [InlineData("GameManager", "gameState", "\"WIN\"")]
    [InlineData("GameManager", "currencyTotal", "1000000")]
    [InlineData("PullTarget", "isMoving", "false")]
    [InlineData("PullerMovement", "isMoving", "false")]
    [InlineData("LevelManager", "currentLevel", "40")]
    public void ASceneCannotSetRunTimeState(string type, string field, string value)
    {
        // The value is pasted in as raw JSON, which is why "WIN" brings its own quotes.
        var file = TempScene($$"""{ "objects": [ { "name": "A", "components": [ { "type": "{{type}}", "{{field}}": {{value}} } ] } ] }""");
        var e = Assert.Throws<SceneLoadException>(() => SceneManager.LoadNow(file, "T", -1));
        Assert.Contains($"field '{type}.{field}': '{field}' is run-time state of {type}; files cannot set it", e.Message);
    }
}
