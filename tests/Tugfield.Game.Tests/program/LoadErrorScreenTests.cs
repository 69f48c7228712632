/*
 * Checks that LoadErrorScreen.Shown keeps a message of up to 10 lines whole and cuts a longer one
 * to its first 10 plus a closing line with the number left out.
 */
namespace Tugfield.Game.Tests.program;

public class LoadErrorScreenTests
{
    [Theory]
    [InlineData(1, 1, null)]
    [InlineData(10, 10, null)]
    [InlineData(11, 10, "... and 1 more line, on standard error and in the log")]
    [InlineData(40, 10, "... and 30 more lines, on standard error and in the log")]
    public void ALongChainOfErrorsShowsItsFirstLinesAndSaysWhereTheRestIs(int count, int shown, string? last)
    {
        var message = string.Join('\n', Enumerable.Range(1, count).Select(i => $"line {i}"));
        var lines = LoadErrorScreen.Shown(message).Split('\n');
        Assert.Equal(Enumerable.Range(1, shown).Select(i => $"line {i}"), lines.Take(shown));
        // With 11 lines in, 10 stay and the closing line says "1 more line", in the singular.
        if (last is null) Assert.Equal(shown, lines.Length);
        else Assert.Equal([.. Enumerable.Range(1, shown).Select(i => $"line {i}"), last], lines);
    }
}
