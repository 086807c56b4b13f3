
namespace Tarnivo;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Text goes to standard error first (the log): it opens while the command line is read.
        var errors = new ConsoleWriter(() => Console.Error);
        _ = Task.Run(errors.Open);
        return GameLauncher.Run(args, new ConsoleWriter(() => Console.Out), errors);
    }
}
