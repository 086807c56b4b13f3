/*
 * Builds tries that disturb the game from outside while it starts, runs, saves or ends, then judge
 * its exit status, its messages and the files left behind. All chains the groups lazily, and each
 * try does its work only when its delegate receives a folder. Most tries seed prefs.json, run the
 * game through GameRun, let Judge rule out a bad ending first, and only then look at the details,
 * since those mean little after a crash. Tries that need a window are yielded only where an X
 * server is available, so the number of tries depends on the machine.
 */
using System.Globalization;
using System.Text;

namespace Tarnivo.Hostile;

/// <summary>
/// The game ended from outside (signals, a display taken away), a second copy on one folder, a
/// log that is a pipe, consoles and disks that take nothing, a data folder named by the
/// environment, a settings file near its size limit, and saved hues: each try judged on what
/// it left in the folder and said.
/// </summary>
internal static class Hardening
{
    // A disk that takes a few hundred bytes per file: the shell's file-size limit, its signal
    // ignored so a write past it fails. The runtime's write-xor-execute needs a large mapping.
    private const string FullDisk = "trap '' XFSZ; ulimit -f 1; DOTNET_EnableWriteXorExecute=0";

    /// <summary>
    /// Only Disks draws from random, and it does so while being enumerated, not while its tries
    /// run. The same seed therefore gives the same sizes whatever order the tries are run in, as
    /// long as the enumeration itself is not interleaved with other draws.
    /// </summary>
    public static IEnumerable<Try> All(Random random)
    {
        foreach (var attempt in LogAndConsole())
        {
            yield return attempt;
        }

        foreach (var attempt in SignalsAndDisplay())
        {
            yield return attempt;
        }

        foreach (var attempt in SecondCopies())
        {
            yield return attempt;
        }

        foreach (var attempt in FolderVariable())
        {
            yield return attempt;
        }

        foreach (var attempt in Disks(random))
        {
            yield return attempt;
        }

        foreach (var attempt in Hues())
        {
            yield return attempt;
        }
    }

    private static IEnumerable<Try> LogAndConsole()
    {
        const string Category = "log and console";
        if (XServer.Available)
        {
            yield return new Try(Category, "tarnivo.log is a pipe, window start", dir =>
            {
                // No one reads this FIFO, and a plain open for writing blocks until a reader
                // comes. A game that opens its log that way hangs until GameRun kills it at its
                // time limit.
                DamagedStores.MakeFifo(Path.Combine(dir, "tarnivo.log"));
                using var x = XServer.Start();
                // GameRun removes DISPLAY from the child's environment, so the window can find the
                // server only through x.Environment.
                var run = GameRun.Run(["--windowed", "540x960", "--mute", "--frames", "30", "--data-dir", dir], x.Environment);
                if (Judge.Ended(run) is { Failed: true } ended)
                {
                    return ended;
                }

                // Counts only lines that start with "[error]" and mention the log file: none means
                // the player was not told, and more than one means the failure is repeated.
                int said = run.ErrorLines.Count(line => line.Contains("log file", StringComparison.Ordinal));
                return said == 1 ? Verdict.Fine : new Verdict(false, false, true, $"{said} lines about the log file, not one");
            });
        }

        (string Args, string Redirection, int Status)[] consoles =
        [
            ("--help", ">/dev/full", 0), ("--help", ">&-", 0), ("--help", ">/dev/full 2>&-", 0),
            ("--nope", "2>/dev/full", 2), ("--nope", "2>&-", 2), ("--table-hue 999", ">&- 2>/dev/full", 2),
            ("--headless --frames 3 --data-dir {dir}", "2>/dev/full", 0), ("--headless --frames 3 --data-dir {dir}", "2>&- >&-", 0),
        ];
        foreach (var (args, redirection, status) in consoles)
        {
            // The redirections need a real shell, so the arguments go as one string and the folder
            // is put in as plain text, unquoted.
            yield return new Try(Category, $"{args} {redirection}", dir =>
                Judge.Ended(GameRun.Shell(args.Replace("{dir}", dir, StringComparison.Ordinal), redirection: redirection), expectedStatus: status));
        }
    }

