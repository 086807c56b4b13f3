/*
 * Checks which data folder DataFolder.Resolve picks for the game's names, with made-up environment
 * variables handed in through a lookup function.
 */
using Engine;

namespace Tarnivo.Tests.App;

public class GameNamesTests
{
    [Theory]
    [InlineData("TARNIVO_DATA_DIR=/games/saves;XDG_DATA_HOME=/xdg", "/games/saves")]
    [InlineData("XDG_DATA_HOME=/xdg", "/xdg/tarnivo")]
    [InlineData("", "/home/player/.local/share/tarnivo")]
    public void TheGameKeepsItsDataWhereItsNamesSay(string environment, string expectedOnLinux)
    {
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('='))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        // TryAdd fills in only what the row left out; the empty row thus rests on HOME alone and
        // expects /home/player/.local/share/tarnivo.
        variables.TryAdd("HOME", "/home/player");
        variables.TryAdd("APPDATA", "/roaming");

        string folder = DataFolder.Resolve(null, GameNames.DataFolder, name => variables.GetValueOrDefault(name)).Replace('\\', '/');

        if (OperatingSystem.IsLinux() || environment.StartsWith("TARNIVO_DATA_DIR", StringComparison.Ordinal))
        {
            // Dropping a drive prefix lets one expected text serve on Windows too.
            Assert.Equal(expectedOnLinux, folder.Replace("C:", string.Empty, StringComparison.Ordinal));
        }
        else
        {
            Assert.EndsWith("/Tarnivo", folder, StringComparison.Ordinal);
        }
    }

}
