/*
 * Builds tries that start the game on a well-formed settings file whose record was altered in its
 * Base64, its cipher bytes, its key or IV, or its JSON. Most go through Record, which writes the
 * file, runs the game once and leaves the judging to Judge.AfterStart. Keys adds tries that need
 * two starts or a refusal, and judges them itself. All draws from the caller's Random while it is
 * enumerated, so adding or moving a draw changes the later tries of the same seed.
 */
using System.Text;
using MyUtility;

namespace Tarnivo.Hostile;

/// <summary>Sound settings files whose saved record was changed: flipped bits, wrong key or IV, wrong JSON types, huge values.</summary>
internal static class TamperedRecords
{
    private const string Category = "tampered records";
    /// <summary>
    /// 32 and 16 ASCII characters, the sizes of an AES-256 key and a CBC IV, so both are accepted
    /// and simply do not match.
    /// </summary>
    private const string OtherKey = "0123456789ABCDEF0123456789abcdef";
    private const string OtherIv = "abcdefghijklmnop";
    private const string Base64Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";

    public static IEnumerable<Try> All(Random random)
    {
        string real = Records.Real();
        // The plain text is needed to encrypt the same record again under another key or IV.
        string json = Records.Json(real);
        for (int i = 0; i < 15; i++)
        {
            // The last two characters are left out: they may be "=" padding, which is not in
            // Base64Letters.
            int at = random.Next(real.Length - 2);
            char was = real[at];
            // The step is 1 to 63 modulo 64, so the letter always changes: "/" at 63 with a draw
            // of 0 gives 64 % 64 = 0, "A".
            char now = Base64Letters[(Base64Letters.IndexOf(was, StringComparison.Ordinal) + 1 + random.Next(63)) % 64];
            yield return Record($"Base64 letter {at} changed", real[..at] + now + real[(at + 1)..]);
        }

        byte[] cipher = Convert.FromBase64String(real);
        for (int i = 0; i < 15; i++)
        {
            // A copy for each try keeps the flips from adding up and leaves cipher whole for the
            // cut below.
            byte[] flipped = (byte[])cipher.Clone();
            int at = random.Next(flipped.Length);
            int bit = random.Next(8);
            flipped[at] ^= (byte)(1 << bit);
            yield return Record($"cipher bit {bit} of byte {at} flipped", Convert.ToBase64String(flipped));
        }

        // Lengths divisible by four still decode, but not to whole 16-byte blocks: 100 letters
        // give 75 bytes. One letter less than the full length breaks the Base64 itself.
        foreach (int length in new[] { 0, 4, 100, real.Length - 4, real.Length - 1 })
        {
            yield return Record($"Base64 cut to {length}", real[..length]);
        }

        yield return Record("Base64 with spaces", string.Join(' ', real.Chunk(64).Select(chunk => new string(chunk))));
        yield return Record("not Base64", "%%% not base64 %%%");
        // The length stays a multiple of 16, but the block with the padding is gone.
        yield return Record("whole blocks missing", Convert.ToBase64String(cipher[..^16]));
        yield return Record("saved with another key", Records.Encrypt(json, OtherKey, Util.DefaultAESIv));
        // In CBC a wrong IV garbles only the first 16 bytes; the padding still checks out, so the
        // damage shows up in the JSON.
        yield return Record("saved with another IV", Records.Encrypt(json, Util.DefaultAESKey, OtherIv));

        // Encrypted the normal way, so only the JSON is at issue. Records.Readable sets the
        // expectation: {"winTotal":"5"} is an object and must survive, [1,2,3] is not and must be
        // kept as unreadable. The nested arrays go past JsonDocument's default depth of 64.
        string[] wrongTypes =
        [
            "[1,2,3]", "\"GameData\"", "5", "null", "true", "{", "", "{\"winTotal\":\"5\"}", "{\"isNight\":1,\"winTotal\":12345}",
            "{\"winTotal\":1e400}", "{\"winTotal\":12345.0}", "{\"winTotal\":12345,\"winTotal\":7}", "{\"vsType\":\"CVC\",\"winTotal\":12345}",
            "{\"\\ud800\":1}", "{\"winTotal\":12345,\"\\udc00x\":true}", "{\"soundEnable\":{},\"musicEnable\":[],\"winTotal\":12345}",
            new string('[', 200) + new string(']', 200), "{\"a\":" + new string('[', 100) + new string(']', 100) + "}",
        ];
        foreach (string text in wrongTypes)
        {
            yield return Record($"JSON {DamagedStores.Show(text)}", Util.AESEncryption(text));
        }

        // These are objects with text names, so they count as readable: the game must start
        // without an error line and save the same win total.
        string[] huge =
        [
            "{\"winTotal\":2147483647}", "{\"winTotal\":-2147483648}", "{\"tableColor\":2147483647,\"pad1Color\":-2147483648,\"pad2Color\":99999,\"ballColor\":-1}",
            "{\"vsType\":99}", "{\"vsType\":-1}", "{\"comAILevel\":99}", "{\"comAILevel\":-7}", "{\"ballTrailEffect\":99}", "{\"ballTrailEffect\":-1}",
            "{\"pad1ControllerType\":99,\"pad2ControllerType\":-5}", "{\"matchMode\":99}", "{\"matchMode\":-1}",
            "{\"scoreLimit\":-2147483648}", "{\"scoreLimit\":2147483647}", "{\"scoreLimit\":0,\"matchMode\":1,\"vsType\":2}",
            "{\"pad1Score\":2147483647,\"pad2Score\":-2147483648}", "{\"isPause\":true,\"isFinish\":true}",
            "{\"vsType\":2,\"comAILevel\":99,\"pad1ControllerType\":42,\"ballTrailEffect\":7,\"pad1EchoEnable\":true,\"pad2EchoEnable\":true}",
            "{\"winTotal\":12345,\"junk\":\"" + new string('x', 100_000) + "\"}",
        ];
        foreach (string text in huge)
        {
            yield return Record($"huge values {DamagedStores.Show(text)}", Util.AESEncryption(text));
        }

        foreach (var keyed in Keys(real))
        {
            yield return keyed;
        }
    }

