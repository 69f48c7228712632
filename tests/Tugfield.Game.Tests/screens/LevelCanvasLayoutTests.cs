/*
 * Measures the level canvas in screen pixels at several window shapes, and checks the size of its
 * headlines and how much of the start screen lets a press through. The layout test turns the
 * panels on together, waits for them to settle, then judges them one group at a time from the
 * Screens table. Each group lists the panels that a player sees at once, so panels from different
 * groups may share the same space.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.screens;

/// <summary>The level canvas must read at any window from tall portrait to landscape: everything on screen, nothing overlapping, text big enough.</summary>
public class LevelCanvasLayoutTests : ScreensTest
{
    // What shows at once: a panel's parts must clear each other and the parts of the panels beside it.
    private static readonly string[][] Screens =
    [
        ["StartPanel"],
        ["StartPanel", "SettingsPanel", "SettingsPanel/Card", "SettingsPanel/Card/Sound", "SettingsPanel/Card/Vibration"],
        ["GamePanel"],
        ["WinPanel"],
        ["FailPanel"],
        ["PausePanel"],
        ["SettingsPanel", "SettingsPanel/Card", "SettingsPanel/Card/Sound", "SettingsPanel/Card/Vibration"],
        ["DebugPanel"],
    ];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(900, 1200)]
    [InlineData(360, 640)]
    [InlineData(450, 1050)]
    [InlineData(1280, 720)]
    [InlineData(1000, 600)]
    public void EveryScreenFitsTheWindowWithoutOverlaps(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        var h = LoadLevel();
        // Parents come before their children, as a part has no visible layout while its panel is
        // off. The waiting below lets opening animations end, since a card still growing would
        // measure too small.
        foreach (var path in new[] { "GamePanel", "GamePanel/Progress", "WinPanel", "FailPanel", "SettingsPanel", "PausePanel", "DebugPanel" })
            Part(h, path).SetActive(true);
        Step();
        StepSeconds(1f);

        // The counter and the debug switch stay on screen over every panel.
        var overlays = new List<(string Name, Vector2 Min, Vector2 Max)>();
        foreach (var name in new[] { "Currency", "DebugButton" })
        {
            var (min, size) = ScreenRect((RectTransform)Part(h, name).Transform);
            overlays.Add((name, min, min + size));
        }
        foreach (var screen in Screens)
        {
            // Each screen starts from a copy of the overlays, so the counter and the debug switch
            // are compared with the parts of every group.
            var parts = new List<(string Name, Vector2 Min, Vector2 Max)>(overlays);
            foreach (var path in screen)
            {
                var panel = Part(h, path).Transform;
                for (int i = 0; i < panel.ChildCount; i++)
                {
                    // Only direct children are measured. Card is skipped under SettingsPanel
                    // because SettingsPanel/Card has its own entry, and its children are measured
                    // there. Dim and Confetti are skipped by name, as they would overlap
                    // everything.
                    var child = panel.GetChild(i);
                    // A child that is itself judged part by part is not one block.
                    if (child.GameObject.Name is "Dim" or "Confetti" || child is not RectTransform rt || screen.Contains(path + "/" + child.GameObject.Name)) continue;
                    var (min, size) = ScreenRect(rt);
                    // Half a pixel of slack on each side absorbs rounding in the scaled layout.
                    Assert.True(min.X >= -0.5f && min.Y >= -0.5f && min.X + size.X <= width + 0.5f && min.Y + size.Y <= height + 0.5f,
                        $"{path}/{child.GameObject.Name} lies at {min} size {size}, outside a {width} x {height} window");
                    parts.Add((path + "/" + child.GameObject.Name, min, min + size));
                }
            }
            // Starting j behind i compares each pair once and no part with itself.
            for (int i = 0; i < parts.Count; i++)
                for (int j = i + 1; j < parts.Count; j++)
                {
                    var (a, b) = (parts[i], parts[j]);
                    // Two parts overlap only if they share more than half a pixel on both axes.
                    // Spans of 0 to 100 and 99.6 to 200 share 0.4 and pass, because 99.6 is not
                    // below 99.5.
                    bool overlap = a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;
                    Assert.False(overlap, $"{a.Name} overlaps {b.Name} in a {width} x {height} window");
                }
        }
        AssertNoErrors();
    }

    [Fact]
    public void HeadlinesAndPromptsAreBigAndOutlined()
    {
        var h = LoadLevel();
        foreach (var label in new[] { h.startLevelText, h.gameLevelText, h.levelFailedText, Part(h, "StartPanel/TapPrompt").GetComponent<Text>()!,
                     Part(h, "FailPanel/RetryPrompt").GetComponent<Text>()!, Part(h, "WinPanel/ContinueButton/Label").GetComponent<Text>()! })
        {
            // The size is in canvas units, before scaling to the window, so one load is enough
            // here.
            Assert.True(label.FontSize >= 80, $"{label.GameObject.Path} is only {label.FontSize} units high");
            Assert.True(label.Outline, $"{label.GameObject.Path} has no outline");
        }
    }

    [Fact]
    public void TheStartPanelLeavesTheScreenFreeForTheStartingPress()
    {
        Screen.Width = 540;
        Screen.Height = 960;
        LoadLevel();
        Step();
        int free = 0, samples = 0;
        // The grid has 15 rows and 12 columns, 180 points in all, so at least 163 must be free.
        for (int y = 200; y <= 760; y += 40)
            for (int x = 40; x <= 500; x += 40)
            {
                samples++;
                // The finger only hovers: a press could start the level and take away the panel
                // under test.
                Finger.MoveTo(new Vector2(x, y));
                Step();
                if (!UiPointer.IsOverElement(0)) free++;
            }
        Assert.True(free > samples * 0.9, $"only {free} of {samples} points in the middle of the start screen are free");
    }
}
