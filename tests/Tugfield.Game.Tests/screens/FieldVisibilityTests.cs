/*
 * Projects the throwers and targets of several real levels onto the screen and checks that no
 * visible interface graphic lies over them, at window shapes from portrait to landscape. The first
 * test walks one canvas through its screens in the order a player could meet them and calls
 * AssertClear after each has settled. The second keeps the start hint off the painted blue line.
 * The window size is set before a scene loads, and both sides of each comparison are in screen
 * pixels counted from the bottom left.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.screens;

/// <summary>
/// On every window shape from tall portrait to landscape, no panel of any screen covers a thrower
/// or a target: at its authored spot before and during play, past either side's line at the end.
/// </summary>
public class FieldVisibilityTests : ScreensTest
{
    private static readonly string[] Scenes = ["Level01", "Level03", "Loop01", "Loop04"];

    // The foot and the top of a box-sized thing: a panel that hides its top half hides it too.
    private static readonly float[] Heights = [0.4f, 1.2f];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(360, 640)]
    [InlineData(450, 1050)]
    [InlineData(1280, 720)]
    [InlineData(1000, 600)]
    public void NoPanelCoversAThrowerOrATarget(int width, int height)
    {
        // Set ahead of the loads, so that the canvas and the camera start out with this window
        // shape.
        Screen.Width = width;
        Screen.Height = height;
        foreach (var scene in Scenes)
        {
            SceneManager.LoadNow(AssetDatabase.ScenePath(scene), scene, AssetDatabase.Project.Scenes.IndexOf(scene));
            // Panels slide and grow in: judge them where they come to rest.
            StepSeconds(1f);
            var h = CanvasHandler.instance!;
            var throwers = EngineObject.FindObjectsOfType<Thrower>().Select(t => t.Transform.Position).ToList();
            var targets = EngineObject.FindObjectsOfType<PullTarget>().Select(t => t.Transform.Position).ToList();
            Assert.Equal(2, throwers.Count);
            float blueLine = GameObject.Find("BlueSide")!.Transform.Position.Z, redLine = GameObject.Find("RedSide")!.Transform.Position.Z;
            // Each target gives two spots, one unit beyond either line, with its x and height
            // kept. Blue's side lies towards lower z, hence minus there and plus for red.
            var delivered = targets.SelectMany(p => new[] { p with { Z = blueLine - 1f }, p with { Z = redLine + 1f } }).ToList();

            AssertClear(h, "start", [.. throwers, .. targets]);
            h.SettingsMenu();
            StepSeconds(0.6f);
            AssertClear(h, "start settings", [.. throwers, .. targets]);
            // SettingsMenu is a toggle: this second call closes the panel before play is judged.
            h.SettingsMenu();
            h.ShowGameUI();
            StepSeconds(0.6f);
            AssertClear(h, "play", [.. throwers, .. targets]);
            h.Pause();
            // Game time stands still during a pause, but the panels animate on real time, so
            // stepping still brings them to rest.
            StepSeconds(0.6f);
            AssertClear(h, "pause", [.. throwers, .. targets]);
            h.SettingsMenu();
            StepSeconds(0.6f);
            AssertClear(h, "pause settings", [.. throwers, .. targets]);
            h.Resume();
            h.ShowSuccessUI();
            StepSeconds(1f);
            AssertClear(h, "win", [.. throwers, .. delivered]);
            // ShowFailUI does not take the win panel down, so it is hidden by hand; otherwise the
            // fail screen would be judged with both up.
            h.winPanel.SetActive(false);
            h.ShowFailUI();
            StepSeconds(1f);
            AssertClear(h, "fail", [.. throwers, .. delivered]);
        }
        AssertNoErrors();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(450, 1050)]
    [InlineData(1280, 720)]
    [InlineData(1000, 600)]
    public void TheStartHintStaysOffTheBlueGoalLine(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        foreach (var scene in AssetDatabase.Project.Scenes)
        {
            // Any other scene in the project must have a StartPanel/Hint and a BlueSide with a
            // Paint child, or the lookups below fail.
            if (scene == "Boot") continue;
            SceneManager.LoadNow(AssetDatabase.ScenePath(scene), scene, AssetDatabase.Project.Scenes.IndexOf(scene));
            StepSeconds(0.5f);
            var (min, size) = ((RectTransform)Part(CanvasHandler.instance!, "StartPanel/Hint").Transform).GetScreenRect();
            // The painted stripe: a unit quad laid flat, so its corners are half a unit out along its own axes.
            var paint = GameObject.Find("BlueSide")!.Transform.Find("Paint")!;
            var cam = Camera.Main!;
            // Start at the opposite extremes, so the first corner sets both.
            float top = float.MinValue, bottom = float.MaxValue;
            foreach (var corner in new[] { new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f) })
            {
                var p = cam.WorldToScreenPoint(paint.TransformPoint(corner));
                top = MathF.Max(top, p.Y);
                bottom = MathF.Min(bottom, p.Y);
            }
            // Only rows are compared, so the hint must be wholly above or below the stripe even
            // where their columns differ. With the hint on rows 300 to 360, a stripe on 280 to 295
            // passes and one on 290 to 310 fails.
            Assert.True(bottom > min.Y + size.Y || top < min.Y,
                $"{scene} {width}x{height}: the hint (rows {min.Y:0} to {min.Y + size.Y:0} from the bottom) lies on the blue line (rows {bottom:0} to {top:0})");
        }
        AssertNoErrors();
    }

    /// <summary>
    /// Tests each spot at both heights against the screen rectangle of each graphic that counts.
    /// The caller must let animations finish first, since the rectangles are taken as they are at
    /// this moment.
    /// </summary>
    private static void AssertClear(CanvasHandler h, string screen, List<Vector3> spots)
    {
        var cam = Camera.Main!;
        foreach (var graphic in h.GetComponentsInChildren<Graphic>())
        {
            // Graphics that are switched off or fainter than 0.4 alpha do not count as hiding what
            // is behind them.
            if (!graphic.Enabled || !graphic.GameObject.ActiveInHierarchy || graphic.Color.A < 0.4f) continue;
            // An empty label draws nothing, yet its rectangle could still cover a spot; confetti
            // is left out as well.
            if (graphic is Text { Value: "" } || graphic.GetComponentInParent<UIConfetti>() is not null) continue;
            var (min, size) = ((RectTransform)graphic.Transform).GetScreenRect();
            foreach (var spot in spots)
            foreach (float lift in Heights)
            {
                var p = cam.WorldToScreenPoint(spot + new Vector3(0f, lift, 0f));
                // A spot outside the window could never be covered, so without this check a badly
                // framed camera would pass.
                Assert.True(p.X >= 0 && p.X <= Screen.Width && p.Y >= 0 && p.Y <= Screen.Height,
                    $"{SceneManager.GetActiveScene().Name} {Screen.Width}x{Screen.Height}: {spot} is off the screen at {p}");
                bool covered = p.X > min.X && p.X < min.X + size.X && p.Y > min.Y && p.Y < min.Y + size.Y;
                Assert.False(covered, $"{SceneManager.GetActiveScene().Name} {Screen.Width}x{Screen.Height} {screen}: {graphic.GameObject.Path} covers {spot}");
            }
        }
    }
}
