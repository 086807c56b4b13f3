namespace Tarnivo.Hostile;

/// <summary>One hostile try: its category, a name that says what it does, and the try itself on a fresh, empty data folder.</summary>
internal sealed record Try(string Category, string Name, Func<string, Verdict> Run);
