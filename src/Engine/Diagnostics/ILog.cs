namespace Engine;

/// <summary>Where the game writes its debug and error lines.</summary>
public interface ILog
{
    void Debug(string message);

    void Error(string message);
}
