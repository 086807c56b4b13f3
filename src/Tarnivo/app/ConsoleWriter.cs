using System.Text;

namespace Tarnivo;

/// <summary>
/// Standard output or error, opened on first use or by <see cref="Open"/>, whichever comes
/// first. The console's first use costs several milliseconds (its encoding is looked up, the
/// terminal is set up), which a run can spend on a worker while it starts.
/// </summary>
internal sealed class ConsoleWriter(Func<TextWriter> open) : TextWriter
{
    private readonly Lazy<TextWriter> writer = new(open, LazyThreadSafetyMode.ExecutionAndPublication);

    public override Encoding Encoding => writer.Value.Encoding;

    public void Open() => _ = writer.Value;

    public override void Write(char value) => writer.Value.Write(value);

    public override void Write(string? value) => writer.Value.Write(value);

    public override void WriteLine(string? value) => writer.Value.WriteLine(value);

    public override void Flush() => writer.Value.Flush();
}
