using System.Security.Cryptography;
using System.Text;

namespace MyUtility;

public static partial class Util
{
    public const string DefaultAESKey = "3D91C0B4E7F2658AD3B01C9E47F6A25D";
    public const string DefaultAESIv = "9081726354453627";
    public const string AESKeyVariable = "TARNIVO_AES_KEY";
    public const string AESIvVariable = "TARNIVO_AES_IV";

    private const int KeyLength = 32;
    private const int IvLength = 16;

    private static string? aesKey;
    private static string? aesIv;

    /// <summary>
    /// The 32-character ASCII text whose bytes are the AES-256 key of the saved record. Taken
    /// from TARNIVO_AES_KEY on first use when that is set, else the built-in default. Set it,
    /// if at all, before the first save or load: a record saved with one key cannot be read
    /// with another.
    /// </summary>
    public static string AES_key
    {
        get => aesKey ??= Setting(AESKeyVariable, Environment.GetEnvironmentVariable(AESKeyVariable), KeyLength, DefaultAESKey);
        set => aesKey = Checked(value, KeyLength, nameof(AES_key));
    }

    /// <summary>The 16-character ASCII initialisation vector, from TARNIVO_AES_IV or the default; see <see cref="AES_key"/>.</summary>
    public static string AES_iv
    {
        get => aesIv ??= Setting(AESIvVariable, Environment.GetEnvironmentVariable(AESIvVariable), IvLength, DefaultAESIv);
        set => aesIv = Checked(value, IvLength, nameof(AES_iv));
    }

    /// <summary>The Base64 text of the AES-256-CBC (PKCS#7) encryption of the ASCII bytes of <paramref name="inputData"/>.</summary>
    public static string AESEncryption(string inputData)
    {
        using Aes aes = CreateAes();
        byte[] cipher = aes.EncryptCbc(Encoding.ASCII.GetBytes(inputData), Encoding.ASCII.GetBytes(AES_iv), PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// Loads the system's cipher library and readies AES-256-CBC by encrypting nothing: about
    /// 10 ms the first time in a process, which a caller can spend on another thread while it
    /// waits for something else. Safe to call from any thread; failures are left for the first
    /// real use to report.
    /// </summary>
    public static void PrepareCipher()
    {
        try
        {
            _ = AESEncryption("");
        }
        catch (CryptographicException)
        {
        }
        catch (PlatformNotSupportedException)
        {
        }
    }

    /// <summary>
    /// The inverse of <see cref="AESEncryption"/>. Throws <see cref="FormatException"/> for text
    /// that is not Base64 and <see cref="CryptographicException"/> for data that does not decrypt.
    /// </summary>
    public static string AESDecryption(string inputData)
    {
        byte[] cipher = Convert.FromBase64String(inputData);
        using Aes aes = CreateAes();
        byte[] plain = aes.DecryptCbc(cipher, Encoding.ASCII.GetBytes(AES_iv), PaddingMode.PKCS7);
        return Encoding.ASCII.GetString(plain);
    }

    /// <summary>
    /// The value of a key or IV setting: the environment's value when set and non-empty, else
    /// the default. A value of the wrong length or with non-ASCII characters is refused at
    /// once: falling back silently would save the record under a key nobody chose.
    /// </summary>
    internal static string Setting(string variable, string? environmentValue, int length, string fallback)
    {
        if (string.IsNullOrEmpty(environmentValue))
        {
            return fallback;
        }

        if (!IsAscii(environmentValue, length))
        {
            throw new InvalidOperationException(
                $"The environment variable {variable} must hold exactly {length} ASCII characters ({WhatIsWrong(environmentValue, length)}); unset it to use the built-in value.");
        }

        return environmentValue;
    }

    private static string WhatIsWrong(string value, int length)
    {
        if (value.Length != length)
        {
            return $"it has {value.Length} characters";
        }

        int at = value.AsSpan().IndexOfAnyExceptInRange('\0', '\u007F');
        return $"'{value[at]}' at position {at + 1} is not ASCII";
    }

    // A fresh transform for every call, so no state carries over between saves.
    private static Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.BlockSize = 128;
        aes.KeySize = 256;
        aes.Key = Encoding.ASCII.GetBytes(AES_key);
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }

    private static string Checked(string value, int length, string name) =>
        IsAscii(value, length)
            ? value
            : throw new ArgumentException($"{name} must be exactly {length} ASCII characters.", nameof(value));

    private static bool IsAscii(string value, int length) => value.Length == length && Ascii.IsValid(value);
}