    private static IEnumerable<Try> SignalsAndDisplay()
    {
        const string Category = "signals and display";
        // The number goes with the name because the expected status is built from it: TERM gives
        // 128 + 15 = 143, INT 130 and HUP 129.
        foreach (var (signal, number) in new[] { ("TERM", 15), ("INT", 2), ("HUP", 1) })
        {
            for (int round = 1; round <= 3; round++)
            {
                // A fresh local for each pass, giving 150, 300 and 450 ms. The delegate runs
                // later, and capturing round itself would show it the loop's final value.
                int wait = round * 150;
                yield return new Try(Category, $"SIG{signal} {wait} ms into a headless match", dir => Signalled(dir, signal, number, wait, null));
            }

            if (XServer.Available)
            {
                yield return new Try(Category, $"SIG{signal} to the window", dir =>
                {
                    // The server has to outlive the whole run, so it is disposed only once
                    // Signalled has returned its verdict.
                    using var x = XServer.Start();
                    return Signalled(dir, signal, number, 500, x);
                });
            }
        }

        if (XServer.Available)
        {
            for (int round = 1; round <= 3; round++)
            {
                yield return new Try(Category, $"the display taken away, round {round}", DisplayLost);
            }
        }
    }

    // Ended by a signal, the game saves as a closed window does, keeps everything, and reports 128 + the signal.
    private static Verdict Signalled(string dir, string signal, int number, int wait, XServer? x)
    {
        File.WriteAllBytes(Path.Combine(dir, "prefs.json"), DamagedStores.Sound());
        // The frame count is far beyond what the try waits for, so the signal is what ends the
        // match. The window gets no --frames at all and likewise runs until it is told to stop.
        string[] args = x is null
            ? ["--headless", "--frames", "100000000", "--vs", "cvc", "--training", "--data-dir", dir]
            : ["--windowed", "540x960", "--mute", "--data-dir", dir];
        var run = GameRun.While(args, game =>
        {
            GameRun.AwaitFile(game, Path.Combine(dir, x is null ? "prefs.json" : "tarnivo.log"));
            Thread.Sleep(wait);
            Signals.Send(game, signal);
        }, x?.Environment);
        if (Judge.Ended(run, expectedStatus: 128 + number) is { Failed: true } ended)
        {
            return ended;
        }

        // The headless match saved on its way in; the window's menu loaded the record without saving.
        var findings = new Findings();
        // One save in a headless run is the opening one alone, so it counts as a missing closing
        // save; in a window a single save can only be the closing one.
        if (run.Saves < (x is null ? 2 : 1))
        {
            findings.Lost("the closing save: the signal ended the game without it");
        }

        return Settings.Kept(dir, findings);
    }

    private static Verdict DisplayLost(string dir)
    {
        File.WriteAllBytes(Path.Combine(dir, "prefs.json"), DamagedStores.Sound());
        // Not a using declaration: the callback disposes the server while the game is still
        // running, and that is the event being tried.
        var x = XServer.Start();
        var run = GameRun.While(["--windowed", "540x960", "--mute", "--data-dir", dir], game =>
        {
            GameRun.AwaitFile(game, Path.Combine(dir, "tarnivo.log"));
            Thread.Sleep(500);
            x.Dispose();
        }, x.Environment);
        // The exit status is not judged here. What counts is that the game ends by itself, saves
        // after noticing the loss, and keeps its folder in order.
        if (run.TimedOut)
        {
            return Verdict.Crash("hung after the display went away");
        }

        var findings = new Findings();
        string[] lines = run.Errors.Split('\n');
        int lost = Array.FindIndex(lines, line => line.Contains("connection to the display was lost", StringComparison.Ordinal));
        // Looks only from the line reporting the loss onwards, so a save logged earlier does not
        // pass for the closing one. The test for a negative index must come first, since slicing
        // from -1 would throw.
        if (lost < 0 || !lines[lost..].Contains("[debug] GameData saved!"))
        {
            findings.Lost("the closing save: the game ended with its display, unsaved");
        }

        return Settings.Kept(dir, findings);
    }

