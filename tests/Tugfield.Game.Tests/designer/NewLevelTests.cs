/*
 * Runs the command line on a private copy of the assets to check that the build list in
 * project.json and the looping level count in the Boot scene stay in step. The constructor makes
 * the copy in a temporary directory and Dispose removes it, so a test may rewrite scenes freely.
 * BuildList and BootText read the files afresh on every use, which makes a value taken before a
 * command a snapshot to compare with afterwards. The matching count is the length of the list
 * minus four.
 */
using System.Diagnostics;
using System.Text.Json;
using Tugfield.Game.Tests.program;

namespace Tugfield.Game.Tests.designer;

/// <summary>Adding a level: `--new-level` writes it into the build and the counts, and `--check` refuses counts that disagree.</summary>
[Collection(nameof(NewLevelTests))]
public sealed class NewLevelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the directory exists by the time the
    /// assets are copied into it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tugfield-newlevel").FullName;
    private readonly string _assets;

    public NewLevelTests() => _assets = WatchRunTests.CopyAssets(_dir);

    public void Dispose()
    {
        // An IOException while deleting is swallowed, so a file still in use cannot fail a test
        // that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The asset path goes in front of the caller's arguments, so each run made through here works
    /// on the copy.
    /// </summary>
    private (int Code, string Out, string Err) Tugfield(params string[] args) =>
        ProgramTests.Run(["--assets", _assets, .. args]);

    private string[] BuildList()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_assets, "project.json")));
        return [.. doc.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!)];
    }

    private string BootText => File.ReadAllText(Path.Combine(_assets, "scenes", "Boot.scene.json"));

    [Fact]
    public void ANewLevelJoinsTheBuildAndTheCountsAndTheBuiltInPlayerPlaysItToAnEnd()
    {
        var before = BuildList();
        var (code, stdout, stderr) = Tugfield("--new-level", "Loop05");
        Assert.True(code == 0, stdout + stderr);
        Assert.Equal([.. before, "Loop05"], BuildList());
        // The list is now one longer, so its length minus four equals the old length minus three:
        // eight scenes before would give nine now and a count of 5.
        Assert.Contains($"\"loopingLevelCount\": {before.Length - 3}", BootText);
        var written = File.ReadAllText(Path.Combine(_assets, "scenes", "Loop05.scene.json"));
        Assert.StartsWith("{\n  \"$schema\": \"../scene.schema.json\",", written);
        Assert.True(SchemaTests.Valid(written, out var invalid), invalid);

        (code, stdout, stderr) = Tugfield("--check");
        Assert.True(code == 0, stdout + stderr);

        // The level of that number is the new scene, and the built-in player finishes it.
        var data = Path.Combine(_dir, "data");
        (code, stdout, _) = Tugfield("--headless", "--reset", "--level", before.Length.ToString(), "--autoplay", "--seed", "5", "--frames", "7200", "--data-dir", data);
        Assert.Equal(0, code);
        Assert.Contains("scene 'Loop05' loaded", File.ReadAllText(Path.Combine(data, "tugfield.log")));
        // The analytics file holds one JSON object per line. First throws if there is no
        // level_finished event, so a run that uses up its 7200 frames without an end fails here.
        var finished = File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .First(e => e.GetProperty("event").GetString() == "level_finished");
        Assert.Equal(before.Length.ToString(), finished.GetProperty("level").GetString());

        // The level generator counts the new level and leaves its file alone.
        var psi = new ProcessStartInfo("python3") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { GeneratedFilesTests.Tool("gen_levels.py"), "--assets", _assets, "--check" }) psi.ArgumentList.Add(a);
        using var gen = Process.Start(psi)!;
        // The output is read to its end before waiting for the exit; the other way round, a full
        // pipe could leave both processes waiting on each other.
        string said = gen.StandardOutput.ReadToEnd();
        gen.WaitForExit();
        Assert.True(gen.ExitCode == 0, said);
        Assert.Contains("left as they are): Loop05", said);
    }

    /// <summary>
    /// One name is taken, one contains a path and one starts with a digit.
    /// </summary>
    [Theory]
    [InlineData("Loop01", "already in the build list")]
    [InlineData("../Evil", "is not a scene name")]
    [InlineData("5th", "is not a scene name")]
    public void ANameThatIsTakenOrNoSceneNameIsRefusedAndNothingChanges(string name, string said)
    {
        var before = BuildList();
        string boot = BootText;
        var (code, _, stderr) = Tugfield("--new-level", name);
        Assert.NotEqual(0, code);
        Assert.Contains(said, stderr);
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.Equal(before, BuildList());
        Assert.Equal(boot, BootText);
    }

    // One looping level too many or too few in the count, or a level missing from the list.
    [Theory]
    [InlineData(1, "add the missing level")]
    [InlineData(-1, "would never be played")]
    public void CheckRefusesCountsThatDisagreeWithTheBuildListInOneLine(int change, string said)
    {
        var boot = Path.Combine(_assets, "scenes", "Boot.scene.json");
        int looping = BuildList().Length - 4;
        // The replacement works only if the file holds the right count in exactly this spelling;
        // otherwise nothing changes and the check below would find no fault.
        File.WriteAllText(boot, BootText.Replace($"\"loopingLevelCount\": {looping}", $"\"loopingLevelCount\": {looping + change}"));
        var (code, stdout, _) = Tugfield("--check");
        Assert.Equal(1, code);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("loopingLevelCount")).ToList();
        var line = Assert.Single(lines);
        // It points at the count: file, line and column, object and field.
        Assert.Matches(@"^assets/scenes/Boot\.scene\.json:\d+:\d+: object 'LevelManager' field 'LevelManager\.loopingLevelCount': ", line);
        // The advice names the count that fits the list, whether the written one was too high or
        // too low.
        Assert.Contains($"set loopingLevelCount to {looping}", line);
        Assert.Contains(said, line);
    }

    [Fact]
    public void ACountOneTooHighLogsOneErrorAndPlayGoesOnPastTheLastScene()
    {
        var boot = Path.Combine(_assets, "scenes", "Boot.scene.json");
        int scenes = BuildList().Length;
        // The count now promises one looping level more than the list holds.
        File.WriteAllText(boot, BootText.Replace($"\"loopingLevelCount\": {scenes - 4}", $"\"loopingLevelCount\": {scenes - 3}"));
        var (code, stdout, stderr) = Tugfield("--headless", "--reset", "--level", (scenes - 1).ToString(), "--autoplay", "--seed", "2",
            "--frames", "8000", "--data-dir", Path.Combine(_dir, "data"));
        // The wrong count is reported but does not stop the game, so the exit code stays 0.
        Assert.Equal(0, code);
        var errors = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(errors);
        Assert.Contains("loopingLevelCount", errors[0]);
        // The last scene was won and the next level was played on a looping scene.
        var summary = System.Text.RegularExpressions.Regex.Match(stdout.Trim().Split('\n')[^1], @"^level (\d+) scene Loop0\d state ");
        // Play starts on the last index of the list, so reaching a level number equal to its
        // length means going past the end: with eight scenes, from level 7 to at least level 8.
        Assert.True(summary.Success && int.Parse(summary.Groups[1].Value) >= scenes, stdout);
    }
}
