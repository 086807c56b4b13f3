using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Catches the signals that ask a program to end — SIGTERM (shutdown, kill), SIGINT (Ctrl+C),
/// SIGHUP (the terminal or the session went away) — so a run ends the way a closed window ends
/// it, with its closing save, instead of being cut off. A host's loop watches <see cref="Token"/>.
/// The run then exits with <see cref="ExitStatus"/>: 128 plus the signal's number, as a shell
/// reports a program that a signal ended, so a script can tell an interrupted run from one
/// that ran its course.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource stop = new();
    private readonly List<PosixSignalRegistration> registrations = [];
    private int received;

    public StopSignals()
    {
        foreach (var (signal, number) in new[] { (PosixSignal.SIGTERM, 15), (PosixSignal.SIGINT, 2), (PosixSignal.SIGHUP, 1) })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // The process is not ended by the signal: the loop ends, then the run saves and returns.
                    context.Cancel = true;
                    Interlocked.CompareExchange(ref received, number, 0);
                    stop.Cancel();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal cannot send it either.
            }
        }
    }

    /// <summary>Cancelled at the first of the signals.</summary>
    public CancellationToken Token => stop.Token;

    /// <summary>The number of the first signal caught, or 0.</summary>
    public int Received => Volatile.Read(ref received);

    /// <summary>The status the run ends with: 0, or 128 plus the signal's number when one ended it.</summary>
    public int ExitStatus(int otherwise) => Received == 0 ? otherwise : 128 + Received;

    /// <summary>Gives the signals back to the system. The token source is left to the collector: a signal already being handled may still cancel it.</summary>
    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }
}
