/*
 * Fixes the tuning constants, id counters and enumeration objects that the engine relies on.
 * Enumeration values are shared objects, compared by reference, and their constructors throw
 * unless the static gate ZPP_Flags.@internal is open. The tests check names and ids, then that the
 * closed gate refuses construction, and finally what a value made with the gate open looks like.
 * The gate and the counters are static, so what one test does to them is visible to the others.
 */
using Ostrin;
using static Ostrin.Tests.Math.MathAssert;

namespace Ostrin.Tests.Math;

public class SettingsTests
{
    [Fact]
    public void Tuning_table_holds_its_starting_values()
    {
        (string, double, double)[] values =
        [
            ("epsilon", Config.epsilon, 1e-8), ("collisionSlop", Config.collisionSlop, 0.2),
            ("collisionSlopCCD", Config.collisionSlopCCD, 0.5), ("distanceThresholdCCD", Config.distanceThresholdCCD, 0.05),
            ("staticCCDLinearThreshold", Config.staticCCDLinearThreshold, 0.05),
            ("staticCCDAngularThreshold", Config.staticCCDAngularThreshold, 0.005),
            ("bulletCCDLinearThreshold", Config.bulletCCDLinearThreshold, 0.125),
            ("bulletCCDAngularThreshold", Config.bulletCCDAngularThreshold, 0.0125),
            ("dynamicSweepLinearThreshold", Config.dynamicSweepLinearThreshold, 17),
            ("dynamicSweepAngularThreshold", Config.dynamicSweepAngularThreshold, 0.6),
            ("angularCCDSlipScale", Config.angularCCDSlipScale, 0.75),
            ("staticFrictionThreshold", Config.staticFrictionThreshold, 2), ("elasticThreshold", Config.elasticThreshold, 20),
            ("linearSleepThreshold", Config.linearSleepThreshold, 0.2), ("angularSleepThreshold", Config.angularSleepThreshold, 0.4),
            ("contactBiasCoef", Config.contactBiasCoef, 0.3), ("contactStaticBiasCoef", Config.contactStaticBiasCoef, 0.6),
            ("contactContinuousBiasCoef", Config.contactContinuousBiasCoef, 0.4),
            ("contactContinuousStaticBiasCoef", Config.contactContinuousStaticBiasCoef, 0.5),
            ("constraintLinearSlop", Config.constraintLinearSlop, 0.1), ("constraintAngularSlop", Config.constraintAngularSlop, 0.001),
            ("illConditionedThreshold", Config.illConditionedThreshold, 2e8),
            ("fluidAngularDragFriction", Config.fluidAngularDragFriction, 2.5), ("fluidAngularDrag", Config.fluidAngularDrag, 100),
            ("fluidVacuumDrag", Config.fluidVacuumDrag, 0.5), ("fluidLinearDrag", Config.fluidLinearDrag, 0.5),
        ];
        // Compares exactly, without tolerance, and passes the name as the message so that a
        // failure tells which setting moved.
        foreach (var (name, actual, expected) in values) Assert.True(expected == actual, name);
        // These two are whole numbers, so they are checked apart from the table of doubles.
        int delay = Config.arbiterExpirationDelay, sleep = Config.sleepDelay;
        Assert.Equal((6, 60), (delay, sleep));
        Assert.NotNull(new Config());
    }

    /// <summary>
    /// FMAX stands for a large value that still takes part in ordinary arithmetic, whereas an
    /// infinity can turn into NaN, for example when subtracted from itself.
    /// </summary>
    [Fact]
    public void Large_value_is_finite_and_the_infinities_are_true_ones()
    {
        Assert.Equal(1e100, ZPP_Const.FMAX);
        Assert.True(double.IsPositiveInfinity(ZPP_Const.POSINF()));
        Assert.True(double.IsNegativeInfinity(ZPP_Const.NEGINF()));
    }

    [Fact]
    public void Each_counter_hands_out_consecutive_ids_of_its_own()
    {
        Func<int>[] counters = [ZPP_ID.Constraint, ZPP_ID.Interactor, ZPP_ID.CbType, ZPP_ID.CbSet, ZPP_ID.Listener,
            ZPP_ID.ZPP_SimpleVert, ZPP_ID.ZPP_SimpleSeg];
        foreach (var next in counters)
        {
            // The starting id is not assumed to be 0, since other tests may already have drawn
            // from the same static counter. The check for first + 1 needs nothing else to draw
            // from it between the two calls.
            int first = next();
            Assert.True(first >= 0);
            Assert.Equal(first + 1, next());
        }
        // Drawing a constraint id must leave the interactor counter where it was; one counter
        // shared by both would fail here.
        int interactor = ZPP_ID._Interactor;
        ZPP_ID.Constraint();
        Assert.Equal(interactor, ZPP_ID._Interactor);
    }

