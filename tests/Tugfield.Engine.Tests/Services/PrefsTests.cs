/*
 * Checks the static Prefs store and its JSON file: saving and restarting, damaged or odd files,
 * failed writes, and which calls cause a write. Most tests put a file into a temporary folder,
 * open the store on it, and then look at the values, the files on disk and the warnings caught by
 * the memory sink. Restart stands in for a new run of the program by closing, resetting and
 * opening again. SetInt and its like change memory, Save and Close write, and FlushIfDirty starts
 * a write that WaitForWrites waits for, so the file is looked at only after one of these.
 */
using System.Text.Json;

namespace Tugfield.Engine.Tests.Services;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// Only a name at this point. Tests that place a file create the folder themselves, the others
    /// leave that to Prefs, and Dispose has to allow for a folder that never came to be.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tugfield-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    public PrefsTests()
    {
        Prefs.ResetForTests();
        // Added after the reset, so the log holds only what the test itself causes.
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Prefs.ResetForTests();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string PrefsPath => Path.Combine(_dir, Prefs.FileName);

    /// <summary>
    /// The reset between closing and opening empties the memory, so what a test reads afterwards
    /// can only come from the file. Close comes first because it writes the changes still pending.
    /// </summary>
    private void Restart()
    {
        Prefs.Close();
        Prefs.ResetForTests();
        Prefs.Open(_dir);
    }

    [Fact]
    public void ValuesSurviveARestartWithTheirKinds()
    {
        Prefs.Open(_dir);
        Prefs.SetInt("level", 7);
        Prefs.SetString("name", "Åsa \"the\" <tug>");
        Prefs.SetFloat("volume", 0.25f);
        Prefs.SetFloat("whole", 3f);
        Prefs.Save();
        Prefs.SetInt("coins", -12);   // pending only: Close must write it

        Restart();

        Assert.Equal(7, Prefs.GetInt("level"));
        Assert.Equal(-12, Prefs.GetInt("coins"));
        Assert.Equal("Åsa \"the\" <tug>", Prefs.GetString("name"));
        Assert.Equal(0.25f, Prefs.GetFloat("volume"));
        Assert.Equal(3f, Prefs.GetFloat("whole"));
        // A whole float can also be read as an int after the restart: 3f gives 3, not the default
        // -1.
        Assert.Equal(3, Prefs.GetInt("whole", -1));
        Assert.False(Prefs.IsDirty);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AHandWrittenFileReadsNumbersAndStrings()
    {
        Directory.CreateDirectory(_dir);
        // The value 3000000000 is above int.MaxValue, 2147483647, so it is only read as a float
        // here. The quoted number shows that GetFloat also accepts a number spelled as text.
        File.WriteAllText(PrefsPath, """{ "level": 3, "volume": 0.5, "big": 1e3, "huge": 3000000000, "name": "x", "quoted": "0.25" }""");

        Prefs.Open(_dir);

        Assert.Equal(3, Prefs.GetInt("level"));
        Assert.Equal(0.5f, Prefs.GetFloat("volume"));
        Assert.Equal(0.25f, Prefs.GetFloat("quoted"));
        Assert.Equal(1000f, Prefs.GetFloat("big"));
        Assert.Equal(3e9f, Prefs.GetFloat("huge"));
        Assert.Equal("x", Prefs.GetString("name"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Nothing can be kept from these: some are not JSON, some hold no object at the top, and in
    /// the first the 4 ends the text, so it might be the start of a longer number such as 42.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 4")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"level\"")]
    [InlineData("{")]
    [InlineData("{\"lev")]
    [InlineData("{\"level\" 4}")]
    [InlineData("garbage")]
    public void ACorruptFileIsKeptAsideAndPlayStartsFromDefaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, content);

        Prefs.Open(_dir);

        Assert.Equal(0, Prefs.GetInt("level"));
        Assert.False(Prefs.HasKey("level"));
        // The file was moved and not copied, which leaves the name free for the next save.
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.corrupt-*.json"));
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PrefsPath, warning.Message);
        Assert.Contains(aside, warning.Message);

        // After the bad file has moved away the store is writable again, and the restart reads a
        // good file.
        Prefs.SetInt("level", 2);
        Restart();
        Assert.Equal(2, Prefs.GetInt("level"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileFarTooLargeToBeAStoreIsKeptAsideUnread(bool endless)
    {
        Directory.CreateDirectory(_dir);
        // A link to an endless device would otherwise be read until the process runs out of memory.
        if (endless && OperatingSystem.IsWindows()) return;
        if (endless) File.CreateSymbolicLink(PrefsPath, "/dev/zero");
        else File.WriteAllText(PrefsPath, $"{{\"level\": 5, \"name\": \"{new string('x', PrefsFile.MaxBytes)}\"}}");

        Prefs.Open(_dir);

        Assert.False(Prefs.HasKey("level"));
        var warning = Assert.Single(_log.Lines);
        Assert.Contains("more than 4 MB", warning.Message);
        Assert.Single(Directory.GetFileSystemEntries(_dir, "prefs.corrupt-*.json"));
        Prefs.SetInt("level", 2);
        Restart();
        Assert.Equal(2, Prefs.GetInt("level"));
    }

    [Fact]
    public void EachCorruptFileGetsItsOwnName()
    {
        // With the clock standing still the three files get the same time stamp, so the store has
        // to tell their names apart by other means.
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        Directory.CreateDirectory(_dir);
        foreach (var content in new[] { "first", "second", "third" })
        {
            Prefs.ResetForTests();
            // Set after the reset in each round, so the fixed time is in force when Open names the
            // file it moves aside.
            PrefsFile.UtcNow = () => now;
            File.WriteAllText(PrefsPath, content);
            Prefs.Open(_dir);
        }

        // Sorted, because the order in which a folder lists its files is not defined.
        var contents = Directory.GetFiles(_dir, "prefs.corrupt-*.json").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second", "third"], contents);
    }

    [Fact]
    public void AWriteInterruptedBeforeItsRenameLeavesTheOldFileAndIsIgnored()
    {
        Prefs.Open(_dir);
        Prefs.SetInt("level", 3);
        Prefs.Close();
        var before = File.ReadAllText(PrefsPath);
        // A torn temporary file with another level: the 9 must not win over the 3 in the real
        // file.
        File.WriteAllText(PrefsPath + ".tmp", "{\"level\": 9, \"co");

        Prefs.ResetForTests();
        Prefs.Open(_dir);

        Assert.Equal(3, Prefs.GetInt("level"));
        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.Empty(_log.Lines);
        // The leftover goes even when nothing is saved in this run.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        // A second leftover, put there after opening, has to be replaced by the save itself and
        // not by the cleaning up at the start.
        File.WriteAllText(PrefsPath + ".tmp", "{\"level\": 9, \"co");

        Prefs.SetInt("level", 4);
        Prefs.Save();
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Restart();
        Assert.Equal(4, Prefs.GetInt("level"));
    }

    [Fact]
    public void AWriteThatFailsBeforeItsRenameLeavesTheOldFileAsItWas()
    {
        Prefs.Open(_dir);
        Prefs.SetInt("level", 3);
        Prefs.SetString("name", "blue");
        Prefs.Save();
        var before = File.ReadAllBytes(PrefsPath);
        Directory.CreateDirectory(PrefsPath + ".tmp");   // the temporary file cannot be made

        Prefs.SetInt("level", 4);
        Prefs.DeleteKey("name");
        // Both ways of writing are tried against the block, the flush and the close, and neither
        // may touch the old file.
        Prefs.FlushIfDirty();
        Prefs.Close();

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Prefs.ResetForTests();
        Prefs.Open(_dir);
        // The failed changes are lost with the old run, but the last saved state is complete, the
        // deleted name included.
        Assert.Equal(3, Prefs.GetInt("level"));
        Assert.Equal("blue", Prefs.GetString("name"));
    }

    [Fact]
    public void FlushIfDirtyWritesOnlyAfterAChange()
    {
        Prefs.Open(_dir);
        Prefs.FlushIfDirty();
        Assert.False(File.Exists(PrefsPath));

        Prefs.SetInt("level", 5);
        Prefs.FlushIfDirty();
        Prefs.WaitForWrites();
        Assert.Equal(5, ReadFile().GetProperty("level").GetInt32());

        // From here on the missing file is the detector, since any write would create it again.
        File.Delete(PrefsPath);
        Prefs.FlushIfDirty();
        // Setting the value already held and deleting a key that is not there are no changes, so
        // nothing becomes dirty.
        Prefs.SetInt("level", 5);
        Prefs.DeleteKey("missing");
        Prefs.FlushIfDirty();
        Prefs.WaitForWrites();
        Assert.False(File.Exists(PrefsPath));

        // A real deletion counts as a change, so the file comes back, now without the key.
        Prefs.DeleteKey("level");
        Prefs.FlushIfDirty();
        Prefs.WaitForWrites();
        Assert.False(ReadFile().TryGetProperty("level", out _));
    }

    [Fact]
    public void AFailedWriteIsLoggedOnceAndRetriedOnEachChange()
    {
        Prefs.Open(_dir);
        Directory.CreateDirectory(PrefsPath + ".tmp");   // blocks the temporary file

        // Every level change fails while the block stays; the first failure is the only line.
        for (int level = 1; level <= 20; level++)
        {
            Prefs.SetInt("level", level);
            // Several flushes per change, as from a frame loop, show that neither a change nor a
            // frame repeats the message.
            for (int frame = 0; frame < 5; frame++) Prefs.FlushIfDirty();
        }
        Prefs.WaitForWrites();

        Assert.Equal(1, _log.Count("could not write"));
        // The change has not reached the disk, so the store must go on regarding it as unsaved.
        Assert.True(Prefs.IsDirty);

        Directory.Delete(PrefsPath + ".tmp");
        // The retry is tied to a change, so a new value is set once the block is gone.
        Prefs.SetInt("level", 21);
        Prefs.FlushIfDirty();
        Prefs.WaitForWrites();
        Assert.False(Prefs.IsDirty);
        Assert.Equal(21, ReadFile().GetProperty("level").GetInt32());

        // After a write that worked, a new failure is said again.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        Prefs.SetInt("level", 22);
        Prefs.FlushIfDirty();
        Prefs.WaitForWrites();
        Assert.Equal(2, _log.Count("could not write"));
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsOneWarningAndNeverWrittenInto()
    {
        Directory.CreateDirectory(PrefsPath);
        Prefs.Open(_dir);
        for (int level = 1; level <= 20; level++)
        {
            Prefs.SetInt("level", level);
            Prefs.FlushIfDirty();
        }
        Prefs.Close();

        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"{PrefsPath} is a folder", warning.Message);
        Assert.Empty(Directory.GetFileSystemEntries(PrefsPath));
        // The folder is still in its place, with no temporary file and no copy set aside beside
        // it.
        Assert.Equal([PrefsPath], Directory.GetFileSystemEntries(_dir));
    }

    /// <summary>
    /// The store is never opened here, so these rules are tested on values in memory alone.
    /// </summary>
    [Fact]
    public void GettersReturnTheDefaultForAMissingKeyOrAnotherKind()
    {
        Prefs.SetString("name", "blue");
        Prefs.SetInt("level", 3);

        // An int widens to a float, but text that spells no number gives the caller's default, and
        // a number is not turned into text.
        Assert.Equal(3f, Prefs.GetFloat("level"));
        Assert.Equal(9, Prefs.GetInt("name", 9));
        Assert.Equal("none", Prefs.GetString("level", "none"));
        Assert.Equal(-1, Prefs.GetInt("missing", -1));
        Assert.Equal("", Prefs.GetString("missing"));

        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("name"));
        Assert.False(Prefs.HasKey("level"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AFloatThatJSONCannotHoldIsRefused(float value)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Prefs.SetFloat("volume", value));
        // The value is refused before it is stored, so the key does not exist afterwards.
        Assert.False(Prefs.HasKey("volume"));
    }

    [Fact]
    public void SettingAndReadingAKnownKeyAllocatesNothing()
    {
        // The first round creates the key and takes any one-time cost, so the loop measures only
        // the steady state. The value changes as the loop runs, so the dirty path is covered as
        // well.
        Prefs.SetInt("level", 0);
        Prefs.GetInt("level");
        Prefs.FlushIfDirty();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Prefs.SetInt("level", i);
            Prefs.GetInt("level");
            Prefs.FlushIfDirty();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Null when nothing was set aside. SingleOrDefault throws on more than one match, so each use
    /// also checks that there is at most one copy.
    /// </summary>
    private string? KeptAside() => Directory.GetFiles(_dir, "prefs.corrupt-*.json").SingleOrDefault();

    /// <summary>
    /// Lists the keys that exist, in the order asked for, as "level=5,Currency=30". The invariant
    /// culture keeps the decimal sign the same on each machine.
    /// </summary>
    private string Stored(params string[] keys) =>
        string.Join(",", keys.Where(Prefs.HasKey).Select(k => $"{k}={Prefs.GetFloat(k).ToString(System.Globalization.CultureInfo.InvariantCulture)}"));

    /// <summary>
    /// Two rules are at work. An entry that is complete but holds an unusable value, such as true,
    /// null, a list or 1e999, is dropped by name and reading goes on after it. Where the text
    /// itself breaks, reading stops, and a last number counts only if a comma or brace closes it:
    /// "30," gives 30, while a 3 at the end could be a torn 30 and is dropped. Text after the
    /// closing brace costs no entry, but is still reported.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 5, \"VibrateOn\": true, \"Currency\": 30}", "level=5,Currency=30", "'VibrateOn'")]
    [InlineData("{\"VibrateOn\": null, \"level\": 5, \"Currency\": 30}", "level=5,Currency=30", "'VibrateOn'")]
    [InlineData("{\"level\": 5, \"bad\": {\"n\": [1, 2]}, \"Currency\": 30}", "level=5,Currency=30", "'bad'")]
    [InlineData("{\"level\": 5, \"bad\": [1], \"Currency\": 30}", "level=5,Currency=30", "'bad'")]
    [InlineData("{\"level\": 5, \"bad\": 1e999, \"Currency\": 30}", "level=5,Currency=30", "'bad'")]
    [InlineData("{\"level\": 5, \"bad\": -1e999, \"Currency\": 30}", "level=5,Currency=30", "'bad'")]
    [InlineData("{\"level\": 5, \"Currency\": 30, \"VibrateOn\": ", "level=5,Currency=30", "damaged")]
    [InlineData("{\"level\": 5, \"Currency\": 3", "level=5", "damaged")]
    [InlineData("{\"level\": 5, \"Currency\": \"3", "level=5", "damaged")]
    [InlineData("{\"level\": 5, \"Currency\": 30,", "level=5,Currency=30", "damaged")]
    [InlineData("{\"level\": 5, \"Currency\": 30 \"VibrateOn\": 1}", "level=5", "damaged")]
    [InlineData("{\"level\": 5, \"Currency\": 30\n\u0000\u0000", "level=5", "damaged")]
    [InlineData("{\"level\": 5, \"Currency\": 30} trailing", "level=5,Currency=30", "damaged")]
    [InlineData("{\"level\": 5, \"Currency\": 30}\u0000\u0000\u0000", "level=5,Currency=30", "damaged")]
    public void ABadOrTornEntryIsDroppedAloneAndTheOriginalIsKeptAside(string content, string kept, string named)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, content);

        Prefs.Open(_dir);

        Assert.Equal(kept, Stored("level", "Currency", "VibrateOn", "bad"));
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(named, warning.Message);
        var aside = KeptAside();
        Assert.NotNull(aside);
        Assert.Contains(aside, warning.Message);
        // The copy holds the text as it was, so what was dropped can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));

        // The next flush writes what was kept; the next start reads it without a word.
        Prefs.FlushIfDirty();
        Restart();
        Assert.Equal(kept, Stored("level", "Currency", "VibrateOn", "bad"));
        Assert.Single(_log.Lines);
    }

    /// <summary>
    /// A bad byte in a value costs that entry alone. In a key it ends the reading there, so
    /// Currency after it is lost too.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"\xff\"", "level=5,Currency=30", "'name'")]
    [InlineData("\"\xff\": 1", "level=5", "damaged")]
    public void TextThatIsNotUTF8IsDroppedLikeAnyBadValue(string middle, string kept, string named)
    {
        Directory.CreateDirectory(_dir);
        // The \xff stands for the single byte 0xFF, which no UTF-8 text holds.
        var bytes = System.Text.Encoding.Latin1.GetBytes($"{{\"level\": 5, {middle}, \"Currency\": 30}}");
        File.WriteAllBytes(PrefsPath, bytes);

        Prefs.Open(_dir);

        Assert.Equal(kept, Stored("level", "Currency"));
        Assert.Contains(named, Assert.Single(_log.Lines).Message);
        // Compared as bytes, because decoding as text would replace the bad byte and could hide a
        // difference.
        Assert.Equal(bytes, File.ReadAllBytes(KeptAside()!));
    }

    /// <summary>
    /// What counts is the value, not the spelling: 12.0, 1.2e1 and a quoted "12" are all the whole
    /// number 12. A fraction, plain text or a value beyond the int range, such as 1e10, is bad, and
    /// the read returns the default passed in, -1.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", -1, true)]
    [InlineData("\"12.5\"", -1, true)]
    [InlineData("\"NaN\"", -1, true)]
    [InlineData("\"1e10\"", -1, true)]
    [InlineData("12.5", -1, true)]
    [InlineData("1e10", -1, true)]
    [InlineData("-1e10", -1, true)]
    [InlineData("12.0", 12, false)]
    [InlineData("1.2e1", 12, false)]
    [InlineData("-3.0", -3, false)]
    [InlineData("\"12\"", 12, false)]
    [InlineData("\"12.0\"", 12, false)]
    [InlineData("\"-3\"", -3, false)]
    public void ALevelThatSpellsNoWholeNumberIsDroppedWithOneWarningAndTheRestIsKept(string level, int expected, bool bad)
    {
        Directory.CreateDirectory(_dir);
        var content = $"{{\"Currency\": 30, \"level\": {level}, \"name\": \"blue\"}}";
        File.WriteAllText(PrefsPath, content);
        Prefs.Open(_dir);

        Assert.Equal(expected, Prefs.GetInt("level", -1));
        // The second read must give the same answer without another warning or another copy. The
        // first read is where the complaint arises, since a fraction is fine in the file as long
        // as GetFloat asks for it.
        Assert.Equal(expected, Prefs.GetInt("level", -1));
        Assert.Equal(30, Prefs.GetInt("Currency"));
        Assert.Equal("blue", Prefs.GetString("name"));
        if (!bad)
        {
            // An unusual but whole spelling is accepted silently, with nothing set aside.
            Assert.Empty(_log.Lines);
            Assert.Null(KeptAside());
            return;
        }
        var warning = Assert.Single(_log.Lines);
        Assert.Contains("'level'", warning.Message);
        Assert.Equal(content, File.ReadAllText(KeptAside()!));
        // The save writes the store without the dropped level, so the next start has nothing left
        // to complain about.
        Prefs.Save();
        Restart();
        Assert.False(Prefs.HasKey("level"));
        Assert.Equal(30, Prefs.GetInt("Currency"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void AByteOrderMarkIsFine()
    {
        Directory.CreateDirectory(_dir);
        // The first three bytes are the UTF-8 mark. They are not part of JSON, so the store has to
        // skip them before parsing.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. "{\"level\": 7}"u8]);
        Prefs.Open(_dir);
        Assert.Equal(7, Prefs.GetInt("level"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void DeleteAllThenSaveLeavesNothingForTheNextStart()
    {
        Prefs.Open(_dir);
        Prefs.SetInt("level", 8);
        Prefs.SetString("name", "blue");
        Prefs.Save();
        Prefs.DeleteAll();
        Prefs.Save();

        // Reset without Close, so the empty store on disk must come from the Save call itself.
        Prefs.ResetForTests();
        Prefs.Open(_dir);
        Assert.False(Prefs.HasKey("level"));
        Assert.False(Prefs.HasKey("name"));
        // The file still exists and holds an empty object; clearing the store does not delete it.
        Assert.Empty(ReadFile().EnumerateObject());
    }

    /// <summary>
    /// The first file has nothing to keep and would be moved aside; the other two keep level and
    /// would be copied. If that step fails, the file on disk is the only record of what was lost,
    /// so saving has to stop.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 4")]
    [InlineData("{\"level\": 5, \"bad\": true}")]
    [InlineData("{\"level\": 5, \"Currency\": 3")]
    public void ABadFileThatCannotBeKeptAsideIsNeverSavedOver(string content)
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // A fixed time makes the name of the set-aside file predictable, so that the test can
        // occupy it beforehand.
        PrefsFile.UtcNow = () => now;
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, content);
        // A folder where the copy or the moved file would go: neither can be made.
        Directory.CreateDirectory(Path.Combine(_dir, "prefs.corrupt-20260501T120000000Z.json"));

        Prefs.Open(_dir);
        Prefs.SetInt("level", 9);
        Prefs.SetInt("Currency", 100);
        // Save, flush and close are all tried, because each of them could otherwise overwrite the
        // file.
        Prefs.Save();
        Prefs.FlushIfDirty();
        Prefs.Close();

        Assert.Equal(content, File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("saving", StringComparison.Ordinal));
        // Play goes on with the values in memory although none of them reach the disk.
        Assert.Equal(9, Prefs.GetInt("level"));
    }

    [Fact]
    public void AFolderInTheFilesPlaceIsLeftAloneWithOneWarning()
    {
        Directory.CreateDirectory(PrefsPath);
        // A file inside the folder shows whether the store emptied, moved or replaced it.
        File.WriteAllText(Path.Combine(PrefsPath, "keep"), "mine");

        Prefs.Open(_dir);
        for (int level = 2; level < 5; level++)
        {
            Prefs.SetInt("level", level);
            // Unlike a flush alone, Save is an explicit request to write, and it too must stay
            // quiet after the first warning.
            Prefs.Save();
            Prefs.FlushIfDirty();
        }
        Prefs.Close();

        Assert.Equal("mine", File.ReadAllText(Path.Combine(PrefsPath, "keep")));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(_log.Errors);
        Assert.Equal(1, _log.Count("is a folder"));
        // The last value set by the loop is still served from memory.
        Assert.Equal(4, Prefs.GetInt("level"));
    }

    [Fact]
    public void AReadOnlyStoreReadsTheFileAndNeverWrites()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, "{\"level\": 6}");
        // A writable store removes such a leftover when it opens; a read-only one has to leave
        // even this alone.
        File.WriteAllText(PrefsPath + ".tmp", "left over");

        Prefs.Open(_dir, canWrite: false);
        Assert.Equal(6, Prefs.GetInt("level"));
        // The change is accepted in memory, and the Save and Close after it do nothing to the file
        // and log nothing.
        Prefs.SetInt("level", 7);
        Prefs.Save();
        Prefs.Close();

        Assert.Equal("{\"level\": 6}", File.ReadAllText(PrefsPath));
        Assert.Equal("left over", File.ReadAllText(PrefsPath + ".tmp"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ANullStringIsRefusedAndTheFileStaysReadable()
    {
        Prefs.Open(_dir);
        Prefs.SetInt("level", 4);
        // The null is refused when it is set, not when the store is saved, so the level beside it
        // is written normally.
        Assert.Throws<ArgumentNullException>(() => Prefs.SetString("name", null!));
        Prefs.Save();

        Assert.DoesNotContain("null", File.ReadAllText(PrefsPath));
        Restart();
        Assert.Equal(4, Prefs.GetInt("level"));
        Assert.False(Prefs.HasKey("name"));
        Assert.Empty(_log.Lines);
    }

    private JsonElement ReadFile()
    {
        // The document is disposed when the method returns, and an element that still belonged to
        // it could no longer be read, so a clone with its own data is returned.
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        return doc.RootElement.Clone();
    }
}
