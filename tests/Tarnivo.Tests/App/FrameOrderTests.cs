/*
 * Reads by reflection the order on each component type in GameData's assembly that carries
 * ExecutionOrderAttribute itself, and checks that FrameOrder has a public constant of that value.
 */
using System.Reflection;
using Engine;

namespace Tarnivo.Tests.App;

public class FrameOrderTests
{
    [Fact]
    public void EveryOrderedComponentStandsInTheFrameTable()
    {
        var table = typeof(FrameOrder).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral)
            .Select(field => (int)field.GetRawConstantValue()!)
            .ToHashSet();
        var ordered = typeof(GameData).Assembly.GetTypes()
            .Where(type => typeof(Component).IsAssignableFrom(type))
            .Select(type => (type.Name, type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: false)?.Order))
            .Where(entry => entry.Order is not null)
            .ToList();

        // Assert.All passes on an empty list, so a scan that found nothing would otherwise go
        // unnoticed.
        Assert.NotEmpty(ordered);
        Assert.All(ordered, entry => Assert.True(table.Contains(entry.Order!.Value), $"{entry.Name} runs at {entry.Order}, which the frame table does not hold"));
    }
}
