/*
 * Checks the position, rotation and scale of scene objects, both local and in the world, as well
 * as parenting and sibling order. A point goes from local to world by scaling, then turning, then
 * adding the parent's position, and the expected values are worked out by hand from that rule. The
 * Object helper builds the trees from local values, and the AssertClose helpers compare results to
 * four decimal places to allow for float rounding.
 */
using System.Numerics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Tests.SceneGraph;

public class TransformTests
{
    private const int Precision = 4;
    /// <summary>
    /// Two units along 135 degrees are (-√2, √2), which is where the expected offset of the
    /// transformed point comes from.
    /// </summary>
    private const float Sqrt2 = 1.41421356f;

    private readonly Scene _scene = new();

    [Fact]
    public void World_values_compose_through_a_rotated_and_scaled_parent_chain()
    {
        var root = Object("root", position: new Vector3(1f, 2f, -1f), rotation: 90f, scale: new Vector3(2f, 2f, 1f));
        var middle = Object("middle", position: new Vector3(1f, 0f, -2f), rotation: 45f, parent: root);
        var leaf = Object("leaf", position: new Vector3(0f, 0f, 0.5f), scale: new Vector3(0.5f, 3f, 1f), parent: middle);

        // Root maps local (1, 0) by scale 2 then a quarter turn: (0, 2), offset by (1, 2).
        AssertClose(new Vector3(1f, 4f, -3f), middle.Position);
        // The leaf has no sideways offset, so only its depth differs from the middle object: -3 +
        // 0.5 = -2.5.
        AssertClose(new Vector3(1f, 4f, -2.5f), leaf.Position);
        Assert.Equal(135f, leaf.Rotation, Precision);
        // Scales multiply per axis down the chain, regardless of the turns between them: 2 · 1 ·
        // 0.5 = 1 and 2 · 1 · 3 = 6.
        Assert.Equal(new Vector3(1f, 6f, 1f), leaf.LossyScale);
        // One local unit of the middle object is two world units along its world angle of 135 degrees.
        AssertClose2(new Vector2(1f - Sqrt2, 4f + Sqrt2), middle.TransformPoint(Vector2.UnitX));
    }

    [Fact]
    public void Setting_world_values_under_a_transformed_parent_round_trips()
    {
        var parent = Object("parent", position: new Vector3(-1f, 3f, 0f), rotation: 30f, scale: new Vector3(2f, 0.5f, 1f));
        var child = Object("child", parent: parent);

        child.Position = new Vector3(2f, -1f, 4f);
        child.Rotation = 10f;

        AssertClose(new Vector3(2f, -1f, 4f), child.Position);
        // The local angle is the world angle less that of the parent: 10 - 30 = -20.
        Assert.Equal(-20f, child.LocalRotation, Precision);
        // The setter has to undo the parent's steps in reverse. (2, -1) less (-1, 3) is (3, -4),
        // turned back by 30 degrees about (0.598, -4.964), and divided by the scale (2, 0.5) about
        // (0.299, -9.928). The uneven scale exposes a wrong order.
        var local = child.LocalPosition;
        AssertClose2(new Vector2(2f, -1f), parent.TransformPoint(new Vector2(local.X, local.Y)));
        AssertClose2(new Vector2(local.X, local.Y), parent.InverseTransformPoint(new Vector2(2f, -1f)));
    }

    [Fact]
    public void Reparenting_with_world_position_stays_keeps_position_rotation_and_scale()
    {
        var from = Object("from", position: new Vector3(1f, 1f, 0f), rotation: 20f, scale: new Vector3(2f, 2f, 1f));
        var to = Object("to", position: new Vector3(-3f, 0.5f, -1f), rotation: -70f, scale: new Vector3(0.5f, 4f, 2f));
        var child = Object("child", position: new Vector3(0.5f, -0.25f, 1f), rotation: 5f, parent: from);
        // Read before the move, since these are computed from the parent the child is about to
        // leave.
        var position = child.Position;
        var rotation = child.Rotation;
        var scale = child.LossyScale;

        // To stay in place the child needs new local values. Its world angle of 25 under a parent
        // at -70 becomes 95, and its world scale (2, 2, 1) under (0.5, 4, 2) becomes (4, 0.5,
        // 0.5).
        child.SetParent(to, worldPositionStays: true);

        Assert.Same(to, child.Parent);
        Assert.Contains(child, to.Children);
        Assert.DoesNotContain(child, from.Children);
        AssertClose(position, child.Position);
        Assert.Equal(rotation, child.Rotation, Precision);
        AssertClose(scale, child.LossyScale);
    }

    [Fact]
    public void Reparenting_without_world_position_stays_keeps_the_local_values()
    {
        var to = Object("to", position: new Vector3(5f, 0f, 0f), scale: new Vector3(2f, 2f, 1f));
        var child = Object("child", position: new Vector3(1f, 1f, 0f));

        child.SetParent(to);

        // Compared exactly, because local values must be left untouched and not recomputed.
        Assert.Equal(new Vector3(1f, 1f, 0f), child.LocalPosition);
        // The new parent scales (1, 1) to (2, 2) and shifts it by (5, 0).
        AssertClose(new Vector3(7f, 2f, 0f), child.Position);
        Assert.DoesNotContain(child, _scene.Roots);

        // Without a parent, local and world values are the same, so the world position and scale
        // have to be written into the local ones.
        child.SetParent(null, worldPositionStays: true);

        Assert.Contains(child, _scene.Roots);
        AssertClose(new Vector3(7f, 2f, 0f), child.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 1f), child.LocalScale);
    }

    [Fact]
    public void An_object_cannot_be_parented_under_its_own_descendant()
    {
        var top = Object("top");
        var below = Object("below", parent: top);

        // Such a loop would leave a walk up the parents without an end. The null parent afterwards
        // shows that the check comes before any change.
        Assert.Throws<InvalidOperationException>(() => top.SetParent(below));
        Assert.Null(top.Parent);
    }

    [Fact]
    public void Sibling_order_follows_set_parent_and_set_sibling_index()
    {
        var parent = Object("parent");
        var first = Object("first", parent: parent);
        var second = Object("second", parent: parent);

        // Children start in the order in which they were attached, so index 0 moves the second
        // before the first.
        second.SetSiblingIndex(0);

        Assert.Equal([second, first], parent.Children);
        Assert.Same(first, parent.FindChild("first"));
        Assert.Null(parent.FindChild("missing"));
    }

    /// <summary>
    /// Position, rotation and scale are local to the given parent; without one the object stays a
    /// root. Scale defaults to one, as zero would collapse the object and its children to a point.
    /// </summary>
    private SceneObject Object(
        string name, Vector3? position = null, float rotation = 0f, Vector3? scale = null, SceneObject? parent = null)
    {
        var created = new SceneObject(_scene, name);
        created.SetParent(parent);
        created.LocalPosition = position ?? Vector3.Zero;
        created.LocalRotation = rotation;
        created.LocalScale = scale ?? Vector3.One;
        return created;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Precision);
        Assert.Equal(expected.Y, actual.Y, Precision);
        Assert.Equal(expected.Z, actual.Z, Precision);
    }

    private static void AssertClose2(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Precision);
        Assert.Equal(expected.Y, actual.Y, Precision);
    }
}
