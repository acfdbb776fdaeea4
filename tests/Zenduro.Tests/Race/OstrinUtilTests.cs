/*
 * Pins down the helpers through which the race makes, queries, stops and disposes physics objects.
 * Bodies are made with the same helpers and put into a bare space where one is needed, with no
 * race or host around them. The space is not stepped in these tests, so each result comes straight
 * from the call under test. Disposal is tried both for objects that a compound holds and for
 * objects placed in the space directly, because they have to be detached from different owners.
 */
using Ostrin;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Tests.Race;

public sealed class OstrinUtilTests
{
    /// <summary>
    /// The record's 90 degrees become 90 * 0.01745329238474369 radians, about 1.5708, compared
    /// exactly. Its y of -20 reaches the body without a change of sign. Filter and material are
    /// compared by identity, as the shape must share the common instances rather than carry copies.
    /// </summary>
    [Fact]
    public void A_box_from_a_level_record_turns_by_its_degrees_and_carries_its_tag_filter_and_material()
    {
        var data = LevelObjectData.Create(true, 10, -20, 90, 40, 10);
        var body = OstrinUtil.createRectBody(BodyType.DYNAMIC, Filters.PLAYER_ONLY, true, data, CbTypes.BOOST, Materials.WIEGHTLESS);
        Assert.Equal(90 * 0.01745329238474369, body.rotation);
        Assert.Equal((10.0, -20.0), (body.position.x, body.position.y));
        Assert.True(body.cbTypes.has(CbTypes.BOOST));
        var shape = Assert.Single(ToArray(body.shapes));
        Assert.True(shape.sensorEnabled);
        Assert.Same(Filters.PLAYER_ONLY, shape.filter);
        Assert.Same(Materials.WIEGHTLESS, shape.material);
        // Width and height are full sizes: 40 * 10 = 400. Taken as half sizes they would give
        // 1600.
        Assert.Equal(400, shape.area, 6);
    }

    /// <summary>
    /// A caller must finish with one answer before asking again, because the next query refills the
    /// same list. The circles of radius 10 stand 100 apart, so the second point touches only the
    /// right one; finding the left one too would mean the list was not emptied.
    /// </summary>
    [Fact]
    public void Point_queries_share_one_list_that_holds_the_last_answer_only()
    {
        var space = new Space(Vec2.weak(0, -500));
        var left = OstrinUtil.createCircleBody(BodyType.STATIC, Filters.GROUND, false, 10, 0, 0, 0, null, Materials.GROUND);
        var right = OstrinUtil.createCircleBody(BodyType.STATIC, Filters.GROUND, false, 10, 100, 0, 0, null, Materials.GROUND);
        left.space = space;
        right.space = space;
        var first = OstrinUtil.bodiesUnderPoint(space, Vec2.weak(0, 0), null);
        var second = OstrinUtil.bodiesUnderPoint(space, Vec2.weak(100, 0), null);
        Assert.Same(first, second);
        Assert.Equal([right], ToArray(second));
    }

    /// <summary>
    /// The flag decides only whether the body may move afterwards; the velocity, spin and torque
    /// are cleared first. Passing true leaves both permissions on, while false takes both away.
    /// </summary>
    [Fact]
    public void Stopping_a_body_clears_its_motion_and_freezes_it_unless_it_may_move()
    {
        var body = OstrinUtil.createCircleBody(BodyType.DYNAMIC, Filters.WHEEL, false, 5, 0, 0, 0, null, Materials.DEFAULT);
        body.velocity.setxy(3, 4);
        body.angularVel = 2;
        body.torque = 9;
        OstrinUtil.stopBody(body, true);
        Assert.Equal((0.0, 0.0, 0.0, 0.0), (body.velocity.x, body.velocity.y, body.angularVel, body.torque));
        Assert.True(body.allowMovement && body.allowRotation);
        OstrinUtil.stopBody(body, false);
        Assert.False(body.allowMovement || body.allowRotation);

        // A static body goes through the same call and must come out frozen as well.
        var wall = OstrinUtil.createRectBodyWH(BodyType.STATIC, Filters.GROUND, false, 5, 5, 0, 0, 0, null, Materials.GROUND);
        OstrinUtil.stopBody(wall, false);
        Assert.False(wall.allowMovement);
    }

