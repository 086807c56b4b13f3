/*
 * Checks ProcessAge in two ways: FromProc gets hand-written stat and uptime text with known
 * answers, and Milliseconds is compared with what .NET's Process class reports for the running
 * test process.
 */
using System.Diagnostics;
using Engine.Desktop;

namespace Window.Tests;

/// <summary>How long ago the process started, as the first frame's log line gives it; no window needed.</summary>
public sealed class ProcessAgeTests
{
    /// <summary>
    /// The state letter and 18 fields that follow the name, so the number appended next is the
    /// start time in clock ticks.
    /// </summary>
    private const string Rest = " S 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 ";

    /// <summary>
    /// 12345 ticks at 100 a second is 123.45 s; an uptime of 200.50 s leaves 77.05 s, or 77,050 ms.
    /// A start later than the uptime gives 0, while malformed text gives null.
    /// </summary>
    [Theory]
    [InlineData("1234 (Tarnivo)" + Rest + "12345 99 0", "200.50 400.00", 77_050.0)]
    [InlineData("1234 (a (b) c) d)" + Rest + "100 99 0", "3.25 9.00", 2_250.0)]
    [InlineData("1234 (Tarnivo)" + Rest + "40000 99 0", "300.00 1.00", 0.0)]
    [InlineData("1234 (Tarnivo) S 1 2", "200.50 400.00", null)]
    [InlineData("1234 Tarnivo" + Rest + "12345 99 0", "200.50 400.00", null)]
    [InlineData("1234 (Tarnivo)" + Rest + "-5 99 0", "200.50 400.00", null)]
    [InlineData("1234 (Tarnivo)" + Rest + "12345 99 0", "soon", null)]
    public void TheStartIsReadAfterTheNameHoweverItIsSpelled(string stat, string uptime, double? expected)
    {
        var age = ProcessAge.FromProc(stat, uptime);
        if (expected is null)
        {
            Assert.Null(age);
        }
        else
        {
            Assert.NotNull(age);
            Assert.Equal(expected.Value, age.Value, 0.001);
        }
    }

    [WindowFact(Needs.Linux)]
    public void ThisProcessIsAsOldAsTheProcessClassSays()
    {
        double? age = ProcessAge.Milliseconds();
        double expected = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

        // Both count from the kernel's start in hundredths of a second.
        Assert.NotNull(age);
        Assert.InRange(age.Value, expected - 50, expected + 50);
    }
}
