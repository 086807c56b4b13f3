namespace Engine.Tests.Core;

/// <summary>
/// Objects switched on and off and components enabled and disabled only amend the update order
/// lists; these check that the amended lists are the ones a full walk of the scene makes.
/// </summary>
public class UpdateOrderTests
{
    /// <summary>
    /// A tree of objects with components of three execution orders and with images (which the
    /// pointer pass finds by their place in the hierarchy), some switched off from the start;
    /// then random switches, in bursts of one to a hundred between frames (past the point where
    /// one rebuild is cheaper), with now and then a change of the hierarchy itself.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AmendedListsMatchARebuildAndUpdatesRunInExecutionThenHierarchyOrder(int seed)
    {
        var game = new TestGame();
        var runtime = game.Runtime;
        var random = new Random(seed);
        var objects = new List<SceneObject>();
        var components = new List<Component>();
        for (int i = 0; i < 40; i++)
        {
            var parent = objects.Count > 0 && random.Next(3) > 0 ? objects[random.Next(objects.Count)].Transform : null;
            var obj = runtime.CreateObject($"o{i}", parent);
            objects.Add(obj);
            components.Add(random.Next(3) switch
            {
                0 => obj.AddComponent<Early>(),
                1 => obj.AddComponent<Plain>(),
                _ => obj.AddComponent<Late>(),
            });
            components.Add(obj.AddComponent<Image>());
            if (random.Next(2) == 0)
            {
                components.Add(obj.AddComponent<Plain>());
            }

            obj.SetActive(random.Next(4) > 0);
        }

        for (int frame = 0; frame < 200; frame++)
        {
            int burst = random.Next(10) == 0 ? 100 : random.Next(1, 6);
            for (int i = 0; i < burst; i++)
            {
                if (random.Next(2) == 0)
                {
                    var obj = objects[random.Next(objects.Count)];
                    obj.SetActive(!obj.ActiveSelf);
                }
                else
                {
                    var c = components[random.Next(components.Count)];
                    c.Enabled = !c.Enabled;
                }
            }

            if (random.Next(20) == 0)
            {
                objects[random.Next(objects.Count)].Transform.SetAsLastSibling();
            }

            Order.Calls.Clear();
            game.Frames();

            Assert.Equal(Expected(runtime), Order.Calls);
            var amended = Snapshot(runtime);
            runtime.MarkStructureChanged();
            Assert.Equal(Snapshot(runtime), amended);
        }
    }

    /// <summary>The live components that update, in execution order and then hierarchy order, worked out from the tree alone.</summary>
    private static List<Component> Expected(GameRuntime runtime)
    {
        var live = new List<Component>();
        foreach (var root in runtime.AllRoots())
        {
            Walk(root, live);
        }

        return [.. live.Where(c => c is Order).OrderBy(c => runtime.ExecutionOrderOf(c.GetType()))];
    }

    private static void Walk(SceneObject obj, List<Component> live)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        live.AddRange(obj.Components.Where(c => c.Enabled && c is not Transform));
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            Walk(obj.Transform.GetChild(i).Owner, live);
        }
    }

    private static string Snapshot(GameRuntime runtime) =>
        string.Join(" ", runtime.UpdateOrder.Select(e => e.Component.Owner.Name + e.Component.GetType().Name))
        + " | " + string.Join(" ", runtime.LiveKinds.Graphics.Select(e => $"{e.Component.Owner.Name}@{e.Position}"));

    private class Order : Component
    {
        [ThreadStatic]
        private static List<Component>? calls;

        public static List<Component> Calls => calls ??= [];

        protected internal override void Update() => Calls.Add(this);
    }

    [ExecutionOrder(-5)]
    private sealed class Early : Order
    {
    }

    private sealed class Plain : Order
    {
    }

    [ExecutionOrder(5)]
    private sealed class Late : Order
    {
    }
}