    public static TheoryData<object, string, int> EnumerationValues => new()
    {
        { GravMassMode.DEFAULT, "DEFAULT", ZPP_Flags.id_GravMassMode_DEFAULT },
        { GravMassMode.SCALED, "SCALED", ZPP_Flags.id_GravMassMode_SCALED },
        { InertiaMode.FIXED, "FIXED", ZPP_Flags.id_InertiaMode_FIXED },
        { MassMode.DEFAULT, "DEFAULT", ZPP_Flags.id_MassMode_DEFAULT },
        { BodyType.STATIC, "STATIC", ZPP_Flags.id_BodyType_STATIC },
        { BodyType.DYNAMIC, "DYNAMIC", ZPP_Flags.id_BodyType_DYNAMIC },
        { BodyType.KINEMATIC, "KINEMATIC", ZPP_Flags.id_BodyType_KINEMATIC },
        { ListenerType.BODY, "BODY", ZPP_Flags.id_ListenerType_BODY },
        { ListenerType.PRE, "PRE", ZPP_Flags.id_ListenerType_PRE },
        { PreFlag.IGNORE_ONCE, "IGNORE_ONCE", ZPP_Flags.id_PreFlag_IGNORE_ONCE },
        { CbEvent.BEGIN, "BEGIN", ZPP_Flags.id_CbEvent_BEGIN },
        { CbEvent.ONGOING, "ONGOING", ZPP_Flags.id_CbEvent_ONGOING },
        { InteractionType.ANY, "ANY", ZPP_Flags.id_InteractionType_ANY },
        { Winding.ANTICLOCKWISE, "ANTICLOCKWISE", ZPP_Flags.id_Winding_ANTICLOCKWISE },
        { ValidationResult.SELF_INTERSECTING, "SELF_INTERSECTING", ZPP_Flags.id_ValidationResult_SELF_INTERSECTING },
        { ShapeType.POLYGON, "POLYGON", ZPP_Flags.id_ShapeType_POLYGON },
        { Broadphase.SWEEP_AND_PRUNE, "SWEEP_AND_PRUNE", ZPP_Flags.id_Broadphase_SWEEP_AND_PRUNE },
        { ArbiterType.FLUID, "FLUID", ZPP_Flags.id_ArbiterType_FLUID },
    };

    /// <summary>
    /// Each row carries three columns, so the method needs three parameters, although the check
    /// reads just the value and its name.
    /// </summary>
    [Theory]
    [MemberData(nameof(EnumerationValues))]
    public void Enumeration_value_names_itself(object value, string name, int _)
    {
        Assert.Equal(name, value.ToString());
    }

    [Fact]
    public void Enumeration_ids_are_fixed_and_bit_kinds_combine()
    {
        Assert.Equal((1, 2, 3), (ZPP_Flags.id_BodyType_STATIC, ZPP_Flags.id_BodyType_DYNAMIC, ZPP_Flags.id_BodyType_KINEMATIC));
        Assert.Equal(0, ZPP_Flags.id_ListenerType_BODY);
        Assert.Equal((0, 6), (ZPP_Flags.id_CbEvent_BEGIN, ZPP_Flags.id_CbEvent_ONGOING));
        // The interaction kinds are flags: the union of collision, sensor and fluid must equal
        // ANY, so a new kind has to be added to ANY as well.
        Assert.Equal(ZPP_Flags.id_InteractionType_ANY,
            ZPP_Flags.id_InteractionType_COLLISION | ZPP_Flags.id_InteractionType_SENSOR | ZPP_Flags.id_InteractionType_FLUID);
        // The values 1, 2 and 4 are separate bits, so several kinds can be held in one integer and
        // tested with a mask. BodyType above counts 1, 2, 3 instead and cannot be combined that
        // way, since 1 | 2 is 3.
        Assert.Equal((1, 2, 4), (ZPP_Flags.id_ArbiterType_COLLISION, ZPP_Flags.id_ArbiterType_SENSOR, ZPP_Flags.id_ArbiterType_FLUID));
        Assert.Equal((1, 2, 4), (ZPP_Flags.id_ImmState_ACCEPT, ZPP_Flags.id_ImmState_IGNORE, ZPP_Flags.id_ImmState_ALWAYS));
    }

    [Fact]
    public void Each_value_is_one_shared_object()
    {
        Assert.Same(BodyType.DYNAMIC, BodyType.DYNAMIC);
        // The public property and the internal ZPP_Flags field must give the same object, because
        // a comparison by reference would otherwise treat them as different values.
        Assert.Same(BodyType.DYNAMIC, ZPP_Flags.BodyType_DYNAMIC);
        Assert.NotSame(BodyType.STATIC, BodyType.DYNAMIC);
        Assert.Same(Winding.CLOCKWISE, ZPP_Flags.Winding_CLOCKWISE);
        // Reading the values above may construct them, which needs the gate open; it must be
        // closed again afterwards.
        Assert.False(ZPP_Flags.@internal);
    }

    /// <summary>
    /// Each constructor is wrapped in a delegate so that it runs inside the test. Called directly,
    /// it would throw while the data is being built.
    /// </summary>
    public static TheoryData<string, Func<object>> Constructors => new()
    {
        { "Winding", () => new Winding() }, { "BodyType", () => new BodyType() }, { "ShapeType", () => new ShapeType() },
        { "CbEvent", () => new CbEvent() }, { "GravMassMode", () => new GravMassMode() },
        { "InertiaMode", () => new InertiaMode() }, { "MassMode", () => new MassMode() },
        { "ListenerType", () => new ListenerType() }, { "PreFlag", () => new PreFlag() },
        { "InteractionType", () => new InteractionType() }, { "ValidationResult", () => new ValidationResult() },
        { "Broadphase", () => new Broadphase() }, { "ArbiterType", () => new ArbiterType() },
    };

    [Theory]
    [MemberData(nameof(Constructors))]
    public void Only_the_engine_may_construct_enumeration_values(string name, Func<object> construct)
    {
        // The first column doubles as the type name inside the expected message, so it must match
        // the type exactly.
        Fails("Error: Cannot instantiate " + name + " derp!", () => construct());
    }

    [Fact]
    public void Stray_value_made_behind_the_gate_has_no_name()
    {
        // The gate is opened for a single construction and closed before the assertion, so a
        // failing assertion cannot leave it open. While it is open, constructors called elsewhere
        // would not throw, and Only_the_engine_may_construct_enumeration_values would fail.
        ZPP_Flags.@internal = true;
        var stray = new Winding();
        ZPP_Flags.@internal = false;
        Assert.Equal("", stray.toString());
    }
}
