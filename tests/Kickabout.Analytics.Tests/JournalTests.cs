/*
 * Writes more calls than JsonLineJournal keeps in memory and checks that the oldest lines leave
 * the list but stay in the file when a folder is given.
 */
namespace Halvix.Analytics.Tests;

/// <summary>The local stand-ins' record of calls over a long session.</summary>
public sealed class JournalTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_long_session_keeps_only_the_newest_lines_in_memory_and_every_line_in_the_file(bool withFolder)
    {
        string? dir = withFolder ? Directory.CreateTempSubdirectory("kickabout-journal").FullName : null;
        try
        {
            var journal = new JsonLineJournal("amplitude", dir);
            // Three full windows plus 7, so the end does not fall on a multiple of the limit.
            int n = JsonLineJournal.MEMORY_LIMIT * 3 + 7;
            for (int i = 0; i < n; i++) journal.Write("logEvent", i, static (w, v) => w.WriteNumber("i", v));

            Assert.Equal(JsonLineJournal.MEMORY_LIMIT, journal.lines.Count);
            // Oldest first, and nothing skipped inside the window.
            Assert.EndsWith("\"i\":" + (n - JsonLineJournal.MEMORY_LIMIT) + "}", journal.lines[0]);
            Assert.EndsWith("\"i\":" + (n - 1) + "}", journal.lines[^1]);
            if (dir != null) Assert.Equal(n, File.ReadAllLines(journal.path!).Length);
        }
        finally
        {
            // Runs in finally so that a failed assertion leaves no temporary folder behind.
            if (dir != null) Directory.Delete(dir, recursive: true);
        }
    }
}
