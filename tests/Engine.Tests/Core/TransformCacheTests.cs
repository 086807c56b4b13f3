/*
 * Tests that the world values transforms keep are dropped whenever a change makes them stale. The
 * main theory builds a random hierarchy, then alternates Change, which alters one node, with Read,
 * which makes some values be worked out and kept; every 20 steps AssertSameAsFresh rebuilds the
 * tree in a new runtime and compares. Two facts cover single cases: the short way of writing an
 * unturned matrix, and a stretched rectangle whose parent is resized. Random choices come from
 * fixed seeds, so a failure repeats.
 */
using System.Numerics;

namespace Engine.Tests.Core;

/// <summary>
/// Transforms keep the world values they work out until something above them changes. After any
/// run of changes, read in between so that much is kept, every transform must read exactly what
/// a fresh copy of the same hierarchy works out from nothing.
/// </summary>
public class TransformCacheTests
{
    /// <summary>A world point taken back into each transform's local space.</summary>
    private static readonly Vector2 Probe = new(3f, -7f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AfterAnyChangesEveryTransformReadsWhatAFreshCopyWorksOut(int seed)
    {
        var game = new TestGame();
        // Every choice draws from this one generator, so adding or removing a draw changes the
        // whole run that follows for a seed.
        var random = new Random(seed);
        var nodes = new List<SceneObject>();
        for (int i = 0; i < 14; i++)
        {
            // A mix of rectangles and plain transforms, each under an earlier one or at the root.
            var parent = i == 0 || random.Next(5) == 0 ? null : nodes[random.Next(nodes.Count)].Transform;
            nodes.Add(game.Runtime.CreateObject($"n{i}", parent, withRect: random.Next(3) != 0));
        }

        for (int step = 0; step < 600; step++)
        {
            Change(nodes[random.Next(nodes.Count)], nodes, random);

            // Read some values, so that some are kept and others not when the next change comes.
            for (int r = 0; r < 3; r++)
            {
                Read(nodes[random.Next(nodes.Count)], random.Next(6));
            }

            // True at steps 19, 39 and so on to 599, which makes 30 comparisons per seed. They are
            // spaced out because comparing reads every node, leaving all values kept for the next
            // change.
            if (step % 20 == 19)
            {
                AssertSameAsFresh(nodes, step);
            }
        }
    }

    /// <summary>An unturned transform's matrix is written out rather than multiplied: it must be the product to the bit, signed zeros included.</summary>
    [Fact]
    public void AnUnturnedTransformsMatrixIsTheGeneralProductToTheBit()
    {
        var game = new TestGame();
        var t = game.Runtime.CreateObject("t", null, withRect: false).Transform;
        var random = new Random(5);
        float[] special = [0f, -0f, 1f, -1f, 1e-30f, -1e-30f, 3.5e30f, -2.25f];
        for (int i = 0; i < 2000; i++)
        {
            // The first 64 rounds take awkward values such as signed zeros and very large or small
            // numbers. Later ones take a random number between -1 and 1 times a power of ten from
            // -6 to 6; the 7 is left out.
            float Pick() => i < 64 ? special[random.Next(special.Length)] : (random.NextSingle() * 2f - 1f) * MathF.Pow(10f, random.Next(-6, 7));
            float sx = Pick(), sy = Pick(), x = Pick(), y = Pick();
            t.LocalScale = new Vector3(sx, sy, 1f);
            t.LocalPosition = new Vector3(x, y, 0f);
            // Both zeros count as unturned, so both have to give the same matrix as the product
            // below.
            t.LocalRotation = random.Next(2) == 0 ? 0f : -0f;
            var product = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(0f) * Matrix3x2.CreateTranslation(x, y);
            var m = t.LocalMatrix;
            float[] got = [m.M11, m.M12, m.M21, m.M22, m.M31, m.M32];
            float[] want = [product.M11, product.M12, product.M21, product.M22, product.M31, product.M32];
            // Compared as raw bits because 0 and -0 are equal as floats, and a wrong sign on a
            // zero would go unnoticed.
            Assert.Equal(want.Select(BitConverter.SingleToInt32Bits), got.Select(BitConverter.SingleToInt32Bits));
        }
    }

    [Fact]
    public void ARectangleUnderAStretchedParentFollowsTheParentsNewSizeAfterBeingRead()
    {
        var game = new TestGame();
        var parent = game.Runtime.CreateObject("parent").RequireRect();
        parent.SizeDelta = new Vector2(200f, 100f);
        var child = game.Runtime.CreateObject("child", parent).RequireRect();
        // Anchors from corner to corner with no size of its own make the child exactly as large as
        // its parent. The grandchild, anchored at the top right corner, then sits at half that
        // size from the centre: (100, 50) for 200 by 100.
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.SizeDelta = Vector2.Zero;
        var grandchild = game.Runtime.CreateObject("grandchild", child).RequireRect();
        grandchild.Anchors = Vector2.One;
        // These reads are part of the test: they make the child and grandchild keep values that
        // the parent's new size must then make stale.
        Assert.Equal(new Vector3(100f, 50f, 0f), grandchild.Position);
        Assert.Equal(new Vector2(200f, 100f), child.Size);

        parent.SizeDelta = new Vector2(400f, 60f);

        Assert.Equal(new Vector2(400f, 60f), child.Size);
        Assert.Equal(new Vector3(200f, 30f, 0f), grandchild.Position);
    }

    /// <summary>
    /// Makes one random change to a node through one of the transform's setters. A new setter that
    /// affects world values needs its own case here and a larger bound in the switch, or the theory
    /// will not reach it.
    /// </summary>
    private static void Change(SceneObject obj, List<SceneObject> nodes, Random random)
    {
        float F(float range) => (random.NextSingle() * 2f - 1f) * range;
        var t = obj.Transform;
        var rect = obj.Rect;
        // Plain transforms draw only from cases 0 to 5; rectangles draw from 0 to 13, where 13
        // falls to the default. That is why the later cases may use rect without a null check.
        switch (random.Next(rect == null ? 6 : 14))
        {
            case 0:
                t.LocalPosition = new Vector3(F(50f), F(50f), F(2f));
                break;
            case 1:
                t.LocalRotation = F(180f);
                break;
            case 2:
                // Between 0.2 and 1.2, so never zero: a world point can still be taken back
                // through the inverse, even at the end of a chain of parents.
                t.LocalScale = new Vector3(0.2f + random.NextSingle(), 0.2f + random.NextSingle(), 1f);
                break;
            case 3:
                t.Position = new Vector3(F(80f), F(80f), 0f);
                break;
            case 4:
                t.Rotation = F(90f);
                break;
            case 5:
                // Under another node that is not below this one, or to the root.
                var candidates = nodes.Where(n => !IsAtOrBelow(n.Transform, t)).ToList();
                // Goes to the root one time in four, or when no node is left to go under, as
                // happens when all the others are below this one.
                var parent = random.Next(4) == 0 || candidates.Count == 0 ? null : candidates[random.Next(candidates.Count)].Transform;
                t.SetParent(parent, keepWorldPosition: random.Next(2) == 0);
                break;
            case 6:
                rect!.AnchorMin = new Vector2(random.NextSingle(), random.NextSingle());
                break;
            case 7:
                rect!.AnchorMax = new Vector2(random.NextSingle(), random.NextSingle());
                break;
            case 8:
                rect!.Pivot = new Vector2(random.NextSingle(), random.NextSingle());
                break;
            case 9:
                rect!.AnchoredPosition = new Vector2(F(40f), F(40f));
                break;
            case 10:
                rect!.SizeDelta = new Vector2(F(100f), F(100f));
                break;
            case 11:
                rect!.OffsetMin = new Vector2(F(30f), F(30f));
                break;
            case 12:
                rect!.OffsetMax = new Vector2(F(30f), F(30f));
                break;
            default:
                // Sets the resulting size, between 10 and 100, whereas SizeDelta above may also
                // turn out negative.
                rect!.Size = new Vector2(10f + random.NextSingle() * 90f, 10f + random.NextSingle() * 90f);
                break;
        }
    }

    /// <summary>
    /// Climbs from candidate to its root looking for top, and counts candidate itself. Change uses
    /// it to keep a node from being put under itself or its own descendants, which would close a
    /// loop.
    /// </summary>
    private static bool IsAtOrBelow(Transform candidate, Transform top)
    {
        for (var t = candidate; t != null; t = t.Parent)
        {
            if (t == top)
            {
                return true;
            }
        }

        return false;
    }

    private static void Read(SceneObject obj, int what)
    {
        var t = obj.Transform;
        // The result is thrown away; asking for it is what makes the transform work it out and
        // keep it. Different values are read so that the kept ones vary. Choice 3 reads nothing
        // from a plain transform.
        _ = what switch
        {
            0 => t.LocalToWorld.M31,
            1 => t.Rotation,
            2 => t.LossyScale.X,
            3 => obj.Rect?.Size.X ?? 0f,
            4 => t.InverseTransformPoint(Probe).X,
            _ => t.Position.X,
        };
    }

    /// <summary>Builds the same hierarchy from the local values alone in a new runtime, and compares every world value bit for bit.</summary>
    private static void AssertSameAsFresh(List<SceneObject> nodes, int step)
    {
        var fresh = new TestGame();
        var copies = new Dictionary<SceneObject, SceneObject>();
        // Copies a node before its children, so a child's anchors meet a parent that already has
        // its final size.
        void CopyTree(SceneObject original, Transform? parent)
        {
            var copy = fresh.Runtime.CreateObject(original.Name, parent, withRect: original.Rect != null);
            var t = original.Transform;
            if (original.Rect is { } r)
            {
                var c = copy.RequireRect();
                c.AnchorMin = r.AnchorMin;
                c.AnchorMax = r.AnchorMax;
                c.Pivot = r.Pivot;
                c.SizeDelta = r.SizeDelta;
                // Gives only the depth, which the anchored position does not carry. The anchored
                // position comes last, after anchors, pivot and size are in place, and sets x and
                // y.
                c.LocalPosition = new Vector3(0f, 0f, r.LocalPosition.Z);
                c.AnchoredPosition = r.AnchoredPosition;
            }
            else
            {
                copy.Transform.LocalPosition = t.LocalPosition;
            }

            // Only local values are copied. Taking over a world value would carry a stale one into
            // the copy and hide the very error being looked for.
            copy.Transform.LocalRotation = t.LocalRotation;
            copy.Transform.LocalScale = t.LocalScale;
            copies[original] = copy;
            for (int i = 0; i < t.ChildCount; i++)
            {
                CopyTree(t.GetChild(i).Owner, copy.Transform);
            }
        }

        // New parents are picked only from nodes, so walking down from the roots reaches them all,
        // and the lookup in copies below finds each one.
        foreach (var root in nodes.Where(n => n.Transform.Parent == null))
        {
            CopyTree(root, null);
        }

        foreach (var node in nodes)
        {
            var kept = node.Transform;
            var worked = copies[node].Transform;
            string where = $"{node.Name} after {step + 1} changes";
            // Equality without any tolerance: both sides do the same arithmetic on the same local
            // values, so even a small difference means that a kept value is out of date.
            Assert.True(kept.LocalToWorld.Equals(worked.LocalToWorld), $"{where}: world matrix {kept.LocalToWorld} against {worked.LocalToWorld}");
            Assert.True(kept.Position.Equals(worked.Position), $"{where}: position {kept.Position} against {worked.Position}");
            Assert.True(kept.Rotation.Equals(worked.Rotation), $"{where}: rotation {kept.Rotation} against {worked.Rotation}");
            Assert.True(kept.LossyScale.Equals(worked.LossyScale), $"{where}: scale {kept.LossyScale} against {worked.LossyScale}");
            Assert.True(kept.InverseTransformPoint(Probe).Equals(worked.InverseTransformPoint(Probe)), $"{where}: a world point taken back to local");
            if (node.Rect is { } rect)
            {
                Assert.True(rect.Size.Equals(worked.Owner.Rect!.Size), $"{where}: size {rect.Size} against {worked.Owner.Rect!.Size}");
            }
        }
    }
}