    /// <summary>
    /// The stored text goes in unescaped, so it must hold no quote or backslash. "Extra" is the
    /// neighbour that has to survive whatever happens to the record.
    /// </summary>
    private static Try Record(string name, string stored) => new(Category, name, dir =>
    {
        byte[] content = Encoding.UTF8.GetBytes($"{{\"Extra\":\"keep me\",\"GameData\":\"{stored}\"}}");
        File.WriteAllBytes(Path.Combine(dir, "prefs.json"), content);
        return Judge.AfterStart(content, GameRun.Headless(dir), dir);
    });

    private static IEnumerable<Try> Keys(string real)
    {
        // One start with a mistyped key, then one with the right key: the real record must come back.
        yield return new Try(Category, "a start with a mistyped key, then with the right one", dir =>
        {
            File.WriteAllBytes(Path.Combine(dir, "prefs.json"), DamagedStores.Sound());
            // The key has a valid length, so the start must succeed and find the record
            // unreadable, not refuse the key.
            var mistyped = GameRun.Headless(dir, new Dictionary<string, string?> { ["TARNIVO_AES_KEY"] = OtherKey });
            if (Judge.Ended(mistyped) is { Failed: true } first)
            {
                return first;
            }

            var findings = new Findings();
            if (mistyped.ErrorLines.Length != 1)
            {
                findings.Wrong($"{mistyped.ErrorLines.Length} error lines at the start with the mistyped key");
            }

            // Same folder, so this start works on what the first one left. GameRun.Start removes
            // the key variable, which brings the built-in key back.
            var right = GameRun.Headless(dir);
            if (Judge.Ended(right) is { Failed: true } second)
            {
                return second;
            }

            var after = Settings.Current(dir);
            // WinTotal gives null for a record that does not load, and that counts as lost too.
            if (after?.GetValueOrDefault(GameData.dataKey) is not { } record || Records.WinTotal(record) != Records.RealWinTotal)
            {
                findings.Lost("the real record: the start with the right key did not load it");
            }

            if (right.ErrorLines.Length != 1)
            {
                findings.Wrong($"{right.ErrorLines.Length} error lines at the start with the right key, not one saying what was loaded");
            }

            return findings.Verdict();
        });

        (string Name, string Variable, string Value)[] refused =
        [
            ("a key of 31 characters", "TARNIVO_AES_KEY", OtherKey[..31]),
            ("a key of 32 characters, one not ASCII", "TARNIVO_AES_KEY", OtherKey[..31] + "é"),
            ("an IV of 17 characters", "TARNIVO_AES_IV", OtherIv + "q"),
        ];
        // Each value misses one rule: 31 characters instead of 32, 32 characters with one outside
        // ASCII, 17 instead of 16.
        foreach (var (name, variable, value) in refused)
        {
            yield return new Try(Category, name, dir =>
            {
                byte[] sound = DamagedStores.Sound();
                File.WriteAllBytes(Path.Combine(dir, "prefs.json"), sound);
                var run = GameRun.Headless(dir, new Dictionary<string, string?> { [variable] = value });
                // Status 2 is the expected refusal; a hang or a stack trace is still a crash.
                if (Judge.Ended(run, expectedStatus: 2) is { Failed: true } ended)
                {
                    return ended;
                }

                var findings = new Findings();
                // The message must name the variable. For the 32-character key it must not blame
                // the length, which is right; the other two may state theirs.
                if (!run.Errors.Contains(variable, StringComparison.Ordinal) || run.Errors.Contains($"(it has {value.Length})", StringComparison.Ordinal) && value.Length == 32)
                {
                    findings.Wrong($"the refusal does not say what is wrong: {run.Errors.Trim()}");
                }

                // Bytes are compared, not parsed values, so even a rewrite with equal settings
                // counts as a change.
                if (!File.ReadAllBytes(Path.Combine(dir, "prefs.json")).AsSpan().SequenceEqual(sound))
                {
                    findings.Lost("the settings: a refused start changed them");
                }

                return findings.Verdict();
            });
        }
    }
}
