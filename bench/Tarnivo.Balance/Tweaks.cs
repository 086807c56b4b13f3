/*
 * Routes each named float to the object that holds it: the ball, both paddles, their controllers,
 * the field's colliders and keyboard controls, or the physics settings. Objects are found by their
 * scene names, so the match scene must be loaded before the call. Paddle and wall entries write
 * one value to several objects, which keeps the two sides of the table alike.
 */
using System.Numerics;
using Engine;

namespace Tarnivo.Balance;

/// <summary>Scene values a balance run can try without a rebuild: set on the built scene before anything starts.</summary>
internal static class Tweaks
{
    /// <summary>
    /// Entries are applied one at a time in the dictionary's order, so an unknown name throws with
    /// the earlier ones already set.
    /// </summary>
    public static void Apply(GameRuntime runtime, Dictionary<string, float> tweaks)
    {
        var ball = runtime.Find("Ball")!;
        var pads = new[] { runtime.Find("Pad1")!, runtime.Find("Pad2")! };
        foreach (var (name, value) in tweaks)
        {
            switch (name)
            {
                case "ceiling": ball.RequireComponent<Ball>().speedLimit = value; break;
                case "ballMass": ball.RequireComponent<Rigidbody>().Mass = value; break;
                case "ballDrag": ball.RequireComponent<Rigidbody>().LinearDrag = value; break;
                case "ballBounce": ball.RequireComponent<Rigidbody>().Bounciness = value; break;
                case "ballFriction": ball.RequireComponent<Rigidbody>().Friction = value; break;
                case "padDrag": Each(pads, p => p.RequireComponent<Rigidbody>().LinearDrag = value); break;
                case "padMass": Each(pads, p => p.RequireComponent<Rigidbody>().Mass = value); break;
                case "padBounce": Each(pads, p => p.RequireComponent<Rigidbody>().Bounciness = value); break;
                case "padWidth":
                    Each(pads, p =>
                    {
                        var rect = p.RequireRect();
                        // Only the width changes; the height is read back from the rect. The
                        // collider then takes the same size, so contacts match the new width: 120
                        // on an 80 by 20 paddle gives 120 by 20 for both.
                        rect.SizeDelta = new Vector2(value, rect.SizeDelta.Y);
                        p.RequireComponent<BoxCollider>().Size = rect.SizeDelta;
                    });
                    break;
                case "buttonSpeed":
                    runtime.Find("Pad1Controller")!.RequireComponent<Controller>().buttonMoveSpeed = value;
                    runtime.Find("Pad2Controller")!.RequireComponent<Controller>().buttonMoveSpeed = value;
                    break;
                case "wallBounce":
                    // The name filter leaves the bounciness of the field's other box colliders
                    // alone.
                    foreach (var c in runtime.Find("field")!.GetComponentsInChildren<BoxCollider>().Where(c => c.Owner.Name.Contains("Wall", StringComparison.Ordinal)))
                    {
                        c.Bounciness = value;
                    }

                    break;
                case "sideTilt":
                    // The side-wall halves as the table builds them, and the way each leans.
                    foreach (var (half, lean) in new[] { ("LeftWall", 1f), ("LeftWallFar", -1f), ("RightWall", -1f), ("RightWallFar", 1f) })
                    {
                        // Replaces the rotation rather than adding to it: a value of 2 sets
                        // LeftWall to 2 and LeftWallFar to -2, with the right side mirrored.
                        // Single throws unless exactly one collider bears the name.
                        runtime.Find("field")!.GetComponentsInChildren<BoxCollider>().Single(c => c.Owner.Name == half).Transform.Rotation = lean * value;
                    }

                    break;
                case "restSpeed": runtime.Physics.RestSpeed = value; break;
                case "keySpeed": runtime.Find("field")!.RequireComponent<KeyboardControls>().dragSpeed = value; break;
                // A misspelt name stops the run instead of letting it measure an unchanged scene.
                default: throw new ArgumentException($"no scene value \"{name}\"");
            }
        }
    }

    private static void Each(SceneObject[] objs, Action<SceneObject> set)
    {
        foreach (var o in objs)
        {
            set(o);
        }
    }
}
