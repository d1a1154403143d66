/*
 * Checks how a RectTransform turns anchors, pivot, size and offset into a local rectangle and a
 * world position, and how that placement behaves when parents are scaled, rotated or swapped. Each
 * test builds a small tree of scene objects, sets its values and reads the results back without
 * stepping a frame, so they must be up to date as soon as a property is set.
 */
using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Tests.Core;

public class RectTransformTests
{
    /// <summary>
    /// Allows for float rounding in computed positions and sizes.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → rect (x, y, w, h) and world position, inside a 1000x500 parent whose lower-left corner sits at the world origin.</summary>
    public static TheoryData<float[], float[], float[], float[], float[], float[], float[]> Placements => new()
    {
        // centred point anchors, centred pivot
        { [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [100, 50], [0, 0], [-50, -25, 100, 50], [500, 250] },
        // lower-left corner, pivot lower-left, moved in
        { [0, 0], [0, 0], [0, 0], [100, 50], [10, 20], [0, 0, 100, 50], [10, 20] },
        // top-right corner, pivot top-right, moved out of the corner
        { [1, 1], [1, 1], [1, 1], [100, 50], [-10, -20], [-100, -50, 100, 50], [990, 480] },
        // full stretch with a 20 px margin all round
        { [0, 0], [1, 1], [0.5f, 0.5f], [-40, -40], [0, 0], [-480, -230, 960, 460], [500, 250] },
        // stretched across the top strip, pivot on its top edge
        { [0, 1], [1, 1], [0.5f, 1], [0, 120], [0, 0], [-500, -120, 1000, 120], [500, 500] },
        // left half, pivot left, shifted right
        { [0, 0], [0.5f, 1], [0, 0.5f], [0, 0], [30, 0], [0, -250, 500, 500], [30, 250] },
        // anchors apart with an off-centre pivot
        { [0.25f, 0.2f], [0.75f, 0.6f], [0.25f, 0.75f], [10, 0], [5, -5], [-127.5f, -150, 510, 200], [380, 245] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_give_rect_and_world_position(float[] min, float[] max, float[] pivot, float[] size, float[] pos, float[] rect, float[] world)
    {
        using var host = TestWorld.Host();
        var parent = new SceneObject(host.Engine, "parent");
        parent.RectTransform.AnchorMin = Vector2.Zero;
        parent.RectTransform.AnchorMax = Vector2.Zero;
        parent.RectTransform.Pivot = Vector2.Zero;
        // With both anchors at the same point, SizeDelta is the whole size, so the parent is
        // 1000x500 whatever surrounds it.
        parent.RectTransform.SizeDelta = new Vector2(1000, 500);
        var child = new SceneObject(host.Engine, "child", parent).RectTransform;
        child.AnchorMin = new Vector2(min[0], min[1]);
        child.AnchorMax = new Vector2(max[0], max[1]);
        child.Pivot = new Vector2(pivot[0], pivot[1]);
        child.SizeDelta = new Vector2(size[0], size[1]);
        child.AnchoredPosition = new Vector2(pos[0], pos[1]);

        // In the last row the anchors span x 250 to 750 and y 100 to 300, so the size is 500 + 10
        // by 200 + 0. The rectangle starts at minus pivot times size: -0.25 * 510 = -127.5 and
        // -0.75 * 200 = -150. The position is the pivot's share of the anchor span plus the
        // offset: 250 + 0.25 * 500 + 5 = 380 and 100 + 0.75 * 200 - 5 = 245.
        var r = child.Rect;
        Assert.Equal(rect[0], r.X, Eps);
        Assert.Equal(rect[1], r.Y, Eps);
        Assert.Equal(rect[2], r.Width, Eps);
        Assert.Equal(rect[3], r.Height, Eps);
        Assert.Equal(world[0], child.Position.X, Eps);
        Assert.Equal(world[1], child.Position.Y, Eps);

        // The parent is neither scaled nor turned, so a world corner is the position plus the
        // local one. In the last row corner 0 has x 380 - 127.5 = 252.5, and corner 1, on the top
        // edge, has y 245 - 150 + 200 = 295.
        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetWorldCorners(corners);
        Assert.Equal(world[0] + rect[0], corners[0].X, Eps);
        Assert.Equal(world[1] + rect[1] + rect[3], corners[1].Y, Eps);
        Assert.True(child.ContainsWorldPoint(new Vector2(world[0] + rect[0] + (rect[2] / 2), world[1] + rect[1] + (rect[3] / 2))));
    }

    /// <summary>
    /// Scale x, scale y and degrees for the outermost object: plain, uneven, turned, both together,
    /// and mirrored. No scale is zero, because a flattened parent could not be mapped back from
    /// world to local.
    /// </summary>
    public static TheoryData<float, float, float> ParentTransforms => new()
    {
        { 1f, 1f, 0f },
        { 2f, 0.5f, 0f },
        { 1f, 1f, 90f },
        { 1.5f, 1.5f, 30f },
        { -1f, 1f, 45f },
    };

    [Theory]
    [MemberData(nameof(ParentTransforms))]
    public void Position_and_local_position_round_trip_under_scaled_and_rotated_parents(float sx, float sy, float degrees)
    {
        using var host = TestWorld.Host();
        var grand = new SceneObject(host.Engine, "grand");
        grand.RectTransform.AnchoredPosition = new Vector2(100, -40);
        grand.RectTransform.LocalScale = new Vector3(sx, sy, 1);
        grand.RectTransform.LocalRotationZ = degrees;
        var parent = new SceneObject(host.Engine, "parent", grand);
        parent.RectTransform.AnchoredPosition = new Vector2(30, 70);
        // Turning back by half leaves a rotation at both levels: 90 degrees outside and -45 here
        // give 45 for the child, so an undo in the wrong order would show.
        parent.RectTransform.LocalRotationZ = -degrees / 2;
        var child = new SceneObject(host.Engine, "child", parent).RectTransform;

        var target = new Vector3(321, 654, 0);
        // The setter has to run the target back through both parents to find the local placement,
        // and the getter must then arrive at the same point.
        child.Position = target;
        Assert.Equal(target.X, child.Position.X, 0.01f);
        Assert.Equal(target.Y, child.Position.Y, 0.01f);

        var local = child.LocalPosition;
        // Moving away first makes sure that the next assignment really has to restore the place.
        child.LocalPosition = local + new Vector3(10, 0, 0);
        child.LocalPosition = local;
        Assert.Equal(target.X, child.Position.X, 0.01f);

        var world = new Vector2(-77, 12);
        var back = child.LocalToWorld(child.WorldToLocal(world));
        Assert.Equal(world.X, back.X, 0.01f);
        Assert.Equal(world.Y, back.Y, 0.01f);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_place()
    {
        using var host = TestWorld.Host();
        var a = new SceneObject(host.Engine, "a");
        a.RectTransform.AnchoredPosition = new Vector2(200, 300);
        var b = new SceneObject(host.Engine, "b");
        b.RectTransform.AnchoredPosition = new Vector2(-100, 50);
        // The new parent differs in place and scale, so keeping the world position forces a new
        // offset inside it; copying the old one would move the item.
        b.RectTransform.LocalScale = new Vector3(2, 2, 1);
        var item = new SceneObject(host.Engine, "item", a);
        item.RectTransform.AnchoredPosition = new Vector2(10, 10);
        var before = item.RectTransform.Position;

        item.SetParent(b, worldPositionStays: true);
        Assert.Same(b, item.Parent);
        Assert.Equal(before.X, item.RectTransform.Position.X, Eps);
        Assert.Equal(before.Y, item.RectTransform.Position.Y, Eps);

        // Without keeping the world place, the placement inside the parent carries over.
        var anchored = item.RectTransform.AnchoredPosition;
        item.SetParent(a);
        Assert.Equal(anchored, item.RectTransform.AnchoredPosition);
        Assert.Equal(new[] { item }, a.Children);
        Assert.Empty(b.Children);
        // The item is now a child of a, so this would close a loop in the tree and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(item));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var host = TestWorld.Host();
        var p = new SceneObject(host.Engine, "p");
        var x = new SceneObject(host.Engine, "x", p);
        var y = new SceneObject(host.Engine, "y", p);
        var z = new SceneObject(host.Engine, "z", p);
        x.SetAsLastSibling();
        Assert.Equal(new[] { y, z, x }, p.Children);
        // From y, z, x this gives x, y, z; moving z to index 1 then pushes y back to index 2.
        x.SetAsFirstSibling();
        z.SetSiblingIndex(1);
        Assert.Equal(new[] { x, z, y }, p.Children);
        Assert.Equal(2, y.GetSiblingIndex());
    }
}