    private static IEnumerable<Try> SecondCopies()
    {
        const string Category = "second copies";
        for (int round = 1; round <= 3; round++)
        {
            yield return new Try(Category, $"a second headless copy, round {round}", dir => WhileFirstRuns(dir, _ => GameRun.Headless(dir, frames: 5)));
        }

        if (XServer.Available)
        {
            // The first copy runs headless, so this also checks that the folder's lock holds
            // between a headless game and one in a window.
            yield return new Try(Category, "a second copy in a window", dir => WhileFirstRuns(dir, _ =>
            {
                using var x = XServer.Start();
                return GameRun.Run(["--windowed", "540x960", "--mute", "--frames", "30", "--data-dir", dir], x.Environment);
            }));
        }

        yield return new Try(Category, "a first copy killed outright leaves the folder free", dir =>
        {
            File.WriteAllBytes(Path.Combine(dir, "prefs.json"), DamagedStores.Sound());
            // The result is dropped on purpose: a killed process has no good status to check. Kill
            // gives the game no chance to run closing code, so whatever remains of its lock must
            // not stop the next run.
            GameRun.While(["--headless", "--frames", "100000000", "--data-dir", dir], game =>
            {
                GameRun.AwaitFile(game, Path.Combine(dir, "tarnivo.lock"));
                Thread.Sleep(300);
                game.Kill();
            });
            var next = GameRun.Headless(dir);
            return Judge.Ended(next) is { Failed: true } ended ? ended : Settings.Kept(dir, new Findings());
        });
    }

