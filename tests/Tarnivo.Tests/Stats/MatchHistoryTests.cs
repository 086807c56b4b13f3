/*
 * Checks that MatchHistory keeps a limited number of matches, oldest first, and writes them to the
 * store as they are added. A second history over the same store has to load equal records. Text
 * that cannot be read leaves the history empty and is set aside under a free key, without touching
 * the store's other entries.
 */
using Engine;

namespace Tarnivo.Tests.Stats;

public class MatchHistoryTests
{
    /// <summary>
    /// The loser's score is i % 7, at most 6, so the winner's 7 is never tied. The minutes differ
    /// for each i, which makes every record distinct.
    /// </summary>
    private static MatchRecord Match(int i, bool won = true) => new(
        new DateTimeOffset(2026, 12, 31, 10, 0, 0, TimeSpan.Zero).AddMinutes(i), MatchMode.Free, VersusType.PVC, (AILevel)(i % 3),
        won ? 7 : i % 7, won ? i % 7 : 7,
        new MatchRecord.Side(i, 2, 3, 11.5f, 0.25f), new MatchRecord.Side(4, 5, 6, 9f, 0.75f));

    [Fact]
    public void KeepsTheLastHundredAndTheyComeBackAsTheyWere()
    {
        var store = new MemoryKeyValueStore();
        var history = new MatchHistory(store, new RecordingLog());
        for (int i = 0; i < 130; i++)
        {
            history.Add(Match(i));
        }

        Assert.Equal(MatchHistory.MaxMatches, history.Matches.Count);
        // After 130 matches the first 30 have been dropped, leaving 30 to 129.
        Assert.Equal(Match(30), history.Matches[0]);
        Assert.Equal(Match(129), history.Matches[^1]);

        var log = new RecordingLog();
        var read = new MatchHistory(store, log);
        read.Load();
        Assert.Equal(history.Matches, read.Matches);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"matches":[{"when":"yesterday"}]}""")]
    [InlineData("""{"matches":"none"}""")]
    public void ADamagedHistoryIsKeptAsideWithOneLineAndTheRestOfTheStoreStays(string damaged)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("GameData", "the record");
        store.SetString(DesktopSettings.dataKey, """{"musicVolume":0.5}""");
        // The first key for unreadable text is already taken, so the damaged history must go to
        // number 2 instead of overwriting it.
        store.SetString(MatchHistory.unreadableDataKey, "kept earlier");
        store.SetString(MatchHistory.dataKey, damaged);

        var log = new RecordingLog();
        var history = new MatchHistory(store, log);
        history.Load();

        Assert.Empty(history.Matches);
        Assert.Single(log.ErrorLines);
        Assert.Equal(damaged, store.GetString(MatchHistory.UnreadableDataKey(2)));
        Assert.Equal("kept earlier", store.GetString(MatchHistory.unreadableDataKey));
        Assert.Equal("the record", store.GetString("GameData"));
        Assert.Equal("""{"musicVolume":0.5}""", store.GetString(DesktopSettings.dataKey));

        // The next finished match starts the history again.
        history.Add(Match(1));
        var again = new MatchHistory(store, new RecordingLog());
        again.Load();
        Assert.Single(again.Matches);
    }
}
