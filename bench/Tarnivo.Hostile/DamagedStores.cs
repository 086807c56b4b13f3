/*
 * Starts the game on a settings file, prefs.json, that is damaged, odd or not a plain file, and
 * checks what is left afterwards. All yields the tries lazily: Content writes given bytes, runs
 * the game and hands the same bytes to the judge, while Specials puts pipes, links and folders in
 * the file's place. Special covers things the game must set aside; links to usable targets and a
 * stale temporary file have tries of their own, because there the game must carry on with the
 * settings. MakeFifo also serves the tries on bad flags.
 */
using System.Diagnostics;
using System.Text;
using Engine;

namespace Tarnivo.Hostile;

/// <summary>Settings files cut short, with flipped bytes, bad JSON, lone surrogates, keys twice, values that are not text, and special files.</summary>
internal static class DamagedStores
{
    private const string Category = "damaged stores";

    /// <summary>A sound settings file as the game writes it: the real record and one other setting.</summary>
    public static byte[] Sound() => Encoding.UTF8.GetBytes($"{{\n  \"Extra\": \"keep me\",\n  \"GameData\": \"{Records.Real()}\"\n}}");

    /// <summary>
    /// The draws from random happen while the sequence is enumerated, so the same seed gives the
    /// same cases only if the order of draws stays as it is. Names carry the drawn length, byte and
    /// bit, which is enough to rebuild a failing file.
    /// </summary>
    public static IEnumerable<Try> All(Random random)
    {
        byte[] sound = Sound();
        string real = Records.Real();
        for (int i = 0; i < 12; i++)
        {
            // Spreads twelve cuts over the file, each shifted by 0 to 3 bytes: of 240 bytes, i = 3
            // keeps 60 to 63. The cap at one byte less than the whole makes sure something is cut
            // off.
            int length = Math.Min(sound.Length - 1, (sound.Length * i / 12) + random.Next(4));
            yield return Content($"cut to {length} of {sound.Length} bytes", sound[..length]);
        }

        for (int i = 0; i < 25; i++)
        {
            // Flips a copy, since sound is used again for the later flips, the byte order mark
            // case and the special files.
            byte[] flipped = (byte[])sound.Clone();
            int at = random.Next(flipped.Length);
            int bit = random.Next(8);
            // Toggles exactly one bit: bit 3 gives the mask 0x08. The result may still be valid
            // JSON with a changed key or value.
            flipped[at] ^= (byte)(1 << bit);
            yield return Content($"bit {bit} of byte {at} flipped", flipped);
        }

        // Some of these are valid JSON but no object, such as null, [] and 42. Others break the
        // grammar, and one nests brackets 5000 deep to strain a recursive reader.
        string[] badJson =
        [
            "", " ", "null", "[]", "\"GameData\"", "42", "{", "}", "{\"GameData\":}", "{'GameData':'x'}",
            "{\"GameData\":\"x\",}", "{\"Extra\":\"b\"} trailing", "/* note */{\"Extra\":\"b\"}",
            new string('[', 5000) + new string(']', 5000), "{\"Extra\":\"a\0b\"}", "{\"Extra\":\"unterminated}",
        ];
        foreach (string text in badJson)
        {
            yield return Content($"bad JSON {Show(text)}", Encoding.UTF8.GetBytes(text));
        }

        // GetBytes writes no byte order mark, so nothing at the start of the file announces the
        // encoding.
        yield return Content("UTF-16 text", Encoding.Unicode.GetBytes($"{{\"GameData\":\"{real}\"}}"));
        // 0xC3 opens a two-byte sequence, but 0x28 cannot continue one.
        yield return Content("invalid UTF-8 in a value", [.. "{\"Extra\":\""u8, 0xC3, 0x28, .. "\"}"u8]);
        yield return Content("overlong UTF-8 in a key", [.. "{\""u8, 0xC0, 0xAF, .. "\":\"v\"}"u8]);
        yield return Content("byte order mark, then sound settings", [0xEF, 0xBB, 0xBF, .. sound]);

        // The doubled backslashes put the escapes themselves in the file, so its bytes are plain
        // ASCII and the lone surrogate appears only once a string is unescaped. The last case
        // holds a proper pair.
        string[] surrogates =
        [
            "{\"x\":\"\\ud800\",\"GameData\":\"abc\"}", "{\"\\udc00\":\"v\"}", "\"\\ud800\\u0041\"",
            "{\"GameData\":\"\\ud800\\u0041\"}", $"{{\"GameData\":\"{real}\",\"Extra\":\"\\udfff\"}}",
            "{\"Extra\":\"\\ud800\\ud800\"}", "{\"Extra\":\"\\ud83d\\ude00 a pair is fine\"}",
        ];
        foreach (string text in surrogates)
        {
            yield return Content($"surrogates {Show(text)}", Encoding.UTF8.GetBytes(text));
        }

        string[] twice =
        [
            $"{{\"GameData\":\"{real}\",\"GameData\":\"junk\"}}", $"{{\"GameData\":\"junk\",\"GameData\":\"{real}\"}}",
            $"{{\"Extra\":\"a\",\"\\u0045xtra\":\"b\",\"GameData\":\"{real}\"}}",
        ];
        foreach (string text in twice)
        {
            yield return Content($"a key twice {Show(text)}", Encoding.UTF8.GetBytes(text));
        }

        string[] notText =
        [
            $"{{\"GameData\":\"{real}\",\"count\":3}}", $"{{\"GameData\":\"{real}\",\"Extra\":null}}",
            $"{{\"GameData\":\"{real}\",\"nested\":{{\"a\":\"b\"}}}}", "{\"GameData\":5,\"Extra\":\"keep me\"}",
            $"{{\"list\":[1,2],\"GameData\":\"{real}\",\"flag\":true,\"Extra\":\"keep me\"}}",
        ];
        foreach (string text in notText)
        {
            yield return Content($"values not text {Show(text)}", Encoding.UTF8.GetBytes(text));
        }

        // The 900,000 characters keep this file below 1 << 20 = 1,048,576 bytes; the case after
        // this list has that many in one value and so goes over.
        string[] odd =
        [
            "{}", "{\"GameData\":\"\"}", $"{{\"GameData\":\"{real}\",\"\":\"empty key\"}}",
            $"{{\"GameData\":\"{real}\",\"ключ\":\"значение\"}}", $"{{\"GameData\":\"{real}\",\"Extra\":\"line\\nbreak \\u00e9\"}}",
            $"{{\"GameData\":\"{real}\",\"Extra\":\"{new string('x', 900_000)}\"}}",
        ];
        foreach (string text in odd)
        {
            yield return Content($"odd but sound {Show(text)}", Encoding.UTF8.GetBytes(text));
        }

        yield return Content("over a megabyte", Encoding.UTF8.GetBytes($"{{\"GameData\":\"{real}\",\"Extra\":\"{new string('x', 1 << 20)}\"}}"));

        foreach (var special in Specials(sound))
        {
            yield return special;
        }
    }

