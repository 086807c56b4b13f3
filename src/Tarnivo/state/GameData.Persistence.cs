using MyUtility;

namespace Tarnivo;

/// <summary>Saving the record to the store and reading it back.</summary>
public sealed partial class GameData
{
    /// <summary>Where a saved value that could not be read is kept, so a damaged save is never lost.</summary>
    public const string unreadableDataKey = dataKey + ".unreadable";

    /// <summary>Stores the record, encrypted, under <see cref="dataKey"/>.</summary>
    public void Save()
    {
        store.SetString(dataKey, Util.AESEncryption(GameDataJson.Write(this)));
        log.Debug("GameData saved!");
    }

    /// <summary>
    /// Reads the saved record over this one. Fields the saved text lacks keep their values.
    /// Returns false when nothing usable is saved; a saved value that cannot be read is
    /// copied to <see cref="unreadableDataKey"/>, logged, and leaves the record unchanged.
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
            // A newer damaged value replaces an older one kept here: the latest is the one worth studying.
            store.SetString(unreadableDataKey, saved);
            log.Error($"The saved GameData could not be read ({reason}); kept it under \"{unreadableDataKey}\" and left the record as it was.");
            return false;
        }

        log.Debug("GameData loaded!");
        return true;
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
