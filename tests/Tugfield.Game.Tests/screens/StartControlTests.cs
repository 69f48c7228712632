/*
 * Checks the two ways to start play, a tap and a sideways swipe, and the conditions that hold them
 * back: the first tenth of a second, a shown settings panel and a pointer over the interface.
 * TapFixture and SwipeFixture build the control with a GameManager of their own, while the button
 * test uses the whole level canvas. The tests then press, drag and step frames, and read the
 * outcome from gameState, which goes from READY to INGAME. Timings count from the building of the
 * scene, so the waits before a press are part of each case.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.screens;

public class StartControlTests : ScreensTest
{
    /// <summary>
    /// The middle of the 540 × 960 window.
    /// </summary>
    private static readonly Vector2 s_openSpot = new(270, 480);

    private (GameManager Game, GameObject Settings) TapFixture()
    {
        var settings = new GameObject("Settings");
        settings.SetActive(false);
        var starter = new GameObject("Starter");
        // Kept off until SettingsMenu is assigned, so the control wakes with its reference in
        // place.
        starter.SetActive(false);
        starter.AddComponent<TapToStart>().SettingsMenu = settings;
        starter.SetActive(true);
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.gameType = GameType.OTHER;
        return (game, settings);
    }

    [Theory]
    [InlineData(0.05f, GameState.READY)]
    [InlineData(0.2f, GameState.INGAME)]
    public void APressStartsPlayOnlyAfterTheFirstTenthOfASecond(float pressAt, GameState expected)
    {
        SceneManager.LoadNow(TempScene("""{ "objects": [] }"""), "Blank", -1);
        var (game, _) = TapFixture();
        // Waits one frame less than pressAt, because the Step after the press supplies the last
        // frame.
        StepSeconds(pressAt - Frame);
        Finger.Press(s_openSpot);
        Step();
        Assert.Equal(expected, game.gameState);
        // Holding on for half a second shows that a press made too early is not taken up once the
        // tenth has passed.
        StepSeconds(0.5f);
        Assert.Equal(expected, game.gameState);
    }

    [Fact]
    public void APressWhileTheSettingsPanelIsShownDoesNotStartPlay()
    {
        var (game, settings) = TapFixture();
        settings.SetActive(true);
        StepSeconds(0.3f);
        Finger.Press(s_openSpot);
        Step();
        // The finger must lift before the panel closes, so that what follows is a new press and
        // not the refused one held on.
        Finger.Release();
        Step();
        Assert.Equal(GameState.READY, game.gameState);
        settings.SetActive(false);
        Finger.Press(s_openSpot);
        Step();
        Assert.Equal(GameState.INGAME, game.gameState);
    }

    [Fact]
    public void APressOnAnInterfaceButtonDoesNotStartPlay()
    {
        var h = LoadLevel(GameManagerObject);
        StepSeconds(0.3f);
        var settingsButton = (RectTransform)Part(h, "StartPanel/SettingsButton").Transform;
        // ScreenRect gives the lower-left corner and the size in pixels, so min + size / 2 is the
        // button's middle.
        var (min, size) = ScreenRect(settingsButton);
        Finger.Press(min + size / 2);
        Step();
        Assert.Equal(GameState.READY, GameManager.instance!.gameState);
        // The button acts on release: the settings panel is checked only after the finger has
        // lifted.
        Finger.Release();
        Step();
        Assert.True(h.settingsPanel.ActiveSelf);
        Finger.Press(s_openSpot);
        Step();
        Assert.Equal(GameState.READY, GameManager.instance.gameState);
        // Closes the panel while the refused press is still held; only the fresh press after the
        // release may start play.
        h.SettingsMenu();
        Finger.Release();
        Step();
        Finger.Press(s_openSpot);
        Step();
        Assert.Equal(GameState.INGAME, GameManager.instance.gameState);
        Assert.False(h.startPanel.ActiveSelf);
        Assert.True(h.gamePanel.ActiveSelf);
        AssertNoErrors();
    }

    private (GameManager Game, CanvasHandler Handler) SwipeFixture()
    {
        // Replaces the 540 set by the base class. With a sensitivity of 1 and a distanceToTrigger
        // of 0.5, a swipe needs half the width, 500 pixels, which the drag lengths in the tests
        // are built around.
        Screen.Width = 1000;
        var h = new GameObject("Canvas").AddComponent<CanvasHandler>();
        h.startPanel = new GameObject("Start");
        h.gamePanel = new GameObject("Game");
        h.settingsPanel = new GameObject("Settings");
        // A shown settings panel would block the swipes.
        h.settingsPanel.SetActive(false);
        var starter = new GameObject("Swipe");
        // Off while the fields are set, so the control never runs with other values.
        starter.SetActive(false);
        var swipe = starter.AddComponent<UISwipeToStart>();
        swipe.sensitivity = 1f;
        swipe.distanceToTrigger = 0.5f;
        starter.SetActive(true);
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.gameType = GameType.OTHER;
        return (game, h);
    }

    /// <summary>Moves the held finger by <paramref name="dx"/> pixels in steps of at most <paramref name="step"/>, a step a frame.</summary>
    private void Drag(float dx, float step = 50f)
    {
        // Starts from where the finger is, so successive drags join up. Clamp keeps the sign: a dx
        // of -260 with a step of 50 gives five moves of -50 and one of -10, six frames in all. The
        // small limit in the loop stops it on a rounding remainder.
        float x = Finger.Position.X;
        float left = dx;
        while (MathF.Abs(left) > 0.001f)
        {
            float d = Math.Clamp(left, -step, step);
            x += d;
            left -= d;
            Finger.MoveTo(new Vector2(x, 500));
            Step();
        }
    }

    /// <summary>
    /// Travel adds up whichever way it goes: 300 and then -250 make 550 and start play, though the
    /// finger ends only 50 from its start. The two drags of 240 make 480, which falls short of 500.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 510 }, GameState.INGAME)]
    [InlineData(new float[] { 300, -250 }, GameState.INGAME)]
    [InlineData(new float[] { -260, -260 }, GameState.INGAME)]
    [InlineData(new float[] { 400 }, GameState.READY)]
    [InlineData(new float[] { 240, -240 }, GameState.READY)]
    public void SidewaysTravelWithinOneSecondStartsPlay(float[] drags, GameState expected)
    {
        var (game, _) = SwipeFixture();
        StepSeconds(0.1f);
        Finger.Press(new Vector2(200, 500));
        Step();
        foreach (var dx in drags) Drag(dx);
        Step();
        Assert.Equal(expected, game.gameState);
    }

    [Fact]
    public void TheWindowIsClearedEverySecondSoTravelSplitAcrossItDoesNotCount()
    {
        var (game, _) = SwipeFixture();
        StepSeconds(0.5f);
        Finger.Press(new Vector2(200, 500));
        Step();
        Drag(400);
        // Carries the time past the one-second mark, where the first 400 pixels are dropped. The
        // second 400 stays below 500 by itself, and the 150 after it brings the new window to 550.
        StepSeconds(0.6f);
        Drag(400);
        Assert.Equal(GameState.READY, game.gameState);
        Drag(150);
        Assert.Equal(GameState.INGAME, game.gameState);
    }

    /// <summary>A finger and a mouse pointer that go their own ways, as on a device with both.</summary>
    private sealed class FingerAndMouse : IInputSource
    {
        public Vector2 Mouse;
        public Vector2 Touch;
        private Vector2 _previous;
        private bool _down;

        /// <summary>
        /// The first poll reports a touch that has just begun, with no movement. Later polls report
        /// the change since the poll before, so moving Touch.X from 100 to 150 gives a delta of 50.
        /// </summary>
        public void Poll(int frameIndex, InputFrame frame)
        {
            frame.MousePosition = Mouse;
            frame.Touches[0] = new Touch
            {
                Position = Touch,
                DeltaPosition = _down ? Touch - _previous : Vector2.Zero,
                Phase = _down ? TouchPhase.Moved : TouchPhase.Began,
            };
            frame.TouchCount = 1;
            _previous = Touch;
            _down = true;
        }
    }

    [Theory]
    [InlineData(true, GameState.READY)]
    [InlineData(false, GameState.INGAME)]
    public void SwipesWhileTheMousePointerIsOverTheInterfaceAddNothing(bool mouseOverButton, GameState expected)
    {
        var (game, _) = SwipeFixture();
        var button = NewUi("Button", NewCanvas(), new Vector2(300, 300));
        button.GameObject.AddComponent<Image>();
        var (min, size) = ScreenRect(button);
        // The touch runs along y = 50 while the mouse rests either in the button's middle or in a
        // corner, so the cases differ only in the mouse position.
        var input = new FingerAndMouse { Mouse = mouseOverButton ? min + size / 2 : new Vector2(5, 5), Touch = new Vector2(100, 50) };
        Input.Source = input;
        StepSeconds(0.2f);
        // Twelve moves of 50 make 600 pixels, more than the 500 needed, so distance cannot be what
        // holds play back.
        for (int i = 0; i < 12; i++)
        {
            input.Touch.X += 50;
            Step();
        }
        Assert.Equal(expected, game.gameState);
    }

    [Fact]
    public void SwipesWhileTheSettingsPanelIsShownAddNothing()
    {
        var (game, h) = SwipeFixture();
        h.settingsPanel.SetActive(true);
        StepSeconds(0.1f);
        Finger.Press(new Vector2(200, 500));
        Step();
        Drag(600);
        h.settingsPanel.SetActive(false);
        // Had the 600 pixels been kept while the panel was shown, these 50 would start play; by
        // themselves they are far too few.
        Drag(50);
        Assert.Equal(GameState.READY, game.gameState);
    }

    [Fact]
    public void TravelGatheredInTheFirstTenthStartsPlayOnceTheTenthHasPassed()
    {
        var (game, _) = SwipeFixture();
        Finger.Press(new Vector2(200, 500));
        Step();
        // Steps of 150 finish the 600 pixels in four frames, inside the first tenth. The finger
        // then stays still, so the start two frames later comes from travel that was kept.
        Drag(600, 150);
        Assert.Equal(GameState.READY, game.gameState);
        Step(2);
        Assert.Equal(GameState.INGAME, game.gameState);
    }
}
