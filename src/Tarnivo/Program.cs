
/*
 * Hands the arguments and both console writers to the launcher, whose result becomes the process
 * exit code.
 */
namespace Tarnivo;

internal static class Program
{
    private static int Main(string[] args) => GameLauncher.Run(args, ConsoleWriter.Out, ConsoleWriter.Error);
}