    [Fact]
    public void A_disposed_joint_is_off_out_of_its_compound_and_holds_no_bodies()
    {
        var space = new Space(Vec2.weak(0, -500));
        var compound = new Compound();
        var a = OstrinUtil.createCircleBody(BodyType.DYNAMIC, Filters.WHEEL, false, 5, 0, 0, 0, null, Materials.DEFAULT);
        var b = OstrinUtil.createCircleBody(BodyType.DYNAMIC, Filters.WHEEL, false, 5, 20, 0, 0, null, Materials.DEFAULT);
        a.compound = compound;
        b.compound = compound;
        // The anchors meet halfway between the bodies: 0 + 10 and 20 - 10 are both x = 10.
        var pivot = new PivotJoint(a, b, Vec2.weak(10, 0), Vec2.weak(-10, 0)) { compound = compound };
        // The weld is placed in the space itself and ties the body to the world, while the pivot
        // belongs to the compound. Together they cover both kinds of owner.
        var weld = new WeldJoint(space.world, a, Vec2.weak(0, 0), Vec2.weak(0, 0)) { space = space };
        compound.space = space;

        OstrinUtil.disposeJoint(pivot);
        OstrinUtil.disposeJoint(weld);
        Assert.False(pivot.active);
        Assert.Null(pivot.compound);
        Assert.Null(pivot.body1);
        Assert.Null(pivot.body2);
        Assert.Null(weld.space);
        // Body a was held by both joints, so a count of zero shows that each has let go of it.
        Assert.Equal(0, a.constraints.length);
    }

    /// <summary>
    /// The loose body is in the space by itself and the held one through its compound. Disposing
    /// the held body takes it out of the compound, and so out of the space, but the compound must
    /// stay where it is for its other members.
    /// </summary>
    [Fact]
    public void A_disposed_body_loses_its_tags_and_leaves_its_compound_or_its_space()
    {
        var space = new Space(Vec2.weak(0, -500));
        var loose = OstrinUtil.createCircleBody(BodyType.DYNAMIC, Filters.WHEEL, false, 5, 0, 0, 0, CbTypes.WHEEL, Materials.DEFAULT);
        loose.space = space;
        var compound = new Compound();
        var held = OstrinUtil.createCircleBody(BodyType.DYNAMIC, Filters.WHEEL, false, 5, 0, 0, 0, CbTypes.WHEEL, Materials.DEFAULT);
        held.compound = compound;
        compound.space = space;

        OstrinUtil.disposeBody(loose);
        OstrinUtil.disposeBody(held);
        Assert.Null(loose.space);
        Assert.Null(held.compound);
        Assert.Null(held.space);
        Assert.False(loose.cbTypes.has(CbTypes.WHEEL));
        Assert.Same(space, compound.space);
    }

    /// <summary>
    /// A missing key reads as false instead of throwing, so code may ask about a flag that was not
    /// stored. Storing again replaces the old value. The joint needs no bodies for this.
    /// </summary>
    [Fact]
    public void User_data_flags_read_false_until_stored()
    {
        var joint = new PivotJoint(null, null, Vec2.weak(0, 0), Vec2.weak(0, 0));
        Assert.False(OstrinUtil.GetValueUserData(joint.userData, "skipActive"));
        OstrinUtil.AttachValueUserData(joint.userData, "skipActive", true);
        Assert.True(OstrinUtil.GetValueUserData(joint.userData, "skipActive"));
        OstrinUtil.AttachValueUserData(joint.userData, "skipActive", false);
        Assert.False(OstrinUtil.GetValueUserData(joint.userData, "skipActive"));
    }

    /// <summary>
    /// Copies an engine list by index into an array that the assertions can compare. The type
    /// parameters follow the engine's lists, which name their own list and iterator types, so one
    /// helper serves both shapes and bodies.
    /// </summary>
    private static T[] ToArray<T, TList, TIter>(OstrinList<T, TList, TIter> list)
        where T : class? where TList : OstrinList<T, TList, TIter>, new() where TIter : OstrinIterator<T, TList, TIter>
    {
        var result = new T[list.length];
        for (int i = 0; i < result.Length; i++) result[i] = list.at(i);
        return result;
    }
}
