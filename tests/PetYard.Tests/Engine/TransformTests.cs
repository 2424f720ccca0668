/*
 * Checks local and world poses in a hierarchy of transforms: reading and writing them,
 * reparenting, child order, Euler angles, axes and LookAt. For chains, the expected values come
 * from Composed, which multiplies plain matrices up the parents and so does not rest on the world
 * properties under test. Near and SameRotation compare within a tolerance, since two routes to the
 * same pose differ in the last float digits.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Engine;

public class TransformTests
{
    private const float Tol = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual, float tol = Tol) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    private static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(VecMath.Angle(expected, actual) < degrees, $"expected {expected}, got {actual} ({VecMath.Angle(expected, actual)} degrees apart)");

    /// <summary>The true affine model matrix of a node, composed from the local matrices up the chain.</summary>
    private static Matrix4x4 Composed(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts first:
        // scale, rotation, translation, then the parent's matrix. In another order the offset
        // itself would be scaled or turned.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Composed(t.Parent);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 2f)]
    [InlineData(30f, 45f, 10f, 0.5f)]
    [InlineData(-20f, 200f, 75f, 3f)]
    public void WorldValues_OfAChainUnderRotatedScaledParents_MatchTheComposedMatrices(float x, float y, float z, float scale)
    {
        var scene = TestServices.Scene();
        var root = scene.Create("Root");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalEulerAngles = new Vector3(x, y, z);
        root.Transform.LocalScale = new Vector3(scale);
        var mid = scene.Create("Mid", root.Transform);
        mid.Transform.LocalPosition = new Vector3(0, 1, 2);
        mid.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        // Both scales are uniform, so they simply multiply: with 2 at the root, the leaf's world
        // scale is 3.
        mid.Transform.LocalScale = new Vector3(1.5f);
        var leaf = scene.Create("Leaf", mid.Transform);
        leaf.Transform.LocalPosition = new Vector3(-1, 0, 0.5f);

        var m = Composed(leaf.Transform);
        Near(m.Translation, leaf.Transform.Position);
        Near(new Vector3(scale * 1.5f), leaf.Transform.WorldScale);
        // TransformNormal leaves out the translation and Normalize takes out the scale, so a bare
        // direction remains.
        Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m)), leaf.Transform.Forward);
        Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m)), leaf.Transform.Up);
        Near(Vector3.Transform(new Vector3(2, -1, 4), m), leaf.Transform.ToWorldPoint(new Vector3(2, -1, 4)), 1e-3f);
        Near(new Vector3(2, -1, 4), leaf.Transform.ToLocalPoint(leaf.Transform.ToWorldPoint(new Vector3(2, -1, 4))), 1e-3f);

        // A world position has to be turned back into a local one under both parents. The second
        // check rebuilds it from the local values, so a world position that was merely stored
        // would not pass.
        leaf.Transform.Position = new Vector3(7, 8, 9);
        Near(new Vector3(7, 8, 9), leaf.Transform.Position, 1e-3f);
        Near(new Vector3(7, 8, 9), Composed(leaf.Transform).Translation, 1e-3f);
    }

    [Fact]
    public void ChildPosition_UnderANonUniformlyScaledRotatedParent_MatchesTheMatrix()
    {
        var scene = TestServices.Scene();
        var parent = scene.Create("Parent");
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 1, 3);
        // By hand: (1, 1, 1) scaled is (2, 1, 3); the quarter turn about Y takes z to x and x to
        // -z, giving (3, 1, -2).
        var child = scene.Create("Child", new Vector3(1, 1, 1), parent.Transform);

        Near(Composed(child.Transform).Translation, child.Transform.Position);
        Near(new Vector3(3, 1, -2), child.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 45f, 0f, 2f, true)]
    [InlineData(10f, 120f, -30f, 0.5f, true)]
    [InlineData(0f, 45f, 0f, 2f, false)]
    public void SetParent_KeepsTheWorldPose_OrTheLocalOneWhenAsked(float x, float y, float z, float parentScale, bool keepWorld)
    {
        var scene = TestServices.Scene();
        var parent = scene.Create("Parent");
        parent.Transform.Position = new Vector3(4, 0, -2);
        parent.Transform.EulerAngles = new Vector3(x, y, z);
        parent.Transform.LocalScale = new Vector3(parentScale);
        var node = scene.Create("Node");
        node.Transform.Position = new Vector3(1, 2, 3);
        node.Transform.EulerAngles = new Vector3(0, 10, 0);
        var worldPos = node.Transform.Position;
        var worldRot = node.Transform.Rotation;
        var localBefore = node.Transform.LocalPosition;

        node.Transform.SetParent(parent.Transform, keepWorld);

        Assert.Same(parent.Transform, node.Transform.Parent);
        if (keepWorld)
        {
            Near(worldPos, node.Transform.Position, 1e-3f);
            SameRotation(worldRot, node.Transform.Rotation);
            // The node must make up for its parent's scale to keep its size: under a parent of 2
            // its local scale becomes 0.5.
            Near(Vector3.One, node.Transform.WorldScale, 1e-3f);
        }
        else
        {
            Assert.Equal(localBefore, node.Transform.LocalPosition);
            Near(parent.Transform.ToWorldPoint(localBefore), node.Transform.Position, 1e-3f);
        }

        // Detaching without the flag keeps the world pose, so the node stays where the parenting
        // above left it, in either case.
        node.Transform.SetParent(null);
        Assert.Null(node.Transform.Parent);
        Near(keepWorld ? worldPos : parent.Transform.ToWorldPoint(localBefore), node.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Children_KeepTheirOrder_AndANodeCannotBecomeItsOwnDescendant()
    {
        var scene = TestServices.Scene();
        var root = scene.Create("Root");
        var a = scene.Create("A", root.Transform);
        var b = scene.Create("B", root.Transform);
        var c = scene.Create("C", root.Transform);
        var deep = scene.Create("Deep", b.Transform);

        Assert.Equal(new[] { "A", "B", "C" }, root.Transform.Children.Select(t => t.Owner.Name));
        // Coming back puts A at the end, not in its former place, so the order turns to B, C, A
        // and child 1 is C.
        a.Transform.SetParent(null);
        a.Transform.SetParent(root.Transform);
        Assert.Equal(new[] { "B", "C", "A" }, root.Transform.Children.Select(t => t.Owner.Name));
        // Deep is a child of B, so Find must look below the direct children.
        Assert.Same(deep.Transform, root.Transform.Find("Deep"));
        Assert.Same(c.Transform, root.Transform.GetChild(1));
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(deep.Transform));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(315f, 135f, 5f)]
    [InlineData(80f, 10f, 350f)]
    [InlineData(280f, 359f, 1f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-30f, -45f, -60f)]
    [InlineData(20f, 400f, 0f)]
    public void EulerAngles_RoundTrip_AsAnglesInZeroTo360(float x, float y, float z)
    {
        var node = TestServices.Scene().Create("N");
        // In these rows x stays within 80 degrees of level, where the three angles can come back
        // as given. Farther over, another triple can describe the same rotation.
        node.Transform.EulerAngles = new Vector3(x, y, z);
        var e = node.Transform.EulerAngles;

        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
        // Compared as angles, so a full turn more or less does not count: -30 comes back as 330
        // and 400 as 40.
        Assert.Equal(0f, VecMath.AngleBetween(x, e.X), 0.01f);
        Assert.Equal(0f, VecMath.AngleBetween(y, e.Y), 0.01f);
        Assert.Equal(0f, VecMath.AngleBetween(z, e.Z), 0.01f);
        SameRotation(VecMath.FromEuler(x, y, z), node.Transform.Rotation);
    }

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 60f, 0f)]
    [InlineData(90f, 0f, 40f)]
    public void EulerAngles_AtThePoles_StillDescribeTheSameRotation(float x, float y, float z)
    {
        var q = VecMath.FromEuler(x, y, z);
        var e = VecMath.ToEuler(q);
        // With x at 90 or 270, y and z turn about the same axis and just their combination is
        // fixed. So the rotation and x are compared, but not y and z.
        SameRotation(q, VecMath.FromEuler(e), 0.05f);
        Assert.Equal(x, e.X, 0.01f);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    public void Axes_FollowTheRotation(float x, float y, float z, float fx, float fy, float fz)
    {
        var node = TestServices.Scene().Create("N");
        node.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), node.Transform.Forward);
        // Unrotated, up (0, 1, 0) cross forward (0, 0, 1) gives right (1, 0, 0); swapping the
        // operands would point it left.
        Near(Vector3.Cross(node.Transform.Up, node.Transform.Forward), node.Transform.Right);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, 0f, -3f)]
    [InlineData(-2f, 4f, 1f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(0f, -3f, 0f)]
    public void LookAt_PointsForwardAtTheTarget_WithoutRoll(float tx, float ty, float tz)
    {
        var scene = TestServices.Scene();
        var parent = scene.Create("Parent");
        parent.Transform.EulerAngles = new Vector3(0, 33, 0);
        // The turned parent puts the eye at about (0.84, 0, -0.54) in the world, so LookAt must
        // aim from there and undo the parent's turn. It also keeps the targets on the Y axis from
        // lying straight above or below the eye, where no single level right axis is given.
        var node = scene.Create("Eye", new Vector3(1, 0, 0), parent.Transform);
        var target = new Vector3(tx, ty, tz);

        node.Transform.LookAt(target);

        Near(Vector3.Normalize(target - node.Transform.Position), node.Transform.Forward);
        Assert.True(MathF.Abs(node.Transform.Right.Y) < 1e-4f, "the right axis stays level");
    }
}
