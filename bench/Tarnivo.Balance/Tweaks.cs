/*
 * Overrides physics, paddle, wall and control values on an already built scene from a dictionary
 * of names and numbers. Apply finds the ball and both paddles, then goes through the entries and
 * sets each value straight on the component that holds it. Settings that belong to both ends are
 * written to both, mostly through Each, so neither side gains an advantage. Objects are found by
 * name, so renaming one in the scene breaks the matching entry here.
 */
using System.Numerics;
using Engine;

namespace Tarnivo.Balance;

/// <summary>Scene values a balance run can try without a rebuild: set on the built scene before anything starts.</summary>
internal static class Tweaks
{
    /// <summary>
    /// Names must match exactly, including case. Entries are applied as they are met, so those
    /// before an unknown name have already changed the scene when the exception is thrown.
    /// </summary>
    public static void Apply(GameRuntime runtime, Dictionary<string, float> tweaks)
    {
        // The ball and the paddles must exist even if no entry concerns them, as they are looked
        // up before the loop.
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
                        // Just the width changes; the height is carried over from the present
                        // size.
                        rect.SizeDelta = new Vector2(value, rect.SizeDelta.Y);
                        // Copied after the rectangle is resized; the other way round the collider
                        // would keep the old width while the paddle showed the new one.
                        p.RequireComponent<BoxCollider>().Size = rect.SizeDelta;
                    });
                    break;
                case "buttonSpeed":
                    runtime.Find("Pad1Controller")!.RequireComponent<Controller>().buttonMoveSpeed = value;
                    runtime.Find("Pad2Controller")!.RequireComponent<Controller>().buttonMoveSpeed = value;
                    break;
                case "wallBounce":
                    // Picks the colliders under the field whose object name contains "Wall", in
                    // that exact case.
                    foreach (var c in runtime.Find("field")!.GetComponentsInChildren<BoxCollider>().Where(c => c.Owner.Name.Contains("Wall", StringComparison.Ordinal)))
                    {
                        c.Bounciness = value;
                    }

                    break;
                case "sideTilt":
                    // Both side walls, leaning the same way by this many degrees, as the table leans them.
                    foreach (var side in new[] { "LeftWall", "RightWall" })
                    {
                        // Single throws unless exactly one collider has that name, so a changed
                        // scene fails loudly. The angle replaces the present rotation and is not
                        // added to it, and both walls get the same sign, which keeps them
                        // parallel.
                        runtime.Find("field")!.GetComponentsInChildren<BoxCollider>().Single(c => c.Owner.Name == side).Transform.Rotation = -value;
                    }

                    break;
                case "goalWidth":
                    // The goals' share of each end wall, about its middle; the end walls' colliders take the rest.
                    float from = 0.5f - (value * 0.5f), to = 0.5f + (value * 0.5f);
                    // For a value of 0.4 the bounds are 0.3 and 0.7: the left wall ends at 0.3,
                    // the gate spans 0.3 to 0.7 and the right wall starts at 0.7. A value of 1
                    // leaves the walls no width between their anchors, and above 1 the bounds
                    // leave the range 0 to 1.
                    var colliders = runtime.Find("colliders")!;
                    foreach (string end in new[] { "Pad1", "Pad2" })
                    {
                        // Anchors are replaced as whole vectors, so the Y part is read back and
                        // kept; the same holds for the other wall and the gate.
                        colliders.Require(end + "WallLeft").RequireRect().AnchorMax = new Vector2(from, colliders.Require(end + "WallLeft").RequireRect().AnchorMax.Y);
                        colliders.Require(end + "WallRight").RequireRect().AnchorMin = new Vector2(to, colliders.Require(end + "WallRight").RequireRect().AnchorMin.Y);
                        var gate = colliders.Require(end + "Gate").RequireRect();
                        gate.AnchorMin = new Vector2(from, gate.AnchorMin.Y);
                        gate.AnchorMax = new Vector2(to, gate.AnchorMax.Y);
                    }

                    break;
                case "smashAngle": Each(pads, p => p.RequireComponent<Paddle>().smashAngle = value); break;
                case "smashStep": Each(pads, p => p.RequireComponent<Paddle>().smashAngleStep = value); break;
                case "netDistance": Each(pads, p => p.RequireComponent<Paddle>().netDistance = value); break;
                // Set on the runtime's physics as a whole, not on one body.
                case "restSpeed": runtime.Physics.RestSpeed = value; break;
                case "keySpeed":
                    // The champion moves no faster than a held key, as the scene builds it.
                    runtime.Find("field")!.RequireComponent<KeyboardControls>().dragSpeed = value;
                    // Changed together with the drag speed above; setting one alone would let the
                    // two speeds drift apart.
                    Each(pads, p => p.RequireComponent<Paddle>().keeperSpeed = value);
                    break;
                // Stops on a mistyped name, which would otherwise yield a run that looks tweaked
                // but used the scene's own values.
                default: throw new ArgumentException($"no scene value \"{name}\"");
            }
        }
    }

    /// <summary>
    /// Runs the same setter on each object in turn, so both paddles receive an identical value.
    /// </summary>
    private static void Each(SceneObject[] objs, Action<SceneObject> set)
    {
        foreach (var o in objs)
        {
            set(o);
        }
    }
}
