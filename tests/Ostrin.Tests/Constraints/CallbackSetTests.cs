/*
 * Follows a joint's callback types into the internal cbSet. One test switches a joint in a space
 * on and off and watches the set gain and lose it; the other needs no space and checks only the
 * cbTypes list.
 */
using Ostrin;

namespace Ostrin.Tests.Constraints;

public class CallbackSetTests
{
    [Fact]
    public void Tagging_an_inactive_joint_in_a_space_takes_no_callback_set_until_it_is_switched_on()
    {
        var space = Scene.Space(0);
        var a = Scene.Ball(space, 0, 0);
        var b = Scene.Ball(space, 10, 0);
        var joint = new PivotJoint(a, b, Vec2.get(), Vec2.get()) { active = false, space = space };
        var tag = new CbType();
        joint.cbTypes.add(tag);
        var r = joint.zpp_inner;
        Assert.Null(r.cbSet);

        joint.active = true;
        var set = r.cbSet!;
        Assert.Equal(1, set.count);
        Assert.Equal(1, set.constraints.length);

        joint.active = false;
        Assert.Null(r.cbSet);
        // The local variable keeps the emptied set reachable after the joint has let go of it.
        Assert.Equal(0, set.constraints.length);
        Assert.Null(set.manager);
    }

    [Fact]
    public void Callback_types_keep_ascending_id_order_and_a_repeated_type_changes_nothing()
    {
        var first = new CbType();
        var second = new CbType();
        var joint = new AngleJoint(null, null, 0, 0);
        Assert.Equal(1, joint.cbTypes.length);
        Assert.Same(CbType.ANY_CONSTRAINT, joint.cbTypes.at(0));
        // add returns false even for a type new to the list, so only the length and positions
        // below show what was inserted.
        Assert.False(joint.cbTypes.add(second));
        Assert.False(joint.cbTypes.add(first));
        Assert.False(joint.cbTypes.add(second));
        Assert.Equal(3, joint.cbTypes.length);
        Assert.Same(first, joint.cbTypes.at(1));
        Assert.Same(second, joint.cbTypes.at(2));
        Assert.True(joint.cbTypes.remove(first));
        Assert.Equal(2, joint.cbTypes.length);
    }
}
