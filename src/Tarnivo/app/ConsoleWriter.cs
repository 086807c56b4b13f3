using System.Text;

namespace Tarnivo;

/// <summary>
/// Standard output or error, opened on first use or by <see cref="Open"/>, whichever comes
/// first. The console's first use costs several milliseconds (its encoding is looked up, the
/// terminal is set up), which a window run spends on a worker while the window opens.
/// </summary>
internal sealed class ConsoleWriter(Func<TextWriter> open) : TextWriter
{
    private readonly Lazy<TextWriter> writer = new(open, LazyThreadSafetyMode.ExecutionAndPublication);

    public static ConsoleWriter Out { get; } = new(() => Console.Out);

    public static ConsoleWriter Error { get; } = new(() => Console.Error);

    public override Encoding Encoding => writer.Value.Encoding;

    public void Open() => _ = writer.Value;

    public override void Write(char value) => writer.Value.Write(value);

    public override void Write(string? value) => writer.Value.Write(value);

    public override void WriteLine(string? value) => writer.Value.WriteLine(value);

    public override void Flush() => writer.Value.Flush();
}
