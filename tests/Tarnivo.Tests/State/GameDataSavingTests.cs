/*
 * Checks how a GameData record is written as JSON, encrypted, stored and loaded again. Load
 * returns true only when a record was read; otherwise it returns false and leaves the record's
 * fields as they were. Text that cannot be read is copied under a numbered key before anything can
 * overwrite it, and the tests follow those copies through repeats, a full file and a reset. Most
 * tests load into a record from GameDataFields.Unusual, whose values differ from the defaults, so
 * a field that was wrongly touched or skipped shows up.
 */
using Engine;
using MyUtility;

namespace Tarnivo.Tests;

public class GameDataSavingTests
{
    /// <summary>
    /// The member order, the lack of spaces and the enumerations written as numbers are all part of
    /// the expected text. Changing a default or adding a field changes this string, its length and
    /// the ciphertext below.
    /// </summary>
    private const string DefaultJson =
        "{\"isNight\":false,\"tableColor\":0,\"pad1Color\":0,\"pad2Color\":0,\"ballColor\":0,\"isTraining\":false,"
        + "\"vsType\":1,\"comAILevel\":0,\"scoreLimit\":7,\"pad1EchoEnable\":false,\"pad2EchoEnable\":false,"
        + "\"ballTrailEffect\":0,\"pad1ControllerType\":1,\"pad2ControllerType\":1,\"pad1ControllerLefty\":true,"
        + "\"pad2ControllerLefty\":true,\"matchMode\":1,\"winTotal\":0,\"pad1Score\":0,\"pad2Score\":0,"
        + "\"isPause\":false,\"isFinish\":false,\"soundEnable\":true,\"musicEnable\":true}";

    // The defaults encrypted by an independent AES tool with the built-in key and IV.
    private const string DefaultStored =
        "pH9/vN1fsUcJegMYVmjifPvoLlmUYEaabNBT6uD9dfsYxxDaYONzUPfC5t/vtGBmSDEaaMIkUJ9hoEsQD5NbSmW2SW1BdBqMai3ikzYGBNYFjfTkGAL1QL+b+0jrZN8shrSTqzEe6DuNZJUBHt5DoKmGLUYX0NGyeNgAxrxhRYzs+cp91DvOr0lNWOPKVyv+RrFprQOmHTIlU3r7MZAU9ucJhjj+EVFZ+4ZNFJRnrQEgahglBV35b/5pIrclLrP17D9Wv7/1Yep+d5qR4PMn0r2loPYzYgEqxFj1IfqjXn4j14ixYaY/ddxwv5FyEllKl/pN/yYFskpW/7a+s1Bv1rPhtJvDTYP0C4U4+2XOuRdCNQ2hZZ5mRxwlHz25AaCx+OLoVuR01l3Vt1lNdlwAG0P0JENWupbeWyV6dGrC7wrf06k1nQnFYjWiB6GgFZyXec14eRTxwJlyVt/16YivcmtFXoGr64uM1VWIc2CmLKBAkBvknDHlLegU8L2ZKFVYCLmNdZ8718I90uAwOaVi2libzjPXXGqM+Pjqu7H/jlOeSxxAfV8a6o9lgcWsE8nF";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the store and the log start
    /// empty every time.
    /// </summary>
    private readonly MemoryKeyValueStore store = new();
    private readonly RecordingLog log = new();

    [Fact]
    public void TheDefaultsAreWrittenAsTheExactOneLineJson()
    {
        Assert.Equal(426, DefaultJson.Length);
        Assert.Equal(DefaultJson, GameDataJson.Write(GameDataFields.NewRecord()));
    }

