/*
 * Checks a key-value store that keeps its strings in one JSON file. Many tests write through one
 * store and then open another on the same path, because only a new instance shows what reached the
 * disk rather than what the first still holds in memory. Others put damaged, foreign or leftover
 * files in place before opening a store, then look at where those files end up and what was
 * logged. xUnit makes a new instance of the class for each test case, so each case starts with its
 * own empty folder and log.
 */
using System.Text;
using System.Text.Json;

namespace Engine.Tests;

public sealed class JsonFileKeyValueStoreTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// Usually shared by all the stores of a test, so a check for an empty log or a single line
    /// covers the rereads as well.
    /// </summary>
    private readonly RecordingLog log = new();

    private string PrefsPath => temp.File("prefs.json");

    [Fact]
    public void ValuesSurviveANewStoreOnTheSameFile()
    {
        var first = new JsonFileKeyValueStore(PrefsPath, log);
        first.SetString("GameData", "pH9/vN1f+sUcJeg==");
        // The quotes, line break, backslash and control character need escaping in JSON, and the
        // accented letters need the same encoding both ways. All must come back unchanged.
        first.SetString("odd \"key\"", "line\nbreak, ünïcode, \\ and \u0001");
        first.SetString("gone", "soon");
        // Saved first and then deleted, so the second store misses the key only if the delete
        // reached the file too.
        first.DeleteKey("gone");

        var second = new JsonFileKeyValueStore(PrefsPath, log);

        Assert.Equal("pH9/vN1f+sUcJeg==", second.GetString("GameData"));
        Assert.Equal("line\nbreak, ünïcode, \\ and \u0001", second.GetString("odd \"key\""));
        Assert.False(second.HasKey("gone"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AWriteThatWouldPassTheReadLimitIsRefusedAndTheFileStaysReadable()
    {
        var store = new JsonFileKeyValueStore(PrefsPath, log);
        // Each 'a' takes one byte, and the 1000 bytes left over hold the key, quotes and braces,
        // so this save fits. The 2000 characters that follow cannot.
        Assert.True(store.SetString("big", new string('a', JsonFileKeyValueStore.MaxFileBytes - 1000)));

        bool saved = store.SetString("more", new string('b', 2000));

        Assert.False(saved);
        Assert.True(new FileInfo(PrefsPath).Length <= JsonFileKeyValueStore.MaxFileBytes);
        // The refusal has already put an error in the shared log, so the reread gets its own to
        // show that it adds none.
        var rereadLog = new RecordingLog();
        var reread = new JsonFileKeyValueStore(PrefsPath, rereadLog);
        Assert.Empty(rereadLog.Lines);
        Assert.Equal((true, false), (reread.HasKey("big"), reread.HasKey("more")));
        string error = Assert.Single(log.ErrorLines);
        Assert.Contains(JsonFileKeyValueStore.MaxFileBytes.ToString(System.Globalization.CultureInfo.InvariantCulture), error);
        // The refused value stays in the memory of the store that was given it, although the
        // reread shows it is not in the file.
        Assert.Equal(new string('b', 2000), store.GetString("more"));
    }

    [Fact]
    public void TheFileIsAJsonObjectOfStringsAndNoTemporaryFileIsLeft()
    {
        var store = new JsonFileKeyValueStore(PrefsPath, log);

        store.SetString("b", "2");
        store.SetString("a", "1");

        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        // The keys were set as b, then a, and are expected as a, then b: the file lists them in
        // sorted order, not in the order of writing.
        Assert.Equal(
            [("a", "1"), ("b", "2")],
            document.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetString())));
        Assert.Equal([PrefsPath], Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void AWriteReplacesTheFileInsteadOfRewritingItInPlace()
    {
        var store = new JsonFileKeyValueStore(PrefsPath, log);
        store.SetString("GameData", "old");
        byte[] oldContent = File.ReadAllBytes(PrefsPath);

        // A reader that opened the old file keeps seeing the whole old content: the new
        // content arrived as a different file renamed over it, never as a truncate and refill.
        using var reader = new FileStream(PrefsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // The open reader shares delete access as well as reading and writing; Windows refuses to
        // replace a file that is held open without it.
        store.SetString("GameData", "new and longer");

        using var seen = new MemoryStream();
        reader.CopyTo(seen);
        Assert.Equal(oldContent, seen.ToArray());
        Assert.Equal("new and longer", new JsonFileKeyValueStore(PrefsPath, log).GetString("GameData"));
    }

    /// <summary>
    /// The first row links straight to the file by a relative path, which is resolved from the
    /// link's own folder. The second goes through another link: prefs.json to hop to
    /// elsewhere/settings.json. A store that followed just one link would replace hop instead of
    /// the file.
    /// </summary>
    [Theory]
    [InlineData("elsewhere/settings.json")]
    [InlineData("hop")]
    public void AWriteGoesThroughALinkedSettingsFileToItsTarget(string linkTarget)
    {
        // A player who keeps settings elsewhere links them in; saving must not cut the link.
        string real = temp.File("elsewhere", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "{\"GameData\":\"old\"}");
        if (linkTarget == "hop")
        {
            File.CreateSymbolicLink(temp.File("hop"), real);
        }

        File.CreateSymbolicLink(PrefsPath, linkTarget);
        var store = new JsonFileKeyValueStore(PrefsPath, log);
        Assert.Equal("old", store.GetString("GameData"));

        store.SetString("GameData", "new");

        // The path is still a link with the same target text, so the save replaced the file at the
        // end of the chain.
        Assert.Equal(linkTarget, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal("new", new JsonFileKeyValueStore(real, log).GetString("GameData"));
        // A temporary file made beside the target must be gone as well, not just one made beside
        // the link.
        Assert.Equal([real], Directory.GetFileSystemEntries(Path.GetDirectoryName(real)!));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TheSameValueAgainLeavesTheFileAsItIs()
    {
        var store = new JsonFileKeyValueStore(PrefsPath, log);
        store.SetString("GameData", "same");
        // This store knows the value only from reading the file, so the test covers a store that
        // loaded the value as well as the one that wrote it.
        var reread = new JsonFileKeyValueStore(PrefsPath, log);

        // A write renames a new file over the path; without one, the path still leads to the
        // file held open here, so a byte added through it shows at the path.
        using (var held = new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
        {
            // True is returned although nothing is written, so callers can't take it as a sign
            // that a write took place.
            Assert.True(store.SetString("GameData", "same"));
            Assert.True(reread.SetString("GameData", "same"));
            held.Seek(0, SeekOrigin.End);
            held.WriteByte((byte)' ');
        }

        Assert.EndsWith("} ", File.ReadAllText(PrefsPath));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced")]
    [InlineData("touched")]
    public void TheSameValueAgainIsWrittenWhenTheFileChangedMeanwhile(string change)
    {
        var store = new JsonFileKeyValueStore(PrefsPath, log);
        store.SetString("GameData", "same");
        switch (change)
        {
            case "deleted": File.Delete(PrefsPath); break;
            case "replaced": File.WriteAllText(PrefsPath, "{\"GameData\":\"other\"}"); break;
            // The content stays the same and only the time differs, so a store that compared just
            // the values would skip this write.
            default: File.SetLastWriteTimeUtc(PrefsPath, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc)); break;
        }

        Assert.True(store.SetString("GameData", "same"));

        Assert.Equal("same", new JsonFileKeyValueStore(PrefsPath, log).GetString("GameData"));
        // This is the telling check for "touched", where the value would read back correctly even
        // without a write. For the other two changes it is the reread above.
        Assert.NotEqual(new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(PrefsPath));
    }

    [Fact]
    public void SeveralWritersOnOneFileEachCompleteEverySaveAndTheLastOneWins()
    {
        // Four copies of the game on one data folder, saving at the same moments.
        const int writers = 4;
        const int saves = 25;
        var logs = Enumerable.Range(0, writers).Select(_ => new RecordingLog()).ToArray();
        var stores = logs.Select(each => new JsonFileKeyValueStore(PrefsPath, each)).ToArray();
        using var start = new Barrier(writers);

        Parallel.For(0, writers, new ParallelOptions { MaxDegreeOfParallelism = writers }, w =>
        {
            // Holds each writer until all four have arrived, so their saves overlap instead of
            // running one writer after another.
            start.SignalAndWait();
            for (int n = 0; n < saves; n++)
            {
                stores[w].SetString("GameData", $"{w}:{n}");
            }
        });

        Assert.All(logs, each => Assert.Empty(each.Lines));
        string last = new JsonFileKeyValueStore(PrefsPath, log).GetString("GameData");
        // Each writer saves in order, so whichever save lands last must be some writer's final
        // one: 0:24, 1:24, 2:24 or 3:24. An earlier number would mean that a later save was lost.
        Assert.Contains(last, Enumerable.Range(0, writers).Select(w => $"{w}:{saves - 1}"));
        Assert.Equal([PrefsPath], Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void TemporariesLeftByAKilledWriterGoAndALiveWritersStay()
    {
        File.WriteAllText(PrefsPath, "{\"GameData\":\"kept\"}");
        int gone = FinishedProcessId();
        // A temporary's name is the settings path, the writer's process id, a number and ".tmp",
        // as in prefs.json.4321-1.tmp. The id tells whether the writer still runs: this one has
        // ended, while the next name carries the test's own process.
        string dead = $"{PrefsPath}.{gone}-1.tmp";
        string live = $"{PrefsPath}.{Environment.ProcessId}-99.tmp";
        // Ends in ".tmp" but lacks the settings path and process id, so the store must leave it
        // alone.
        string other = Path.Combine(temp.Path, "notes.tmp");
        foreach (string path in new[] { dead, live, other })
        {
            File.WriteAllText(path, "half a save");
        }

        // Opening the store is what clears the leftovers; no save is made in this test.
        var store = new JsonFileKeyValueStore(PrefsPath, log);

        Assert.Equal("kept", store.GetString("GameData"));
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live) && File.Exists(other));
        Assert.Empty(log.Lines);
    }

    /// <summary>The id of a process that ran and has ended.</summary>
    private static int FinishedProcessId()
    {
        // The command "true" ends at once by itself. The wait is needed because, until the process
        // exits, its id belongs to a live writer whose temporary would be kept.
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    }

    [Fact]
    public void AByteOrderMarkBeforeTheObjectIsNoDamage()
    {
        // Some editors put one at the start of a file they save.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. "{\"GameData\":\"kept\"}"u8]);

        var store = new JsonFileKeyValueStore(PrefsPath, log);

        Assert.Equal("kept", store.GetString("GameData"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AMissingFolderIsCreatedOnTheFirstWrite()
    {
        string nested = temp.File("data", "tarnivo", "prefs.json");
        var store = new JsonFileKeyValueStore(nested, log);

        // A file that does not exist yet counts as an empty store, not as damage, so nothing is
        // logged.
        Assert.False(store.HasKey("x"));
        store.SetString("x", "y");

        Assert.Equal("y", new JsonFileKeyValueStore(nested, log).GetString("x"));
        Assert.Empty(log.Lines);
    }

    public static TheoryData<byte[]> DamagedContents() =>
    [
        Encoding.UTF8.GetBytes("not json at all"),
        Encoding.UTF8.GetBytes("{\"GameData\":\"abc\""),
        Encoding.UTF8.GetBytes("[\"GameData\",\"abc\"]"),
        Encoding.UTF8.GetBytes("\"just a string\""),
        [],
        [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x22, 0x22, 0x7D],

        // Escaped lone surrogates: valid UTF-8 and valid JSON structure, but no text.
        Encoding.UTF8.GetBytes("{\"x\":\"\\ud800\",\"GameData\":\"abc\"}"),
        Encoding.UTF8.GetBytes("{\"\\udc00\":\"v\"}"),
        Encoding.UTF8.GetBytes("{\"GameData\":\"\\ud800\\u0041\"}"),

        // A key twice: which value is meant cannot be told, so neither is dropped silently.
        Encoding.UTF8.GetBytes("{\"GameData\":\"pH9/vN1f\",\"GameData\":\"junk\"}"),
        Encoding.UTF8.GetBytes("{\"a\":\"1\",\"\\u0061\":\"2\"}"),
    ];

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void ADamagedFileIsMovedAsideByteForByteAndTheStoreStartsEmpty(byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = new JsonFileKeyValueStore(PrefsPath, log);

        string aside = PrefsPath + ".unreadable-1";
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(PrefsPath));
        Assert.False(store.HasKey("GameData"));
        string error = Assert.Single(log.ErrorLines);
        // The quote after the path matters: the aside path begins with the same text, so without
        // the quote a message naming only the aside file would pass.
        Assert.Contains(PrefsPath + "\"", error);
        Assert.Contains(aside, error);
        // Together with the single error above, this shows that nothing else was logged at any
        // level.
        Assert.Single(log.Lines);

        store.SetString("GameData", "fresh");
        Assert.Equal("fresh", new JsonFileKeyValueStore(PrefsPath, log).GetString("GameData"));
        // The fresh save made a new file at the old path and must not have touched the damaged
        // copy.
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void SavesThatKeepFailingAreLoggedOnceUntilOneSucceeds()
    {
        string blocker = temp.File("data");
        File.WriteAllText(blocker, "not a folder");
        var store = new JsonFileKeyValueStore(Path.Combine(blocker, "prefs.json"), log);

        store.SetString("a", "1");
        store.SetString("b", "2");
        // A delete is a save too: it fails like the two sets before it, and the three failures
        // together give one error.
        store.DeleteKey("a");
        Assert.Single(log.ErrorLines);

        File.Delete(blocker);
        // With the blocker gone the folder can be made, so this save succeeds. It logs nothing,
        // but it ends the run of failures, and the next one is reported again.
        store.SetString("c", "3");
        Assert.Single(log.ErrorLines);

        // The path is now a real folder with prefs.json in it, hence the recursive delete before a
        // file can take its place. The two failures that follow add one error, which makes two.
        Directory.Delete(blocker, recursive: true);
        File.WriteAllText(blocker, "not a folder again");
        store.SetString("d", "4");
        store.SetString("e", "5");
        Assert.Equal(2, log.ErrorLines.Count());
    }

    /// <summary>
    /// Each row holds the file's content, a key that must be left out and the keys that must stay.
    /// The last row loses both "a" and "c" and looks for "c", so a message naming only the first
    /// dropped key would fail.
    /// </summary>
    public static TheoryData<string, string, string[]> ContentsWithValuesThatAreNotText() => new()
    {
        { "{\"GameData\":\"abc\",\"count\":3}", "count", ["GameData"] },
        { "{\"GameData\":null}", "GameData", [] },
        { "{\"nested\":{\"a\":\"b\"},\"GameData\":\"abc\",\"b\":\"2\"}", "nested", ["GameData", "b"] },
        { "{\"a\":[1],\"b\":\"2\",\"c\":true}", "c", ["b"] },
    };

    [Theory]
    [MemberData(nameof(ContentsWithValuesThatAreNotText))]
    public void AValueThatIsNotTextIsLeftOutTheOtherValuesStayAndTheFileIsCopiedAside(string content, string leftOut, string[] kept)
    {
        File.WriteAllText(PrefsPath, content);

        var store = new JsonFileKeyValueStore(PrefsPath, log);

        string aside = PrefsPath + ".unreadable-1";
        Assert.Equal(content, File.ReadAllText(aside));
        // Where keeps the order of the array, so the two sides are equal only if every kept key is
        // present.
        Assert.Equal(kept, kept.Where(store.HasKey));
        Assert.False(store.HasKey(leftOut));
        string error = Assert.Single(log.ErrorLines);
        Assert.Contains(aside, error);
        // Looked for with its quotes, since a bare "c" would match a letter almost anywhere in the
        // message.
        Assert.Contains($"\"{leftOut}\"", error);
        Assert.Single(log.Lines);

        // The next write keeps the values that were text and nothing else.
        store.SetString("written", "now");
        var reread = new JsonFileKeyValueStore(PrefsPath, log);
        Assert.Equal([.. kept, "written"], kept.Append("written").Where(reread.HasKey));
        Assert.All(kept, key => Assert.Equal(store.GetString(key), reread.GetString(key)));
        // The rewritten file holds only text, so reading it again adds no line to the log.
        Assert.Single(log.Lines);
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [LinuxTheory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("over a megabyte")]
    [InlineData("folder")]
    public void AFileThatIsNotASaneSettingsFileIsSetAsideUnread(string kind)
    {
        string aside = PrefsPath + ".unreadable-1";
        switch (kind)
        {
            case "pipe":
                // Opening a pipe for reading waits for a writer that never comes.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [PrefsPath]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "link to /dev/zero":
                // Reading this device never comes to an end, so the store has to judge the kind of
                // file before it reads.
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(PrefsPath);
                // Lets the end of the test check that the folder was moved with its contents.
                File.WriteAllText(Path.Combine(PrefsPath, "inside"), "kept");
                break;
            default:
                // Well-formed JSON that is ruled out by size alone: 1,048,576 letters and the 15
                // characters around them.
                File.WriteAllText(PrefsPath, "{\"GameData\":\"" + new string('A', 1 << 20) + "\"}");
                break;
        }

        // Run as a task so that a read that never ends fails the assertion below after ten seconds
        // instead of hanging the test run.
        var opening = Task.Run(() => new JsonFileKeyValueStore(PrefsPath, log));

        Assert.True(opening.Wait(TimeSpan.FromSeconds(10)), "opening the store did not return");
        var store = opening.Result;
        Assert.False(store.HasKey("GameData"));
        // Path.Exists answers for folders as well; File.Exists would be false for a folder that
        // had stayed in place.
        Assert.False(Path.Exists(PrefsPath));
        Assert.Contains(aside, Assert.Single(log.ErrorLines));
        Assert.Single(log.Lines);
        if (kind == "link to /dev/zero")
        {
            // The link itself was moved, not what it leads to. Its target is compared because
            // reading through it would never finish.
            Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
        }

        if (kind == "folder")
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        }

        store.SetString("GameData", "fresh");
        Assert.Equal("fresh", new JsonFileKeyValueStore(PrefsPath, log).GetString("GameData"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void AMovedAsideFileNeverReplacesAnEarlierOne()
    {
        File.WriteAllText(PrefsPath + ".unreadable-1", "first damage");
        File.WriteAllText(PrefsPath, "second damage");

        // Opening is enough to move the damaged file. Number 1 is taken, so the next free one, 2,
        // is used.
        _ = new JsonFileKeyValueStore(PrefsPath, log);

        Assert.Equal("first damage", File.ReadAllText(PrefsPath + ".unreadable-1"));
        Assert.Equal("second damage", File.ReadAllText(PrefsPath + ".unreadable-2"));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheValueStaysForThisRun()
    {
        // A file where the data folder should be: every write fails.
        string blocker = temp.File("data");
        File.WriteAllText(blocker, "not a folder");
        string prefs = Path.Combine(blocker, "prefs.json");
        var store = new JsonFileKeyValueStore(prefs, log);

        store.SetString("GameData", "kept in memory");

        Assert.Equal("kept in memory", store.GetString("GameData"));
        Assert.Contains(prefs, Assert.Single(log.ErrorLines));
        // The failed save leaves no temporary file behind and does not remove the file that stands
        // in its way.
        Assert.Equal([blocker], Directory.GetFileSystemEntries(temp.Path));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    /// <summary>
    /// xUnit calls this after each test case, passed or failed, so the folder goes along with
    /// whatever the case left in it.
    /// </summary>
    public void Dispose() => temp.Dispose();
}