    private static Try Content(string name, byte[] content) => new(Category, name, dir =>
    {
        File.WriteAllBytes(Path.Combine(dir, "prefs.json"), content);
        // The run is an argument, so it has finished before the judge looks at the folder.
        return Judge.AfterStart(content, GameRun.Headless(dir), dir);
    });

    private static IEnumerable<Try> Specials(byte[] sound)
    {
        // Recognised by its kind and not by reading, as opening a pipe with no writer would block.
        yield return Special("a pipe", dir => MakeFifo(Prefs(dir)), dir => Settings.AsidePaths(dir).Any(p => FileKinds.Of(p) == FileKind.Special));
        // LinkTarget gives the link's own text without following it, which matters here because
        // /dev/zero has no end.
        yield return Special("a link to /dev/zero", dir => File.CreateSymbolicLink(Prefs(dir), "/dev/zero"), dir => Settings.AsidePaths(dir).Any(p => new FileInfo(p).LinkTarget == "/dev/zero"));
        yield return Special("a folder", dir =>
        {
            Directory.CreateDirectory(Prefs(dir));
            // This file shows that the folder was moved whole, not emptied or made anew.
            File.WriteAllText(Path.Combine(Prefs(dir), "inside"), "kept");
        }, dir => Settings.AsidePaths(dir).Any(p => File.Exists(Path.Combine(p, "inside"))));
        yield return Special("a link to a folder", dir =>
        {
            Directory.CreateDirectory(Path.Combine(dir, "elsewhere"));
            File.CreateSymbolicLink(Prefs(dir), Path.Combine(dir, "elsewhere"));
        }, dir => Settings.AsidePaths(dir).Any(p => new FileInfo(p).LinkTarget is not null) && Directory.Exists(Path.Combine(dir, "elsewhere")));
        // The relative target is resolved beside the link, so it leads back to itself and can
        // never be opened.
        yield return Special("a link to itself", dir => File.CreateSymbolicLink(Prefs(dir), "prefs.json"), dir => Settings.AsidePaths(dir).Any(p => new FileInfo(p).LinkTarget is not null));
        // With the first aside name taken, the damaged text must land unchanged under the next
        // number and the folder must stay.
        yield return Special("an aside name taken by a folder", dir =>
        {
            Directory.CreateDirectory(Prefs(dir) + ".unreadable-1");
            File.WriteAllText(Prefs(dir), "{ damaged");
        }, dir => File.Exists(Prefs(dir) + ".unreadable-2") && File.ReadAllText(Prefs(dir) + ".unreadable-2") == "{ damaged" && Directory.Exists(Prefs(dir) + ".unreadable-1"));

        yield return new Try(Category, "a link to sound settings elsewhere", dir =>
        {
            string target = Path.Combine(dir, "elsewhere", "settings.json");
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, sound);
            File.CreateSymbolicLink(Prefs(dir), target);
            var run = GameRun.Headless(dir);
            if (Judge.Ended(run) is { Failed: true } ended)
            {
                return ended;
            }

            var findings = new Findings();
            // A save that replaces prefs.json by name would leave a plain file here and the
            // settings behind the link out of date.
            if (new FileInfo(Prefs(dir)).LinkTarget != target)
            {
                findings.Lost("the link: prefs.json is no longer a link to the settings");
            }

            var values = Settings.Parse(File.ReadAllBytes(target), out _, out _);
            // If parsing gave null, the first comparison is already true, so the later ones see
            // real values. The record is compared by its win total, so its text may differ after a
            // save.
            if (values?.GetValueOrDefault("Extra") != "keep me" || values.GetValueOrDefault(GameData.dataKey) is not { } record || Records.WinTotal(record) != Records.RealWinTotal)
            {
                findings.Lost("the settings behind the link");
            }

            if (run.ErrorLines.Length > 0)
            {
                findings.Wrong($"an error line: {run.ErrorLines[0]}");
            }

            return findings.Verdict();
        });

