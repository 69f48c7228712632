using System.Text;

namespace Tugfield.Engine.Tests.Services;

/// <summary>
/// The prefs writer thread, driven by a disk that holds each write until the test lets it go, so the
/// order of events is the script's and not the scheduler's.
/// </summary>
public sealed class PrefsWriterTests : IDisposable
{
    // Long enough for any loaded machine; only a broken writer ever waits this out.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly SemaphoreSlim _started = new(0);
    private readonly SemaphoreSlim _proceed = new(0);
    private readonly List<string> _written = [];
    private readonly PrefsWriter _writer;

    public PrefsWriterTests() => _writer = new PrefsWriter(HeldWrite);

    // A lower-case file is one the disk refuses.
    private string? HeldWrite(string path, byte[] bytes)
    {
        _started.Release();
        Assert.True(_proceed.Wait(Patience), "the test never let the write go");
        var text = Encoding.UTF8.GetString(bytes);
        lock (_written) _written.Add(text);
        return char.IsLower(text[0]) ? "disk full" : null;
    }

    // A letter hands in a file with that content; '^' waits until the disk has begun the next write; '+' lets one write finish.
    // At the end every write is let go.
    private void Play(string script)
    {
        long generation = 0;
        int submitted = 0;
        foreach (char c in script)
        {
            if (c == '^') Assert.True(_started.Wait(Patience), "the writer never started a write");
            else if (c == '+') _proceed.Release();
            else if (char.IsLetter(c))
            {
                _writer.Submit("prefs.json", Encoding.UTF8.GetBytes(c.ToString()), ++generation);
                submitted++;
            }
        }
        _proceed.Release(submitted);
        Assert.True(_writer.WaitIdle(Patience), "the writer did not finish");
    }

    [Theory]
    [InlineData("A", "A")]
    // A write under way is never dropped for a newer one; the newer one follows it.
    [InlineData("A ^ B", "AB")]
    // Files handed in while the disk is busy: only the newest is written, after the one under way.
    [InlineData("A ^ B C", "AC")]
    [InlineData("A ^ B C D E", "AE")]
    [InlineData("A ^ B + ^ C", "ABC")]
    [InlineData("A ^ B C + ^ D E + ^ F", "ACEF")]
    public void WritesKeepTheirOrderAndTheNewestWins(string script, string expected)
    {
        Play(script);

        Assert.Equal(expected, string.Concat(_written));
        Assert.False(_writer.Busy);
    }

    [Theory]
    // Racing the thread: whichever files it skips, it never writes an older one after a newer, and the last one handed in is on disk.
    [InlineData("AB")]
    [InlineData("ABCDEFGH")]
    public void WithoutHoldingTheDiskTheLastFileHandedInIsTheLastWritten(string files)
    {
        _proceed.Release(files.Length);
        long generation = 0;
        foreach (char c in files) _writer.Submit("prefs.json", Encoding.UTF8.GetBytes(c.ToString()), ++generation);
        Assert.True(_writer.WaitIdle(Patience));

        var written = string.Concat(_written);
        Assert.EndsWith(files[^1].ToString(), written);
        Assert.Equal(written, string.Concat(written.Order()));
        Assert.Equal(written.Length, written.Distinct().Count());
    }

    [Fact]
    public void OutcomesComeBackOncePerWriteInTheOrderWritten()
    {
        var outcomes = new List<PrefsWriter.Outcome>();
        Assert.Equal(0, _writer.TakeOutcomes(outcomes));

        Play("a ^ B + ^ c");

        Assert.Equal(3, _writer.TakeOutcomes(outcomes));
        Assert.Equal([(1L, "disk full"), (2L, (string?)null), (3L, "disk full")], outcomes.Select(o => (o.Generation, o.Error)));
        Assert.Equal(0, _writer.TakeOutcomes(outcomes));
        Assert.Equal(3, outcomes.Count);
    }

    [Fact]
    public void WaitingForAWriteTheDiskHoldsGivesUpAtItsTimeoutAndWaitsAgainLater()
    {
        _writer.Submit("prefs.json", "A"u8.ToArray(), 1);
        Assert.True(_started.Wait(Patience));

        Assert.False(_writer.WaitIdle(TimeSpan.Zero));
        Assert.True(_writer.Busy);

        _proceed.Release();
        Assert.True(_writer.WaitIdle(Patience));
        Assert.Equal(["A"], _written);
    }

    public void Dispose()
    {
        // A failed assertion must not leave the thread parked on the disk.
        _proceed.Release(100);
        _writer.WaitIdle(Patience);
    }
}
