
namespace Tarnivo;

internal static class Program
{
    private static int Main(string[] args) => GameLauncher.Run(args, Console.Out, Console.Error);
}