    // The second copy must stop with status 2 and a line saying why, and leave the file as the first copy has it.
    private static Verdict WhileFirstRuns(string dir, Func<string, GameRun> second)
    {
        File.WriteAllBytes(Path.Combine(dir, "prefs.json"), DamagedStores.Sound());
        // Filled in by the callback, which While runs to its end before returning. If the callback
        // throws, While rethrows, so past that call the second run is set.
        GameRun? other = null;
        byte[] before = [];
        byte[] after = [];
        var first = GameRun.While(["--headless", "--frames", "100000000", "--data-dir", dir], game =>
        {
            GameRun.AwaitFile(game, Path.Combine(dir, "tarnivo.lock"));
            Thread.Sleep(500);
            // Both snapshots are taken around the second run and before TERM, because the first
            // copy's closing save may rewrite the file. The comparison relies on the first copy
            // not saving by itself in between.
            before = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));
            other = second(dir);
            after = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));
            Signals.Send(game, "TERM");
        });
        if (Judge.Ended(first, expectedStatus: 143) is { Failed: true } ended)
        {
            return ended;
        }

        // Hangs and stack traces go to Judge; a mere wrong status is kept for the check below,
        // which can say that the second copy ran.
        if (other!.TimedOut || other.HasStackTrace)
        {
            return Judge.Ended(other, expectedStatus: 2);
        }

        var findings = new Findings();
        if (other.Status != 2 || !other.Errors.Contains("another copy of the game", StringComparison.Ordinal))
        {
            findings.Wrong($"the second copy ran (status {other.Status}) instead of saying the folder is taken");
        }

        if (!before.AsSpan().SequenceEqual(after))
        {
            findings.Lost("the first copy's file: the second copy wrote over it");
        }

        return Settings.Kept(dir, findings);
    }

    private static IEnumerable<Try> FolderVariable()
    {
        const string Category = "data folder variable";
        // Devices, a regular file, a FIFO, a path below a file and a /proc entry: none of them can
        // serve as a folder.
        foreach (string value in new[] { "/dev/null", "/dev/zero", "{dir}/file", "{dir}/pipe", "{dir}/file/deeper", "/proc/version" })
        {
            yield return new Try(Category, $"TARNIVO_DATA_DIR={value} refused", dir =>
            {
                File.WriteAllText(Path.Combine(dir, "file"), "a file");
                DamagedStores.MakeFifo(Path.Combine(dir, "pipe"));
                string folder = value.Replace("{dir}", dir, StringComparison.Ordinal);
                // No --data-dir is passed, so the variable is the only thing naming a folder.
                // GameRun first removes any inherited value and then sets this one.
                var run = GameRun.Run(["--headless", "--frames", "5"], new Dictionary<string, string?> { ["TARNIVO_DATA_DIR"] = folder });
                if (run.TimedOut || run.HasStackTrace)
                {
                    return Judge.Ended(run, expectedStatus: 2);
                }

                // Status 2 is not enough: the message has to name the variable, or the player
                // could not tell where the bad path came from.
                return run.Status == 2 && run.Errors.Contains("TARNIVO_DATA_DIR", StringComparison.Ordinal)
                    ? Verdict.Fine
                    : new Verdict(false, false, true, $"status {run.Status}: not refused as --data-dir would be");
            });
        }

        yield return new Try(Category, "TARNIVO_DATA_DIR of a folder still to be made taken", dir =>
        {
            // Two levels are missing, so the game has to create the parent as well as the folder
            // itself.
            string folder = Path.Combine(dir, "not", "yet");
            var run = GameRun.Run(["--headless", "--frames", "5"], new Dictionary<string, string?> { ["TARNIVO_DATA_DIR"] = folder });
            return Judge.Ended(run) is { Failed: true } ended ? ended
                : File.Exists(Path.Combine(folder, "prefs.json")) ? Verdict.Fine
                : new Verdict(false, true, false, "nothing saved in the folder the variable names");
        });
    }

    private static IEnumerable<Try> Disks(Random random)
    {
        const string Category = "full disks and limits";
        yield return new Try(Category, "a damaged file's copy on a full disk", dir =>
        {
            // The 3,000 characters of "Extra" alone exceed the one-block limit, so no full copy of
            // this file can be written. The file itself is written by this process, which the
            // shell's limit does not touch.
            byte[] content = Encoding.UTF8.GetBytes($"{{\"count\":3,\"GameData\":\"{Records.Real()}\",\"Extra\":\"{new string('x', 3000)}\"}}");
            File.WriteAllBytes(Path.Combine(dir, "prefs.json"), content);
            var run = GameRun.Shell($"--headless --frames 5 --data-dir {dir}", FullDisk);
            if (Judge.Ended(run) is { Failed: true } ended)
            {
                return ended;
            }

            var findings = new Findings();
            if (Settings.AsidePaths(dir).Any())
            {
                findings.Wrong("a cut-short copy was left beside the file");
            }

            // With no copy possible, the file in place is the only one left, so it must be byte
            // for byte what was written above.
            if (!File.ReadAllBytes(Path.Combine(dir, "prefs.json")).AsSpan().SequenceEqual(content))
            {
                findings.Lost("the damaged file: changed although no copy of it could be kept");
            }

            return findings.Verdict();
        });

        // Two ways for a save to fail: the first cuts the write short by size, the second has no
        // folder to write into. In the second the game never looks at the prefs.json put in the
        // try's folder.
        foreach (var (name, prefix, data) in new[] { ("a full disk", FullDisk, "{dir}"), ("a folder that takes no file", string.Empty, "/proc/tarnivo") })
        {
            yield return new Try(Category, $"a save on {name} is not logged as saved", dir =>
            {
                File.WriteAllText(Path.Combine(dir, "prefs.json"), $"{{\"Extra\":\"{new string('x', 3000)}\"}}");
                var run = GameRun.Shell($"--headless --frames 5 --data-dir {data.Replace("{dir}", dir, StringComparison.Ordinal)}", prefix);
                // A failed save must not end the game badly, so the run has to finish normally and
                // still not claim success.
                return Judge.Ended(run) is { Failed: true } ended ? ended
                    : run.Saves > 0 ? new Verdict(false, false, true, "\"GameData saved!\" for a save that failed")
                    : Verdict.Fine;
            });
        }

        if (XServer.Available)
        {
            yield return new Try(Category, "a screenshot on a full disk", dir =>
            {
                using var x = XServer.Start();
                string shot = Path.Combine(dir, "shots", "last.png");
                var run = GameRun.Shell($"--windowed 540x960 --mute --frames 5 --screenshot {shot} --data-dir {dir}", FullDisk, environment: x.Environment);
                // Unlike a failed save, a screenshot that was asked for and could not be written
                // makes the run fail, with status 1.
                if (Judge.Ended(run, expectedStatus: 1) is { Failed: true } ended)
                {
                    return ended;
                }

                var findings = new Findings();
                int said = run.ErrorLines.Count(line => line.Contains("screenshot", StringComparison.OrdinalIgnoreCase));
                if (said != 1)
                {
                    findings.Wrong($"{said} lines about the screenshot, not one");
                }

                // A file cut off at the limit would look like a finished screenshot, so nothing
                // may remain under the requested name.
                if (File.Exists(shot))
                {
                    findings.Wrong("a screenshot cut short was left");
                }

                return findings.Verdict();
            });
        }

        for (int round = 1; round <= 6; round++)
        {
            // Gives 1 to 3 kept copies and a damaged record of 100,000 to 399,999 characters, as
            // Next leaves out its upper bound. Both figures appear in the try's name, so a failing
            // case can be built again by hand.
            int keptCount = 1 + random.Next(3);
            int damagedSize = 100_000 + random.Next(300_000);
            yield return new Try(Category, $"a damaged record kept in a file near 1 MB ({keptCount} kept before, {damagedSize} characters)", dir => NearTheLimit(dir, keptCount, damagedSize));
        }
    }

    // The file holds kept copies and a damaged record that together almost fill it: keeping the
    // record must not make a file the next start sets aside.
    private static Verdict NearTheLimit(string dir, int keptCount, int damagedSize)
    {
        string damaged = "!damaged " + new string('z', damagedSize);
        // Shares out what the damaged record leaves of the limit, holding back 2,000 bytes for
        // keys, punctuation, "Extra" and what the game adds. With 3 copies and 100,000 damaged
        // characters, each gets a third of MaxBytes - 102,000. The text is plain ASCII, so
        // characters and bytes agree.
        int each = (Settings.MaxBytes - damagedSize - 2000) / keptCount;
        var values = new Dictionary<string, string> { ["Extra"] = "keep me", [GameData.dataKey] = damaged };
        for (int n = 1; n <= keptCount; n++)
        {
            // The prefix "!kept 1 " takes 8 characters, so each value ends up 12 short of its
            // share.
            values[GameData.UnreadableDataKey(n)] = $"!kept {n} " + new string('k', each - 20);
        }

        File.WriteAllText(Path.Combine(dir, "prefs.json"), System.Text.Json.JsonSerializer.Serialize(values));
        var first = GameRun.Headless(dir);
        if (Judge.Ended(first) is { Failed: true } ended)
        {
            return ended;
        }

        // The second run is the real test: a file that the first one saved too large is only found
        // out when it is loaded again.
        var second = GameRun.Headless(dir);
        if (Judge.Ended(second) is { Failed: true } again)
        {
            return again;
        }

        var findings = new Findings();
        if (Settings.AsidePaths(dir).Any())
        {
            findings.Wrong("the next start set the whole file aside");
        }

        var now = Settings.Current(dir);
        if (now is null)
        {
            findings.Wrong("the file is damaged or too large");
        }
        else
        {
            if (now.GetValueOrDefault("Extra") != "keep me")
            {
                findings.Lost("the setting \"Extra\"");
            }

            // The damaged text must survive whole, under whichever key it was kept. The older
            // copies are not checked, so the game may drop some of them to make room.
            if (!Settings.KeptRecords(now).Contains(damaged))
            {
                findings.Lost("the damaged record: not kept");
            }
        }

        return findings.Verdict();
    }

    private static IEnumerable<Try> Hues()
    {
        const string Category = "hues";
        // Whole hues that must come back from a save as the same number; they are tried both
        // through the flag and in each saved colour field.
        int[] lossy = [113, 117, 121, 125, 181, 189, 197, 205, 213, 221, 226, 234, 242, 250];
        foreach (int hue in lossy)
        {
            yield return new Try(Category, $"--table-hue {hue}", dir =>
            {
                var run = GameRun.Run(["--headless", "--frames", "5", "--table-hue", hue.ToString(CultureInfo.InvariantCulture), "--data-dir", dir]);
                return Judge.Ended(run) is { Failed: true } ended ? ended : Field(dir, gd => gd.tableColor, hue, "tableColor");
            });
        }

        (string Field, Action<GameData, int> Set, Func<GameData, int> Get)[] fields =
        [
            ("tableColor", (gd, v) => gd.tableColor = v, gd => gd.tableColor),
            ("ballColor", (gd, v) => gd.ballColor = v, gd => gd.ballColor),
            ("pad1Color", (gd, v) => gd.pad1Color = v, gd => gd.pad1Color),
            ("pad2Color", (gd, v) => gd.pad2Color = v, gd => gd.pad2Color),
        ];
        foreach (var (field, set, get) in fields)
        {
            // Hues outside 0 to 360 are expected to be clamped, not wrapped round: 361 becomes 360
            // rather than 1, and -1 becomes 0 rather than 359. With the 14 above that makes 17
            // cases for each field.
            foreach (var (saved, expected) in lossy.Select(h => (h, h)).Append((-1, 0)).Append((361, 360)).Append((-400, 0)))
            {
                yield return new Try(Category, $"a saved {field} of {saved}", dir => SavedThenStarted(dir, gd => set(gd, saved), get, expected, field));
            }
        }

        // The expected values fit a clamp to 7 to 21: 6 and -5 rise to 7, 22 drops to 21, and 14
        // is left alone.
        foreach (var (saved, expected) in new[] { (6, 7), (22, 21), (-5, 7), (14, 14) })
        {
            yield return new Try(Category, $"a saved scoreLimit of {saved}", dir => SavedThenStarted(dir, gd => gd.scoreLimit = saved, gd => gd.scoreLimit, expected, "scoreLimit"));
        }
    }

    private static Verdict SavedThenStarted(string dir, Action<GameData> change, Func<GameData, int> read, int expected, string field)
    {
        string stored = Records.Stored(change);
        // The record goes between the quotes without escaping, so its stored form must hold no
        // quote or backslash.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), $"{{\"GameData\":\"{stored}\"}}");
        var run = GameRun.Headless(dir, frames: 5);
        // Field reads the file, not the running game, so an out-of-range value passes only if the
        // run has written the corrected one back.
        return Judge.Ended(run) is { Failed: true } ended ? ended : Field(dir, read, expected, field);
    }

    private static Verdict Field(string dir, Func<GameData, int> read, int expected, string field)
    {
        // A missing or unreadable file, a missing key and a record that does not load all end as
        // null below, and are reported as a lost record rather than a wrong value.
        string? stored = Settings.Current(dir)?.GetValueOrDefault(GameData.dataKey);
        var gd = stored is null ? null : Records.Loaded(stored);
        if (gd is null)
        {
            return new Verdict(false, true, false, "the record: not readable after the run");
        }

        return read(gd) == expected ? Verdict.Fine : new Verdict(false, false, true, $"{field} saved as {read(gd)}, not {expected}");
    }
}
