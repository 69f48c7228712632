using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests;

/// <summary>
/// The base of every game test: a fresh headless world with the game's components known, every
/// service slot and static subscriber list empty, the project's layer table applied, and the launch options
/// and listener as a new run has them.
/// </summary>
public abstract class GameTest : WorldTest
{
    protected GameTest()
    {
        ComponentTypes.RegisterAssembly(typeof(GameManager).Assembly);
        AssetDatabase.LoadProject();
        ResetGame();
    }

    private static void ResetGame()
    {
        ServiceSlot.ResetAll();
        ReferenceList.ResetCounterForTests();
        LaunchOptions.Reset();
        AudioListener.Muted = false;
    }

    public override void Dispose()
    {
        ResetGame();
        base.Dispose();
    }
}
