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
            int n = JsonLineJournal.MEMORY_LIMIT * 3 + 7;
            // Now and then a line longer than most (a user-properties call with much attribution data), in any slot.
            for (int i = 0; i < n; i++)
                journal.Write("logEvent", i, static (w, v) =>
                {
                    if (v % 7 == 3) w.WriteString("pad", new string('é', 700 + v % 50));
                    w.WriteNumber("i", v);
                });

            Assert.Equal(JsonLineJournal.MEMORY_LIMIT, journal.lines.Count);
            // Oldest first, and nothing skipped inside the window.
            Assert.EndsWith("\"i\":" + (n - JsonLineJournal.MEMORY_LIMIT) + "}", journal.lines[0]);
            Assert.EndsWith("\"i\":" + (n - 1) + "}", journal.lines[^1]);
            for (int k = 0; k < journal.lines.Count; k++)
            {
                int i = n - JsonLineJournal.MEMORY_LIMIT + k;
                Assert.EndsWith("\"i\":" + i + "}", journal.lines[k]);
                Assert.Equal(i % 7 == 3, journal.lines[k].Contains("\"pad\":\"" + new string('é', 700 + i % 50) + "\""));
            }
            // What memory keeps is what the file got, line for line.
            if (dir != null)
            {
                var file = File.ReadAllLines(journal.path!);
                Assert.Equal(n, file.Length);
                Assert.Equal(file[^JsonLineJournal.MEMORY_LIMIT..], journal.lines);
            }
        }
        finally
        {
            if (dir != null) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_journal_past_its_size_keeps_one_old_copy_and_starts_a_new_file()
    {
        string dir = Directory.CreateTempSubdirectory("kickabout-journal").FullName;
        try
        {
            var journal = new JsonLineJournal("amplitude", dir) { rotateBytes = 2000 };
            for (int i = 0; i < 500; i++) journal.Write("logEvent", i, static (w, v) => w.WriteNumber("i", v));
            var files = Directory.GetFiles(Path.Combine(dir, JsonLineJournal.FOLDER)).Select(Path.GetFileName).Order(StringComparer.Ordinal);
            Assert.Equal(new[] { "amplitude.jsonl", "amplitude.jsonl.1" }, files);
            var current = File.ReadAllLines(journal.path!);
            var old = File.ReadAllLines(journal.path + ".1");
            Assert.True(new FileInfo(journal.path!).Length <= 2000 + 100);
            // The newest lines, in order, with the old copy right before them.
            Assert.EndsWith("\"i\":499}", current[^1]);
            Assert.Equal(int.Parse(old[^1].Split("\"i\":")[1].TrimEnd('}')) + 1, int.Parse(current[0].Split("\"i\":")[1].TrimEnd('}')));

            // A later session with a larger file (an older build's) rotates at its first line.
            File.WriteAllText(journal.path!, new string('x', 5000) + "\n");
            var next = new JsonLineJournal("amplitude", dir) { rotateBytes = 2000 };
            next.Write("logEvent");
            Assert.Single(File.ReadAllLines(journal.path!));
            Assert.Equal(5001, new FileInfo(journal.path + ".1").Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
