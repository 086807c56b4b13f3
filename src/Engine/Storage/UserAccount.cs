using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What the system's user database says about the account the game runs as.</summary>
internal static partial class UserAccount
{
    /// <summary>
    /// The account's home folder, or null when none is known. On Linux it is read from the user
    /// database (getpwuid), whatever HOME says; elsewhere .NET's own answer is taken.
    /// </summary>
    public static string? HomeFolder()
    {
        if (!OperatingSystem.IsLinux())
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        CLibrary.Register();
        try
        {
            nint entry = GetPasswordEntry(GetUserId());
            if (entry == 0)
            {
                return null;
            }

            // struct passwd: name, password (pointers), uid, gid (32 bits each), gecos, dir.
            int homeOffset = (3 * IntPtr.Size) + 8;
            return Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, homeOffset));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint GetUserId();

    [LibraryImport("libc", EntryPoint = "getpwuid")]
    private static partial nint GetPasswordEntry(uint userId);
}
