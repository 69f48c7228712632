/*
 * Checks the score board and the debug panel against the managers and the haptics recorder that
 * feed them. The tests that need the canvas build it with LoadLevel, adding as scene text
 * whichever manager the controls talk to, and step a frame between a change and the reading of a
 * text. The debug panel tests set LaunchOptions.Debug before loading and then open the panel with
 * ToggleDebug.
 */
using System.Text;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.screens;

public class ScoreAndDebugTests : ScreensTest
{
    [Fact]
    public void TheScoreBoardShowsTargetsWonBySideAsTheyAreDelivered()
    {
        var h = LoadLevel("""{ "name": "Checker", "components": [ { "type": "WinFailChecker" } ] }""");
        var checker = WinFailChecker.instance!;
        var targets = new PullTarget[3];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Target" + i);
            // Switched off before the component is added, so the target does not wake; the checker
            // gets it through AddTarget instead.
            go.SetActive(false);
            targets[i] = go.AddComponent<PullTarget>();
            checker.AddTarget(targets[i]);
        }
        h.ShowGameUI();
        Step();
        var blue = Part(h, "GamePanel/Score/Blue/Value").GetComponent<Text>()!;
        var red = Part(h, "GamePanel/Score/Red/Value").GetComponent<Text>()!;
        Assert.Equal(("0", "0"), (blue.Value, red.Value));
        // The flag picks the side: targets 0 and 2 count for blue and target 1 for red, hence 2
        // and 1.
        checker.TargetDelivered(targets[0], true);
        checker.TargetDelivered(targets[1], false);
        checker.TargetDelivered(targets[2], true);
        Step();
        Assert.Equal(("2", "1"), (blue.Value, red.Value));
    }

    [Fact]
    public void TheDebugPanelListsTheLatestHapticsNewestFirst()
    {
        // Room for three: the fourth request pushes Selection out while the numbering runs on, so
        // the lines read 4, 3, 2.
        var recording = new RecordingHaptics(3);
        recording.Play(HapticTypes.Selection);
        recording.Play(HapticTypes.Success);
        recording.Play(HapticTypes.RigidImpact);
        recording.Play(HapticTypes.Failure);
        Assert.Equal("HAPTICS\n4 Failure\n3 RigidImpact\n2 Success", UIDebugPanel.Describe(recording, new StringBuilder()));
        recording.Enabled = false;
        Assert.StartsWith("HAPTICS (OFF)\n", UIDebugPanel.Describe(recording, new StringBuilder()));
    }

    [Fact]
    public void TheDebugPanelFollowsHapticRequestsAsTheyArrive()
    {
        LaunchOptions.Debug = true;
        var h = LoadLevel();
        h.ToggleDebug();
        Step();
        var text = Part(h, "DebugPanel/Haptics").GetComponent<Text>()!;
        Essentials.Vibrate(HapticTypes.HeavyImpact);
        Step();
        Assert.Contains("HeavyImpact", text.Value.Split('\n')[1]);
        Haptics.SetEnabled(false);
        Step();
        Assert.StartsWith("HAPTICS (OFF)", text.Value);
    }

    [Fact]
    public void LevelButtonsWithoutALevelManagerOnlyWarn()
    {
        LaunchOptions.Debug = true;
        var h = LoadLevel();
        h.ToggleDebug();
        Step();
        Part(h, "DebugPanel/LevelUp").GetComponent<Button>()!.OnClick.Invoke();
        Part(h, "DebugPanel/SlowOn").GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(LogLines.Contains("No level manager"));
        // The level button must not leave a scene load waiting when there is no manager to choose
        // the level.
        Assert.False(SceneManager.IsLoadPending);
        AssertNoErrors();
    }

    [Fact]
    public void SlowMotionButtonsDriveTheTimeScaleManager()
    {
        LaunchOptions.Debug = true;
        var h = LoadLevel("""{ "name": "Time", "components": [ { "type": "TimescaleManager" } ] }""");
        h.ToggleDebug();
        Step();
        Part(h, "DebugPanel/SlowOn").GetComponent<Button>()!.OnClick.Invoke();
        // The scale is read a tenth of a second after the press, so a change that takes a few
        // frames passes too.
        StepSeconds(0.1f);
        Near(0.2f, Time.TimeScale);
        Part(h, "DebugPanel/SlowOff").GetComponent<Button>()!.OnClick.Invoke();
        StepSeconds(0.1f);
        Near(1f, Time.TimeScale);
    }
}