        yield return new Try(Category, "a link to a file still to be made", dir =>
        {
            string target = Path.Combine(dir, "elsewhere.json");
            File.CreateSymbolicLink(Prefs(dir), target);
            var run = GameRun.Headless(dir);
            if (Judge.Ended(run) is { Failed: true } ended)
            {
                return ended;
            }

            var findings = new Findings();
            // The order matters: File.Exists stops the test before a missing target is read.
            if (new FileInfo(Prefs(dir)).LinkTarget != target || !File.Exists(target) || Settings.Parse(File.ReadAllBytes(target), out _, out _) is null)
            {
                findings.Wrong("the save did not go through the link");
            }

            if (run.ErrorLines.Length > 0)
            {
                findings.Wrong($"an error line: {run.ErrorLines[0]}");
            }

            return findings.Verdict();
        });

        yield return new Try(Category, "a stale temporary file beside sound settings", dir =>
        {
            File.WriteAllBytes(Prefs(dir), sound);
            File.WriteAllText(Prefs(dir) + ".tmp", "{ half");
            // The judge gets the sound bytes, so the half-written neighbour must make no
            // difference to the outcome.
            return Judge.AfterStart(sound, GameRun.Headless(dir), dir);
        });
    }

    // Special files: the game must not hang or read them, must set them aside, say so once, and start.
    private static Try Special(string name, Action<string> make, Func<string, bool> setAside) => new(Category, name, dir =>
    {
        make(dir);
        var run = GameRun.Headless(dir);
        if (Judge.Ended(run) is { Failed: true } ended)
        {
            return ended;
        }

        var findings = new Findings();
        // Failing to keep what was there counts as a loss; the checks after it count as wrong
        // behaviour, and all of them can be reported together.
        if (!setAside(dir))
        {
            findings.Lost("what was there: not set aside as it was");
        }

        if (run.ErrorLines.Length != 1)
        {
            findings.Wrong($"{run.ErrorLines.Length} error lines, not one");
        }

        if (Settings.Current(dir) is null)
        {
            findings.Wrong("no sound settings file after the run");
        }

        return findings.Verdict();
    });

    private static string Prefs(string dir) => Path.Combine(dir, "prefs.json");

    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        // Waits so that the pipe is there before the caller starts the game.
        mkfifo.WaitForExit();
    }

    /// <summary>
    /// Keeps names to 40 characters: 37 of the text and three dots, even for the case of 900,000.
    /// </summary>
    public static string Show(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
