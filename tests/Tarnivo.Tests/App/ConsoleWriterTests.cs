/*
 * Checks that ConsoleWriter runs its opening delegate once, and not on construction, while a
 * background Open and the test's own writes compete for it.
 */
namespace Tarnivo.Tests.App;

public sealed class ConsoleWriterTests
{
    [Fact]
    public async Task TheConsoleOpensOnceWhoeverComesFirstAndGetsEveryLine()
    {
        var target = new StringWriter();
        int opened = 0;
        var writer = new ConsoleWriter(() =>
        {
            Interlocked.Increment(ref opened);
            // The pause widens the gap in which a second caller could start opening too.
            Thread.Sleep(20);
            return target;
        });
        Assert.Equal(0, opened);

        var opening = Task.Run(writer.Open);
        writer.WriteLine("first");
        writer.Write('2');
        writer.Write("nd");
        writer.WriteLine();
        await opening;

        Assert.Equal(1, opened);
        Assert.Equal($"first{Environment.NewLine}2nd{Environment.NewLine}", target.ToString());
    }
}
