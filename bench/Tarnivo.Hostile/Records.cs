using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;
using MyUtility;

namespace Tarnivo.Hostile;

/// <summary>Saved records made and read the way the game does, with the built-in key unless told.</summary>
internal static class Records
{
    /// <summary>The win total of the record every try starts from, so a lost record is plain to see.</summary>
    public const int RealWinTotal = 12345;

    /// <summary>The stored form of a record holding the defaults but <see cref="RealWinTotal"/> wins and a table hue of 77.</summary>
    public static string Real() => Stored(gd =>
    {
        gd.winTotal = RealWinTotal;
        gd.tableColor = 77;
    });

    public static string Stored(Action<GameData> change)
    {
        var store = new MemoryKeyValueStore();
        var gd = new GameData(store, new RecordingLog());
        change(gd);
        gd.Save();
        return store.GetString(GameData.dataKey);
    }

    /// <summary>Base64 of AES-256-CBC-PKCS7 of <paramref name="json"/>'s ASCII bytes under any key and IV.</summary>
    public static string Encrypt(string json, string key, string iv)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(key);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.ASCII.GetBytes(json), Encoding.ASCII.GetBytes(iv), PaddingMode.PKCS7));
    }

    public static string Json(string stored) => Util.AESDecryption(stored);

    /// <summary>True when the game should be able to read <paramref name="stored"/>: it decrypts to a JSON object whose names are text.</summary>
    public static bool Readable(string stored)
    {
        try
        {
            using var document = JsonDocument.Parse(Util.AESDecryption(stored));
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.EnumerateObject().All(member => member.Name.Length >= 0);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>A readable stored record loaded over the defaults, or null.</summary>
    public static GameData? Loaded(string stored)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(GameData.dataKey, stored);
        var gd = new GameData(store, new RecordingLog());
        return gd.Load() ? gd : null;
    }

    /// <summary>The win total a readable stored record holds once loaded over the defaults.</summary>
    public static int? WinTotal(string stored)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(GameData.dataKey, stored);
        var gd = new GameData(store, new RecordingLog());
        return gd.Load() ? gd.winTotal : null;
    }
}
