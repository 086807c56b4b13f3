using System.Text;

namespace Tarnivo;

/// <summary>
/// Standard output or error, opened on first use or by <see cref="Open"/>, whichever comes
/// first. The console's first use costs several milliseconds (its encoding is looked up, the
/// terminal is set up), which a window run spends on a worker while the window opens.
/// A console that cannot be written (a full disk, a closed stream) takes nothing and never
/// throws: a message that cannot be shown must not turn into a crash.
/// </summary>
internal sealed class ConsoleWriter(Func<TextWriter> open) : TextWriter
{
    private readonly Lazy<TextWriter> writer = new(open, LazyThreadSafetyMode.ExecutionAndPublication);

    public static ConsoleWriter Out { get; } = new(() => Console.Out);

    public static ConsoleWriter Error { get; } = new(() => Console.Error);

    public override Encoding Encoding => writer.Value.Encoding;

    public void Open() => _ = writer.Value;

    public override void Write(char value) => Quietly(w => w.Write(value));

    public override void Write(string? value) => Quietly(w => w.Write(value));

    public override void WriteLine(string? value) => Quietly(w => w.WriteLine(value));

    public override void Flush() => Quietly(w => w.Flush());

    private void Quietly(Action<TextWriter> write)
    {
        try
        {
            write(writer.Value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Nowhere to say it; the exit status still tells.
        }
    }
}