    [Fact]
    public void SavingTheDefaultsStoresTheirKnownCiphertext()
    {
        GameData gd = new(store, log);

        gd.Save();

        string stored = store.GetString(GameData.dataKey);
        // The 426 bytes of JSON are padded by 6 to 432, which is 27 blocks of 16. Base64 turns
        // each 3 bytes into 4 characters, giving 576.
        Assert.Equal(576, stored.Length);
        Assert.Equal(DefaultStored, stored);
        Assert.Equal(DefaultJson, Util.AESDecryption(stored));
        Assert.Equal(["GameData saved!"], log.Lines.Select(line => line[Log.DebugPrefix.Length..]));
        Assert.Empty(log.ErrorLines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SavedIsLoggedOnlyWhenTheSaveReachedTheFile(bool reaches)
    {
        string root = Directory.CreateTempSubdirectory("tarnivo-saved-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "file"), "a file where the data folder should be");
            // A folder under a file can never be made, for any user.
            string folder = reaches ? Path.Combine(root, "data") : Path.Combine(root, "file", "data");
            var log = new RecordingLog();
            var gd = new GameData(new JsonFileKeyValueStore(Path.Combine(folder, "prefs.json"), log), log);

            // Saving twice separates the two messages: a save that reaches the file is logged each
            // time, while a failing one gives a single error for both attempts and no "GameData
            // saved!" line.
            gd.Save();
            gd.Save();

            Assert.Equal(reaches ? 2 : 0, log.DebugLines.Count(line => line == "GameData saved!"));
            Assert.Equal(reaches ? 0 : 1, log.ErrorLines.Count(line => line.StartsWith("Could not save", StringComparison.Ordinal)));
            Assert.Equal(reaches, File.Exists(Path.Combine(folder, "prefs.json")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void KeepingADamagedSaveInAFullFileDropsTheOldestKeptOneAndTheFileStaysReadable()
    {
        string root = Directory.CreateTempSubdirectory("tarnivo-full-").FullName;
        try
        {
            string path = Path.Combine(root, "prefs.json");
            // The sizes matter. The set-up stores 950,000 characters and must fit; a second copy
            // of the damaged value would make 1,250,000, and dropping the oldest brings that down
            // to 900,000. The leading "!" is not a Base64 character, so the value under the main
            // key cannot be decrypted.
            string oldest = "!oldest " + new string('x', 350_000);
            string newer = "!newer " + new string('y', 300_000);
            string damaged = "!damaged " + new string('z', 300_000);
            var setUp = new JsonFileKeyValueStore(path, log);
            setUp.SetString(GameData.UnreadableDataKey(1), oldest);
            setUp.SetString(GameData.UnreadableDataKey(2), newer);
            setUp.SetString(GameData.dataKey, damaged);
            var startLog = new RecordingLog();

            Assert.False(new GameData(new JsonFileKeyValueStore(path, startLog), startLog).Load());

            var rereadLog = new RecordingLog();
            var reread = new JsonFileKeyValueStore(path, rereadLog);
            // An empty log shows that the rewritten file was read without complaint. The kept
            // values have moved down one number: the newer one is now 1, the damaged one is 2, and
            // 3 is free.
            Assert.Empty(rereadLog.Lines);
            Assert.Equal(
                (newer, damaged, false),
                (reread.GetString(GameData.UnreadableDataKey(1)), reread.GetString(GameData.UnreadableDataKey(2)), reread.HasKey(GameData.UnreadableDataKey(3))));
            Assert.Contains(startLog.ErrorLines, line => line.Contains("dropped the oldest", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ARecordSavedAndLoadedComesBackInEveryField()
    {
        GameDataFields.Unusual(store, log).Save();
        // This record starts from the defaults, so each unusual value found in it afterwards must
        // have come from the store.
        GameData loaded = new(store, log);

        Assert.True(loaded.Load());

        GameDataFields.AssertAllEqual(GameDataFields.Unusual(), loaded);
        Assert.Equal(["GameData saved!", "GameData loaded!"], log.DebugLines);
    }

    [Fact]
    public void NegativeAndLargeNumbersAreWrittenPlainly()
    {
        GameData gd = GameDataFields.NewRecord();
        gd.pad1Score = -4;
        gd.winTotal = int.MaxValue;

        string json = GameDataJson.Write(gd);

        Assert.Contains("\"winTotal\":2147483647,\"pad1Score\":-4,", json);
    }

    [Fact]
    public void WithoutASavedRecordLoadSaysSoAndChangesNothing()
    {
        // A missing record is an ordinary first start: it gives a debug line rather than an error,
        // and nothing is set aside as unreadable.
        GameData gd = GameDataFields.Unusual(store, log);

        Assert.False(gd.Load());

        Assert.Equal(["[debug] No GameData saved on device!"], log.Lines);
        GameDataFields.AssertAllEqual(GameDataFields.Unusual(), gd);
        Assert.False(store.HasKey(GameData.unreadableDataKey));
    }

    [Fact]
    public void MembersMissingFromTheTextKeepTheirValuesAndUnknownMembersAreIgnored()
    {
        // DefaultJson has a single opening brace, so the second Replace inserts the unknown
        // members just once, at the front. One of them is nested, so skipping it means skipping a
        // whole value, and the other is a near miss of winTotal that must not be taken for it.
        string withoutWinTotal = DefaultJson.Replace("\"winTotal\":0,", string.Empty).Replace("{", "{\"extraMember\":[1,{\"a\":2}],\"winTotall\":5,");
        store.SetString(GameData.dataKey, Util.AESEncryption(withoutWinTotal));
        GameData gd = GameDataFields.Unusual(store, log);

        Assert.True(gd.Load());

        GameData expected = GameDataFields.NewRecord();
        // winTotal was absent from the text, so it keeps the value from Unusual while the other
        // fields take the stored defaults.
        expected.winTotal = int.MaxValue;
        GameDataFields.AssertAllEqual(expected, gd);
        Assert.Equal(["GameData loaded!"], log.DebugLines);
    }

    [Theory]
    [InlineData("\"tableColor\":\"90\"")]
    [InlineData("\"tableColor\":1.5")]
    [InlineData("\"tableColor\":1e20")]
    [InlineData("\"tableColor\":2147483648")]
    [InlineData("\"tableColor\":null")]
    [InlineData("\"tableColor\":true")]
    [InlineData("\"isNight\":1")]
    [InlineData("\"isNight\":\"true\"")]
    [InlineData("\"vsType\":\"CVC\"")]
    [InlineData("\"vsType\":2.5")]
    [InlineData("\"soundEnable\":{}")]
    public void AMemberOfTheWrongKindIsIgnoredLikeAnUnknownOne(string member)
    {
        // The good member comes after the bad one, so pad2Score going from 13 to 3 proves that
        // reading carries on past the member it ignored. 2147483648 is one more than an int can
        // hold.
        store.SetString(GameData.dataKey, Util.AESEncryption("{" + member + ",\"pad2Score\":3}"));
        GameData gd = GameDataFields.Unusual(store, log);

        Assert.True(gd.Load());

        GameData expected = GameDataFields.Unusual();
        expected.pad2Score = 3;
        GameDataFields.AssertAllEqual(expected, gd);
    }

    [Fact]
    public void EnumerationMembersOutsideTheNamedValuesAreTaken()
    {
        // Numbers are taken for enumerations without a check against the named values, so code
        // that uses these fields can meet a value that has no name.
        store.SetString(GameData.dataKey, Util.AESEncryption("{\"ballTrailEffect\":5,\"matchMode\":-1}"));
        GameData gd = new(store, log);

        Assert.True(gd.Load());

        Assert.Equal(((Ball.TrailEffect)5, (MatchMode)(-1)), (gd.ballTrailEffect, gd.matchMode));
    }

    /// <summary>
    /// The first entries fail at Base64, block size or padding. The later ones decrypt properly and
    /// fail as JSON, or because the top level is not an object.
    /// </summary>
    public static TheoryData<string> DamagedValues() =>
    [
        "not base64 at all!",
        "",
        "QUJD", // Base64, but 3 bytes: not a whole block
        WithBrokenPadding(DefaultStored),
        Util.AESEncryption("[1,2,3]"),
        Util.AESEncryption("\"GameData\""),
        Util.AESEncryption("{\"isNight\":true"),
        Util.AESEncryption("isNight=true"),

        // An escaped lone surrogate in a member name, after a member that would apply.
        Util.AESEncryption("{\"pad2Score\":3,\"\\ud800\":1}"),
        Util.AESEncryption("{\"\\udc00\\u0041\":true}"),
    ];

    // Flipping the last byte of the second-to-last block flips the last plaintext byte, the
    // padding length, from 6 to 249.
    private static string WithBrokenPadding(string stored)
    {
        byte[] cipher = Convert.FromBase64String(stored);
        // The last block takes up ^16 to ^1, so ^17 is the final byte of the block before it. A
        // padding length of 249 is more than a 16-byte block allows, so decryption fails.
        cipher[^17] ^= 0xFF;
        return Convert.ToBase64String(cipher);
    }

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void ADamagedSaveIsKeptAsideLoggedOnceAndLeavesTheRecordAlone(string damaged)
    {
        store.SetString(GameData.dataKey, damaged);
        GameData gd = GameDataFields.Unusual(store, log);

        Assert.False(gd.Load());

        string error = Assert.Single(log.Lines);
        Assert.StartsWith(Log.ErrorPrefix, error);
        Assert.Contains("GameData.unreadable", error);
        Assert.Equal(damaged, store.GetString(GameData.unreadableDataKey));
        Assert.True(store.HasKey(GameData.unreadableDataKey));
        // The damaged value is copied, not moved: it stays under the main key until the next save
        // replaces it.
        Assert.Equal(damaged, store.GetString(GameData.dataKey));
        // One damaged text holds a valid pad2Score of 3 before its bad member name. The record
        // must still show 13, so values may be applied only once the whole text has proved
        // readable.
        GameDataFields.AssertAllEqual(GameDataFields.Unusual(), gd);
    }

    [Fact]
    public void EveryDamagedValueIsKeptUnderItsOwnNumberAndNoneIsOverwritten()
    {
        (string Damaged, string KeptAs)[] starts =
        [
            ("first damage", "GameData.unreadable"),
            ("second damage", "GameData.unreadable-2"),
            ("third damage", "GameData.unreadable-3"),
            ("second damage", "GameData.unreadable-2"), // already kept: not kept twice
        ];

        foreach (var (damaged, keptAs) in starts)
        {
            store.SetString(GameData.dataKey, damaged);
            // Each load adds exactly one error, also for the repeated value, whose message names
            // the copy that already exists.
            var errorsBefore = log.ErrorLines.Count();

            Assert.False(GameDataFields.NewRecord(store, log).Load());

            Assert.Equal(errorsBefore + 1, log.ErrorLines.Count());
            Assert.Contains($"\"{keptAs}\"", log.ErrorLines.Last());
        }

        // The repeat of "second damage" made no fourth copy, so the fourth name reads back as an
        // empty string.
        Assert.Equal(
            ["first damage", "second damage", "third damage", string.Empty],
            new[] { "GameData.unreadable", "GameData.unreadable-2", "GameData.unreadable-3", "GameData.unreadable-4" }.Select(store.GetString));
    }

    [Fact]
    public void AfterADamagedSaveTheResetAndSavePathRecovers()
    {
        store.SetString(GameData.dataKey, "garbage");
        GameData gd = new(store, log);

        if (!gd.Load())
        {
            gd.Reset();
            gd.Save();
        }

        // Starting from unusual values shows that the defaults really come from the store and not
        // from a fresh record.
        GameData next = GameDataFields.Unusual(store, log);
        Assert.True(next.Load());
        GameDataFields.AssertAllEqual(GameDataFields.NewRecord(), next);
        // The save replaced the value under the main key, but the copy set aside by the failed
        // load remains.
        Assert.Equal("garbage", store.GetString(GameData.unreadableDataKey));
    }
}
