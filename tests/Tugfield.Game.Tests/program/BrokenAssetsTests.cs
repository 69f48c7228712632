/*
 * Damages a private copy of the assets in one chosen way, then starts the program as a child
 * process and inspects its exit code and output. The flow is copy, edit one file, run --check,
 * then run a headless game on the same copy. ProgramTests.Run supplies the process and
 * WatchRunTests.CopyAssets the copy, so the source tree is not edited. The check has to report the
 * expected text and exit 1; the game run has to end without a stack trace.
 */
using System.Text;
using Tugfield.Game.Tests.designer;

namespace Tugfield.Game.Tests.program;

/// <summary>Damaged asset files found by mutating the shipped ones: each is refused with a line naming the file, never a crash or a silent pass.</summary>
[Collection(nameof(BrokenAssetsTests))]
public sealed class BrokenAssetsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder and no
    /// damaged copy leaks into the next one.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tugfield-broken").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind; cleaning up
        // must not turn a passing test into a failing one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AnEndlessDeviceAsTheSceneIsRefusedNotReadToTheEnd()
    {
        // The device path exists on Linux only. Elsewhere the test returns early and counts as
        // passed, not as skipped.
        if (!OperatingSystem.IsLinux()) return;
        // Reading /dev/zero never reaches an end, so a check that tried to read it whole would run
        // into the time limit in Run and surface as a TimeoutException.
        var check = ProgramTests.Run("--check", "--scene", "/dev/zero");
        Assert.Equal(1, check.Code);
        Assert.StartsWith("/dev/zero: ", check.Out.Trim());
        Assert.Single(check.Out.Trim().Split('\n'));
    }

    [Theory]
    // The level's start tap and confetti point reach for the game manager; the creatures a thrower spawns, for the effects.
    [InlineData("\\{\"type\": \"GameManager\"[^}]*\\},", "scenes/Level01.scene.json:12:17: object 'LevelCamera/ConfettiPoint': ScreenConfettiBehavior needs a GameManager in the scene, and none of its objects has one (so do TapToStart)")]
    [InlineData("\\{\"type\": \"ParticleManager\"[^}]*\\},", "object 'PlayerThrower' field 'Thrower.pullmanPrefab': PullerBehaviour on template 'BlueCreature' needs a ParticleManager in the scene")]
    public void AManagerTakenOutOfTheSystemsTemplateFailsTheCheckAndTheLevelWithOneMessage(string manager, string expected)
    {
        var assets = WatchRunTests.CopyAssets(_dir);
        var path = Path.Combine(assets, "prefabs", "GameSystems.prefab.json");
        var text = File.ReadAllText(path);
        // The pattern runs to the first closing brace and takes the comma after it, so cutting the
        // match out leaves the list around it well formed. The failure then comes from the missing
        // manager, not from broken JSON.
        var match = System.Text.RegularExpressions.Regex.Match(text, manager);
        // Without this guard a reworded template would leave the file undamaged, and the later
        // assertions would fail with a misleading reason.
        Assert.True(match.Success, $"{manager} is not in the template");
        File.WriteAllText(path, text[..match.Index] + text[(match.Index + match.Length)..]);

        var check = ProgramTests.Run("--assets", assets, "--check");
        Assert.Equal(1, check.Code);
        var lines = check.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(expected, check.Out);
        // Every level places the template, so every level is refused, each with one line for it.
        foreach (var level in new[] { "Arena", "Level01", "Level02", "Level03", "Loop01", "Loop02", "Loop03", "Loop04" })
            Assert.Single(lines, l => l.Contains($"scenes/{level}.scene.json:", StringComparison.Ordinal));

        var run = ProgramTests.Run("--assets", assets, "--reset", "--headless", "--autoplay", "--seed", "7", "--frames", "600", "--data-dir", Path.Combine(_dir, "data"));
        Assert.Equal(1, run.Code);
        Assert.Contains("scene 'Level01' was not loaded: ", run.Err);
        Assert.Contains(expected, run.Err);
        Assert.DoesNotContain("NullReferenceException", run.Out + run.Err);
        // A finished run prints a summary that starts with "level ", so its absence shows that no
        // play was reported after the refused load.
        Assert.DoesNotContain("level ", run.Out);
    }

    // How the file is damaged: "cut" keeps the first N bytes, "all" replaces the text, "swap" replaces the first
    // match of a pattern, "byte" puts a byte that is not UTF-8 after the first match.
    [Theory]
    [InlineData("scenes/Boot.scene.json", "cut", "68", "", "scenes/Boot.scene.json:5:9: not valid JSON")]
    [InlineData("scenes/Boot.scene.json", "all", "\"x\"", "", "scenes/Boot.scene.json:1:1: a scene file holds one JSON object")]
    [InlineData("scenes/Boot.scene.json", "swap", "\"type\": \"LevelManager\"", "\"type\": 5", "scenes/Boot.scene.json:8:19: ")]
    [InlineData("scenes/Boot.scene.json", "swap", "\"introLevelCount\": 3", "\"introLevelCount\": \"3\"", "scenes/Boot.scene.json:9:30: ")]
    [InlineData("scenes/Boot.scene.json", "swap", "\\{\\s*\"type\": \"LevelManager\"[^}]*\\},", "", "scene 0 of the build ('Boot') has no LevelManager")]
    [InlineData("prefabs/BlueSplat1.prefab.json", "byte", "\"name\": \"", "", "prefabs/BlueSplat1.prefab.json:3:11: not valid UTF-8 text in this string")]
    [InlineData("project.json", "byte", "\"Tug", "", "project.json:2:12: not valid UTF-8 text in this string")]
    [InlineData("project.json", "swap", "\"scenes\": \\[[^\\]]*\\]", "\"scenes\": []", "the build list names no scene")]
    [InlineData("prefabs/Block.prefab.json", "swap", "\"Size\": \\[1, 1, 1\\]", "\"Size\": [99999999999999999999999, 1, 1]", "object 'Block' field 'BoxCollider.Size': size 1E+23 is out of range")]
    public void ADamagedFileFailsTheCheckAndTheRunWithItsName(string file, string how, string what, string with, string expected)
    {
        var assets = WatchRunTests.CopyAssets(_dir);
        var path = Path.Combine(assets, file);
        var bytes = File.ReadAllBytes(path);
        var text = Encoding.UTF8.GetString(bytes);
        // Only "swap" and "byte" use the argument as a pattern. For "cut" it is a byte count and
        // for "all" it is the whole new text, so neither may be searched for in the file.
        var match = System.Text.RegularExpressions.Regex.Match(text, how is "swap" or "byte" ? what : "");
        Assert.True(match.Success, $"{what} is not in {file}");
        int at = match.Index, end = match.Index + match.Length;
        // "cut" slices the raw bytes, so 68 keeps exactly bytes 0 to 67. "byte" has to join byte
        // arrays because 0xFF never occurs in valid UTF-8 and cannot be carried through a string:
        // the text up to the end of the match, the bad byte, then the rest.
        byte[] damaged = how switch
        {
            "cut" => bytes[..int.Parse(what, System.Globalization.CultureInfo.InvariantCulture)],
            "all" => Encoding.UTF8.GetBytes(what),
            "swap" => Encoding.UTF8.GetBytes(text[..at] + with + text[end..]),
            _ => [.. Encoding.UTF8.GetBytes(text[..end]), 0xFF, .. Encoding.UTF8.GetBytes(text[end..])],
        };
        File.WriteAllBytes(path, damaged);

        var check = ProgramTests.Run("--assets", assets, "--check");
        // Both streams are searched because the cases do not fix which one carries the message.
        // The condition is a single Assert.True so that a failure shows the exit code and the full
        // output.
        Assert.True(check.Code == 1 && (check.Out + check.Err).Contains(expected, StringComparison.Ordinal), $"exit {check.Code}\n{check.Out}{check.Err}");
        // .NET starts each stack trace line with "   at ", so this text would give away an
        // exception printed raw.
        Assert.DoesNotContain("   at ", check.Err);
        var run = ProgramTests.Run("--assets", assets, "--headless", "--frames", "600", "--data-dir", Path.Combine(_dir, "data"));
        Assert.DoesNotContain("   at ", run.Err);
        Assert.DoesNotContain("Unhandled", run.Err);
        // Unlike the check, the game may play on with 0 or refuse with 1. An unhandled .NET
        // exception ends the process with some other code and fails here.
        Assert.True(run.Code is 0 or 1, $"exit {run.Code}\n{run.Out}{run.Err}");
    }
}
