namespace Tarnivo;

/// <summary>
/// The settings section saves the record when it closes, if anything in it changed: a change
/// made there is on the device before the player does anything else, even if the game is then
/// ended from outside.
/// </summary>
public partial class MenuManager
{
    // The record's stored form when the section opened; null while it is closed.
    private string? settingsWhenOpened;

    public void SettingsOpened() => settingsWhenOpened = GameDataJson.Write(gd);

    public void SettingsClosed()
    {
        if (settingsWhenOpened is { } before && GameDataJson.Write(gd) != before)
        {
            gd.Save();
        }

        settingsWhenOpened = null;
    }
}
