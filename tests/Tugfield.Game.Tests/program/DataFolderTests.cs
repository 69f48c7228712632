/*
 * Sets up files and folders the program cannot use as asked, such as a file in a folder's place, a
 * read-only folder or damaged prefs, and compares the exit code and messages of a child process.
 * Most cases go through ProgramTests.Run; those that rest on permission bits go through
 * RunAsUnprivileged, since root is not held back by them. All paths lie under one temporary root,
 * whose subfolders Dispose makes writable again before deleting. Refusals are also checked for
 * what must stay untouched or unprinted.
 */
using System.Diagnostics;

namespace Tugfield.Game.Tests.program;

/// <summary>The program against data folders and files it cannot use as they are: it says so once and plays on, or stops before changing anything.</summary>
[Collection(nameof(DataFolderTests))]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Created readable by its owner alone on Unix, so a test that runs the program as another user
    /// has to widen the mode of this folder first.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("tugfield-folders").FullName;

    public void Dispose()
    {
        // A test may leave a folder without write permission, and its entries could then not be
        // deleted by an ordinary user. Only folders need this: removing a file depends on the
        // rights of the folder that holds it, so a file with mode None can still go.
        foreach (var d in Directory.GetDirectories(_root, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(d, (UnixFileMode)0x1ff);
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Blank lines are dropped, so Lines(text)[^1] is the last line with content and Assert.Single
    /// counts real messages only. On empty output the array is empty and [^1] throws.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// In the expected text {0} is the requested data folder and {1} the plain file. For "file" the
    /// two are the same path; for "file/data" the message has to name the parent that stands in the
    /// way.
    /// </summary>
    [Theory]
    [InlineData("file", "the data folder {0} is a file, not a folder")]
    [InlineData("file/data", "the data folder {0} cannot be made: {1} is a file")]
    public void ADataFolderThatIsAFileIsOneLineAndExitTwo(string relative, string expected)
    {
        File.WriteAllText(Path.Combine(_root, "file"), "not a folder");
        var data = Path.Combine(_root, relative);
        var (code, stdout, stderr) = ProgramTests.Run("--headless", "--frames", "5", "--data-dir", data);
        Assert.Equal(2, code);
        Assert.Equal("tugfield: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, data, Path.Combine(_root, "file")), stderr.Trim());
        Assert.Equal("", stdout);
        // The refusal must come before anything is written, so the file that blocked the folder
        // keeps its content.
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(_root, "file")));
    }

    [Fact]
    public void ALogFileThatCannotBeOpenedIsOneWarningAndPlayGoesOn()
    {
        var data = Path.Combine(_root, "data");
        // A folder that bears the log's name makes opening the log fail for every user, root
        // included, which permission bits would not do.
        Directory.CreateDirectory(Path.Combine(data, "tugfield.log"));
        var (code, stdout, stderr) = ProgramTests.Run("--headless", "--frames", "5", "--level", "2", "--data-dir", data);
        Assert.Equal(0, code);
        var warning = Assert.Single(Lines(stderr));
        Assert.StartsWith("warning: the log file ", warning);
        Assert.Contains("tugfield.log", warning);
        Assert.StartsWith("level 2 ", Lines(stdout)[^1]);
        // Only the log is lost: the data folder itself is usable, so the other files are still
        // written there.
        Assert.True(File.Exists(Path.Combine(data, "analytics.jsonl")));
    }

    [Fact]
    public void AReadOnlyDataFolderIsOneWarningAndNothingIsSaved()
    {
        var data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        const string stored = "{\"level\": 3, \"Currency\": 40}";
        File.WriteAllText(Path.Combine(data, "prefs.json"), stored);
        // Mode 755 lets the unprivileged user pass through the root folder to reach the data
        // folder.
        File.SetUnixFileMode(_root, (UnixFileMode)0x1ed);
        // Mode 555 allows listing and entering but no creating, so prefs.json can be read while
        // nothing can be added beside it.
        File.SetUnixFileMode(data, (UnixFileMode)0x16d);
        // As root every folder is writable; the run then drops to an unprivileged user.
        var (code, stdout, stderr) = RunAsUnprivileged("--headless", "--frames", "300", "--autoplay", "--seed", "3", "--reset", "--data-dir", data);
        Assert.Equal(0, code);
        var warning = Assert.Single(Lines(stderr));
        Assert.StartsWith($"warning: the data folder {data} cannot be written", warning);
        Assert.Contains("without saving", warning);
        // The run is started with --reset, so play begins at level 1 although level 3 is stored.
        // The next assertion shows that this reset did not reach the disk.
        Assert.StartsWith("level 1 ", Lines(stdout)[^1]);
        Assert.Equal(stored, File.ReadAllText(Path.Combine(data, "prefs.json")));
        // An exact list also catches a log, an analytics file or a leftover temporary file.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    /// <summary>
    /// A null name means the value is accepted without a word: 12.0, the string "12" and a leading
    /// byte order mark all give level 12. A value that cannot become a level, such as 1e10, which
    /// is beyond a 32-bit integer, falls back to 1 and is named. In the last case the text breaks
    /// off at "nul", yet the level read before the break is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 12, \"VibrateOn\": true, \"Currency\": 30}", 12, "'VibrateOn'")]
    [InlineData("{\"level\": 12.0, \"Currency\": 30}", 12, null)]
    [InlineData("\uFEFF{\"level\": 12, \"Currency\": 30}", 12, null)]
    [InlineData("{\"level\": \"12\", \"Currency\": 30}", 12, null)]
    [InlineData("{\"level\": 1e10, \"Currency\": 30}", 1, "'level'")]
    [InlineData("{\"level\": null, \"Currency\": 30}", 1, "'level'")]
    [InlineData("{\"level\": \"abc\", \"Currency\": 30}", 1, "'level'")]
    [InlineData("{\"Currency\": 30, \"level\": 12, \"fakel\": nul", 12, "damaged")]
    public void StoredProgressSurvivesOneBadValue(string prefs, int level, string? named)
    {
        var data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
        var (code, stdout, stderr) = ProgramTests.Run("--headless", "--frames", "5", "--data-dir", data);
        Assert.Equal(0, code);
        Assert.StartsWith($"level {level} ", Lines(stdout)[^1]);
        var kept = Directory.GetFiles(data, "prefs.corrupt-*.json");
        // Quiet acceptance also means no backup: a prefs.corrupt copy appears only together with a
        // warning.
        if (named is null)
        {
            Assert.Equal("", stderr);
            Assert.Empty(kept);
            return;
        }
        var warning = Assert.Single(Lines(stderr));
        Assert.StartsWith("warning: prefs: ", warning);
        Assert.Contains(named, warning);
        // The backup must hold the damaged text exactly as it was, so that nothing the program
        // dropped is lost to the player.
        Assert.Equal(prefs, File.ReadAllText(Assert.Single(kept)));
        // What was kept is on disk: the next run starts quietly where this one left off.
        var again = ProgramTests.Run("--headless", "--frames", "5", "--data-dir", data);
        Assert.Equal("", again.Err);
        Assert.StartsWith($"level {level} ", Lines(again.Out)[^1]);
        Assert.Contains("\"Currency\": 30", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Theory]
    [InlineData("10 down 1 2\n5 up\n", ":2: frame 5 comes after frame 10")]
    [InlineData("0 down NaN 2\n", ":1: 'NaN 2' are not pixel coordinates")]
    [InlineData("0 down 1 2\n1 move 1e39 2\n", ":2: '1e39 2' are not pixel coordinates")]
    public void ABadInputFileNamesTheFileAndLineAndExitsOne(string content, string expected)
    {
        var input = Path.Combine(_root, "touches.txt");
        File.WriteAllText(input, content);
        var (code, _, stderr) = ProgramTests.Run("--headless", "--frames", "5", "--input", input, "--data-dir", Path.Combine(_root, "data"));
        Assert.Equal(1, code);
        Assert.StartsWith($"tugfield: {input}{expected}", stderr.Trim());
        Assert.Single(Lines(stderr));
    }

    /// <summary>
    /// Each path is either the root folder itself or lies below a plain file. For
    /// "file/deeper/times.txt" the message names the file that blocks the way, not the missing
    /// folder in between.
    /// </summary>
    [Theory]
    [InlineData("--input", "", "is a folder, not an input file")]
    [InlineData("--record", "", "is a folder, not a file to record into")]
    [InlineData("--frame-times", "", "is a folder, not a file to write the frame times into")]
    [InlineData("--record", "file/touches.txt", "cannot be made, {0}/file is a file")]
    [InlineData("--frame-times", "file/deeper/times.txt", "cannot be made, {0}/file is a file")]
    public void AFileThatCannotBeWrittenWhereAskedIsSaidBeforeTheRun(string option, string relative, string expected)
    {
        File.WriteAllText(Path.Combine(_root, "file"), "not a folder");
        var path = relative == "" ? _root : Path.Combine(_root, relative);
        var (code, stdout, stderr) = ProgramTests.Run("--headless", "--frames", "5", option, path, "--data-dir", Path.Combine(_root, "data"));
        Assert.Equal(1, code);
        Assert.Equal($"tugfield: {path}: {string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, _root)}", stderr.Trim());
        // No summary on standard output shows that the refusal came before play, so a long run is
        // not wasted on a result that cannot be stored.
        Assert.Equal("", stdout);
    }

    [Fact]
    public void FrameTimesGoIntoAFolderMadeForThem()
    {
        // The folder "new" does not exist yet; the program has to create it, then write one line
        // per frame, here 5.
        var times = Path.Combine(_root, "new", "times.txt");
        var (code, _, stderr) = ProgramTests.Run("--headless", "--frames", "5", "--frame-times", times, "--data-dir", Path.Combine(_root, "data"));
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.Equal(5, File.ReadAllLines(times).Length);
    }

    /// <summary>
    /// A device reports no length, so it gets the same message as an empty file. The huge file is
    /// 65 * 1024 * 1024 = 68,157,440 bytes, which the message gives as 65 MB.
    /// </summary>
    [Theory]
    [InlineData("empty", "the file is empty, or not a plain file")]
    [InlineData("device", "the file is empty, or not a plain file")]
    [InlineData("huge", "the file holds 65 MB, far more than a scene")]
    public void ASceneFileThatCannotBeReadWholeIsRefusedBeforeItIsRead(string kind, string expected)
    {
        var scene = Path.Combine(_root, $"{kind}.scene.json");
        if (kind == "device") File.CreateSymbolicLink(scene, "/dev/zero");
        else
        {
            // Sparse: a huge file without writing it.
            using var file = File.Create(scene);
            if (kind == "huge") file.SetLength(65L * 1024 * 1024);
        }
        // The same reason reaches the user in two ways: play puts it on standard error behind the
        // program and option name, the check on standard output behind the path alone.
        var play = ProgramTests.Run("--headless", "--frames", "5", "--scene", scene, "--data-dir", Path.Combine(_root, "data"));
        Assert.Equal(1, play.Code);
        Assert.Equal($"tugfield: --scene: {scene}: {expected}", play.Err.Trim());
        var check = ProgramTests.Run("--check", "--scene", scene);
        Assert.Equal(1, check.Code);
        Assert.Equal($"{scene}: {expected}", check.Out.Trim());
    }

    [Fact]
    public void CheckingAMissingSceneSaysItIsMissing()
    {
        var missing = Path.Combine(_root, "Nowhere.scene.json");
        // A bare name and a full path take the same message, since the argument may be either a
        // scene name or a file.
        foreach (var scene in new[] { "MISSING", missing })
        {
            var (code, stdout, _) = ProgramTests.Run("--check", "--scene", scene);
            Assert.Equal(1, code);
            Assert.Equal($"{scene}: no such scene file, and no scene of that name in the assets", stdout.Trim());
        }
    }

    [Fact]
    public void AnInputFileThatCannotBeReadIsNamedInOneLine()
    {
        // Root reads every file; without a way to drop its rights there is nothing to see.
        if (Environment.UserName == "root" && !File.Exists("/usr/bin/setpriv")) return;
        var input = Path.Combine(_root, "touches.txt");
        File.WriteAllText(input, "0 down 1 2\n");
        File.SetUnixFileMode(input, UnixFileMode.None);
        // The other user must be able to enter this folder and also create the data folder in it,
        // so mode 755 would not be enough here.
        File.SetUnixFileMode(_root, (UnixFileMode)0x1ff);
        var (code, _, stderr) = RunAsUnprivileged("--headless", "--frames", "5", "--input", input, "--data-dir", Path.Combine(_root, "data"));
        Assert.Equal(1, code);
        Assert.StartsWith($"tugfield: {input}: cannot be read (", Assert.Single(Lines(stderr)));
    }

    /// <summary>
    /// Runs the program so that permission bits count. An ordinary user is already bound by them
    /// and goes straight to ProgramTests.Run; root is swapped for another user through setpriv. The
    /// result has the same shape either way, and a run of over 120 seconds throws.
    /// </summary>
    private static (int Code, string Out, string Err) RunAsUnprivileged(params string[] args)
    {
        if (Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv")) return ProgramTests.Run(args);
        var psi = new ProcessStartInfo("/usr/bin/setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Changing the user and group ids alone would keep root's supplementary groups, so those
        // are cleared as well.
        foreach (var a in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", Path.Combine(AppContext.BaseDirectory, "tugfield.dll"), .. args])
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        // The environment is inherited, so HOME would still point to root's own folder, where the
        // new user may have no rights. The temporary folder is open to both.
        psi.Environment["HOME"] = Path.GetTempPath();
        psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs. If one pipe filled up unread, the child
        // would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the program did not finish"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
