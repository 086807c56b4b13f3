using Engine;
using MyUtility;
using Tarnivo.Tests.Players;

namespace Tarnivo.Tests;

/// <summary>Starts with another key than the one the record was saved with. The key is the whole process's, so these run alone.</summary>
[Collection(AloneCollection.Name)]
public class MistypedKeyTests
{
    private const string MistypedKey = "3D91C0B4E7F2658AD3B01C9E47F6A25E";

    private readonly MemoryKeyValueStore store = new();

    [Fact]
    public void AStartWithAMistypedKeyCostsNothingAndTheNextStartWithTheRightKeyLoadsTheRealRecord()
    {
        GameDataFields.Unusual(store, new RecordingLog()).Save();

        string rightKey = Util.AES_key;
        Util.AES_key = MistypedKey;
        try
        {
            Start(new RecordingLog());
        }
        finally
        {
            Util.AES_key = rightKey;
        }

        var log = new RecordingLog();
        GameData gd = Start(log);

        GameDataFields.AssertAllEqual(GameDataFields.Unusual(), gd);
        string line = Assert.Single(log.Lines);
        Assert.StartsWith(Log.ErrorPrefix, line);
        Assert.Contains("\"GameData.unreadable\"", line);

        // Both starts' unreadable values are still kept: the real record, and the defaults the
        // mistyped key saved.
        Assert.Equal(Util.AESEncryption(GameDataJson.Write(GameDataFields.Unusual())), store.GetString("GameData.unreadable"));
        Assert.True(store.HasKey("GameData.unreadable-2"));
    }

    // What a start does with the record: load it, or save the defaults when that fails.
    private GameData Start(ILog log)
    {
        GameData gd = GameDataFields.NewRecord(store, log);
        if (!gd.Load())
        {
            gd.Reset();
            gd.Save();
        }

        return gd;
    }
}
