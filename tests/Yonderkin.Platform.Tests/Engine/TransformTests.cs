/*
 * Checks the arithmetic and hierarchy of transforms: local against world values, reparenting,
 * turning, searching by path and sibling order. Make builds a named object, optionally under a
 * parent, and Near compares vectors with a small tolerance because rotations leave rounding
 * errors. The expected numbers are mostly for a parent turned by 90 degrees about the y axis,
 * which takes forward (+z) to right (+x).
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;

namespace Yonderkin.Platform.Tests.Engine;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Angles are compared as plain numbers, so 360 does not pass for 0 and the range in which
    /// Euler angles are reported matters.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static Transform Make(string name, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        // Keeping the local values starts the child exactly at its parent's pose, whatever the
        // parent's position, rotation and scale.
        if (parent is not null) t.SetParent(parent, worldPositionStays: false);
        return t;
    }

    [Fact]
    public void Child_points_go_through_parent_scale_rotation_and_position()
    {
        var parent = Make("parent");
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = Make("child", parent);
        child.localPosition = new Vector3(0, 0, 1);
        // Local forward of a parent turned right is world +x, doubled by the scale.
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
        // A direction is rotated only and keeps its length, while a vector is scaled too and comes
        // out as 2. Neither takes up the parent's position of 10.
        Near(Vector3.right, parent.TransformDirection(Vector3.forward));
        Near(new Vector3(2, 0, 0), parent.TransformVector(Vector3.forward));
        Near(Vector3.forward, parent.InverseTransformDirection(Vector3.right));
        Near(Vector3.right, child.forward);
        Near(Vector3.back, child.right);
        Near(new Vector3(2, 2, 2), child.lossyScale);
    }

    [Fact]
    public void Setting_world_values_on_a_child_sets_its_local_ones()
    {
        var parent = Make("parent");
        parent.position = new Vector3(0, 5, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        var child = Make("child", parent);
        // Less the parent's position this is (1, 0, 0), and undoing the 90 degree turn makes it
        // local (0, 0, 1).
        child.position = new Vector3(1, 5, 0);
        Near(new Vector3(0, 0, 1), child.localPosition);
        // To face world forward under a parent turned by 90 the child needs -90, which is reported
        // as 270.
        child.rotation = Quaternion.identity;
        Near(new Vector3(0, 270, 0), child.localEulerAngles);
        Near(Vector3.Zero, child.eulerAngles);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = Make("a");
        a.position = new Vector3(3, 0, 0);
        a.localScale = new Vector3(2, 2, 2);
        var b = Make("b");
        b.position = new Vector3(5, 1, 0);
        // Keeping the world pose solves for new local values: (5, 1, 0) less (3, 0, 0) is (2, 1,
        // 0), halved by the parent's scale to (1, 0.5, 0). The local scale becomes 0.5 for the
        // same reason.
        b.SetParent(a);
        Near(new Vector3(5, 1, 0), b.position);
        Near(new Vector3(1, 0.5f, 0), b.localPosition);
        Near(new Vector3(0.5f, 0.5f, 0.5f), b.localScale);
        // Here the local values are kept, so the former local position becomes the world position.
        b.SetParent(null, worldPositionStays: false);
        Near(new Vector3(1, 0.5f, 0), b.position);
        Assert.Same(b, b.root);
    }

    [Fact]
    public void A_parent_inside_its_own_subtree_is_refused()
    {
        var a = Make("a");
        var b = Make("b", a);
        // Either call would close a loop in the tree. Both are ignored without an exception, and
        // the existing parent stays.
        b.SetParent(b);
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Same(a, b.parent);
    }

    [Fact]
    public void LookAt_turns_forward_to_the_target_with_world_up()
    {
        var t = Make("eye");
        t.position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(1, 2, 10));
        Near(Vector3.Zero, t.eulerAngles);
        t.LookAt(new Vector3(5, 2, 3));
        Near(new Vector3(0, 90, 0), t.eulerAngles);
        Near(Vector3.up, t.up);
        // Straight down is parallel to world up, which then cannot settle the roll, so just the
        // forward direction is checked.
        t.LookAt(new Vector3(1, 0, 3));
        Near(Vector3.down, t.forward);
        var before = t.rotation;
        // A target at the object's own position gives no direction, so the rotation must stay
        // exactly as it was.
        t.LookAt(t.position);
        Assert.Equal(before, t.rotation);
    }

    [Fact]
    public void Rotate_and_Translate_work_in_local_or_world_axes()
    {
        var parent = Make("p");
        parent.rotation = Quaternion.Euler(0, 90, 0);
        var t = Make("t", parent);
        // Local forward is world right under the turned parent, giving (1, 0, 0); the world-space
        // move then adds (0, 0, 1).
        t.Translate(Vector3.forward);
        Near(Vector3.right, t.position);
        t.Translate(Vector3.forward, Space.World);
        Near(new Vector3(1, 0, 1), t.position);
        t.Rotate(new Vector3(0, 90, 0));
        Near(Vector3.back, t.forward);
        t.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(Vector3.left, t.forward);
    }

    [Fact]
    public void A_zero_scale_parent_gives_finite_inverse_points()
    {
        var parent = Make("p");
        // The inverse would divide by this zero, and an infinity or NaN would spread to whatever
        // is computed from the result.
        parent.localScale = new Vector3(0, 1, 1);
        var child = Make("c", parent);
        child.position = new Vector3(4, 4, 4);
        Assert.True(float.IsFinite(child.localPosition.X));
        Assert.True(float.IsFinite(parent.InverseTransformPoint(Vector3.One).X));
    }

    [Fact]
    public void Find_follows_a_path_of_child_names()
    {
        var root = Make("root");
        var arm = Make("arm", root);
        var hand = Make("hand", arm);
        Assert.Same(hand, root.Find("arm/hand"));
        Assert.Same(arm, root.Find("arm"));
        Assert.Null(root.Find("arm/foot"));
        Assert.Equal(1, root.childCount);
        Assert.Same(arm, root.GetChild(0));
        Assert.True(hand.IsChildOf(root));
    }

    [Fact]
    public void Sibling_index_moves_a_child_or_a_root_within_its_list()
    {
        var parent = Make("parent");
        var a = Make("a", parent);
        var b = Make("b", parent);
        var c = Make("c", parent);
        a.SetAsLastSibling();
        Assert.Equal([b, c, a], parent.Cast<Transform>().ToArray());
        Assert.Equal(2, a.GetSiblingIndex());
        // Indexes outside the list are clamped: -5 becomes 0, and 99 becomes the last place, 2.
        c.SetSiblingIndex(-5);
        Assert.Equal([c, b, a], parent.Cast<Transform>().ToArray());
        b.SetSiblingIndex(99);
        Assert.Equal(2, b.GetSiblingIndex());

        var other = Make("other");
        // Roots are ordered in the screen's own list, where "other" comes after "parent".
        Assert.Equal(1, other.GetSiblingIndex());
        other.SetAsFirstSibling();
        Assert.Same(other.gameObject, SceneManager.GetActiveScene().GetRootGameObjects()[0]);
    }
}
