namespace Engine.Desktop;

/// <summary>The desktop host could not open its window; the message says why.</summary>
public sealed class WindowUnavailableException(string message, Exception inner) : Exception(message, inner);
