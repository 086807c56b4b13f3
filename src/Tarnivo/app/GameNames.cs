using Engine;

namespace Tarnivo;

/// <summary>The game's own names where the Engine asks for them: the window's title and the data folder's.</summary>
public static class GameNames
{
    public const string Title = "Tarnivo";

    /// <summary>The flag that chooses the data folder, as the command line reads it.</summary>
    public const string DataDirFlag = "--data-dir";

    /// <summary><c>%APPDATA%\Tarnivo</c>, <c>~/Library/Application Support/Tarnivo</c>, <c>~/.local/share/tarnivo</c>, or the folder the variable or the flag names.</summary>
    public static readonly DataFolderNames DataFolder = new("TARNIVO_DATA_DIR", DataDirFlag, "Tarnivo", "tarnivo");
}
