using MyUtility;

namespace Tarnivo;

/// <summary>Saving the record to the store and reading it back.</summary>
public sealed partial class GameData
{
    /// <summary>Where a saved value that could not be read is kept, so a damaged save is never lost.</summary>
    public const string unreadableDataKey = dataKey + ".unreadable";

    /// <summary>
    /// Where the n-th kept value is: <see cref="unreadableDataKey"/>, then "GameData.unreadable-2",
    /// "-3" and on, numbered as the settings file's own copies are.
    /// </summary>
    public static string UnreadableDataKey(int n) => n == 1 ? unreadableDataKey : $"{unreadableDataKey}-{n}";

    /// <summary>Stores the record, encrypted, under <see cref="dataKey"/>; says it is saved only when the store kept it (a failure the store has logged).</summary>
    public void Save()
    {
        if (store.SetString(dataKey, Util.AESEncryption(GameDataJson.Write(this))))
        {
            log.Debug("GameData saved!");
        }
    }

    /// <summary>
    /// Reads the saved record over this one. Fields the saved text lacks keep their values.
    /// Returns false when nothing usable is saved; a saved value that cannot be read is kept
    /// under the next free <see cref="UnreadableDataKey"/>, logged, and leaves the record
    /// unchanged, unless a value kept earlier reads with this run's key: that one is loaded
    /// instead, and the one line logged says so.
    /// </summary>
    public bool Load()
    {
        if (!store.HasKey(dataKey))
        {
            log.Debug("No GameData saved on device!");
            return false;
        }

        string saved = store.GetString(dataKey);
        if (!TryApplySaved(saved, out string reason))
        {
            string keptAs = Keep(saved);
            if (LoadKept(except: keptAs) is { } loadedFrom)
            {
                log.Error($"The saved GameData could not be read ({reason}); kept it under \"{keptAs}\" and loaded instead the record kept under \"{loadedFrom}\", which reads with this key.");
                return true;
            }

            log.Error($"The saved GameData could not be read ({reason}); kept it under \"{keptAs}\" and left the record as it was.");
            return false;
        }

        log.Debug("GameData loaded!");
        return true;
    }

    // A kept value is never overwritten: a start with a mistyped key keeps the real record, and
    // the next start with the right key must still find it. A value kept already is not kept twice.
    private string Keep(string saved)
    {
        int n = 1;
        for (; store.HasKey(UnreadableDataKey(n)); n++)
        {
            if (store.GetString(UnreadableDataKey(n)) == saved)
            {
                return UnreadableDataKey(n);
            }
        }

        // The settings file has a size the store reads back: the oldest kept values make room
        // for the newest. A value too big even for an emptied list is refused by the store,
        // which says so.
        while (n > 1 && !store.HasRoomFor(UnreadableDataKey(n), saved))
        {
            DropOldestKept(n - 1);
            n--;
        }

        store.SetString(UnreadableDataKey(n), saved);
        return UnreadableDataKey(n);
    }

    // The kept values move down one number over the oldest, so they stay numbered from 1 in
    // the order they were kept. Each step takes a value out before writing it lower, so no
    // write makes the file larger than it was.
    private void DropOldestKept(int count)
    {
        log.Error($"The settings file is too full to keep another unreadable GameData: dropped the oldest kept one (\"{UnreadableDataKey(1)}\", {store.GetString(UnreadableDataKey(1)).Length} characters) and moved the others down one number.");
        if (count == 1)
        {
            store.DeleteKey(UnreadableDataKey(1));
            return;
        }

        for (int i = 1; i < count; i++)
        {
            string next = store.GetString(UnreadableDataKey(i + 1));
            store.DeleteKey(UnreadableDataKey(i + 1));
            store.SetString(UnreadableDataKey(i), next);
        }
    }

    // The newest kept value that reads with this run's key, applied to the record.
    private string? LoadKept(string except)
    {
        int count = 0;
        while (store.HasKey(UnreadableDataKey(count + 1)))
        {
            count++;
        }

        for (int n = count; n >= 1; n--)
        {
            string key = UnreadableDataKey(n);
            if (key != except && TryApplySaved(store.GetString(key), out _))
            {
                return key;
            }
        }

        return null;
    }

    private bool TryApplySaved(string saved, out string reason)
    {
        string json;
        try
        {
            json = Util.AESDecryption(saved);
        }
        catch (FormatException e)
        {
            reason = $"not valid Base64: {e.Message}";
            return false;
        }
        catch (System.Security.Cryptography.CryptographicException e)
        {
            reason = $"does not decrypt: {e.Message}";
            return false;
        }

        return GameDataJson.TryApply(this, json, out reason);
    }
}
