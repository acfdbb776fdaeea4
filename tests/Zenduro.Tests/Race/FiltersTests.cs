/*
 * Pins down which of the game's interaction filters act on each other, and the order of its
 * callback types. Collides, Senses and Flows state the expected result by filter name; the theory
 * compares them with what the engine's shouldCollide, shouldSense and shouldFlow answer. A changed
 * group or mask therefore shows up as a list of named pairs.
 */
using Ostrin;
using Zenduro.Race;

namespace Zenduro.Tests.Race;

public sealed class FiltersTests
{
    /// <summary>
    /// Names are kept beside the filters because the expectations work on names. Ground and GROUND
    /// differ only in case and are separate entries, so lookups must stay case-sensitive.
    /// </summary>
    private static readonly (string name, InteractionFilter filter)[] all =
    [
        ("NOTHING", Filters.NOTHING), ("Ground", Filters.Ground), ("SENSOR", Filters.SENSOR), ("TOGGLE", Filters.TOGGLE),
        ("WITH_EARTH_ONLY", Filters.WITH_EARTH_ONLY), ("WHEEL", Filters.WHEEL), ("WHEEL_GHOST", Filters.WHEEL_GHOST),
        ("DRIVER_PART", Filters.DRIVER_PART), ("BODY_COLLIDER", Filters.BODY_COLLIDER), ("GROUND", Filters.GROUND),
        ("PLAYER_ONLY", Filters.PLAYER_ONLY), ("WATER", Filters.WATER),
    ];

    /// <summary>
    /// The bike's four filters. WHEEL against PLAYER_ONLY collides, WHEEL against WHEEL_GHOST does
    /// not.
    /// </summary>
    private static readonly HashSet<string> bike = ["WHEEL", "WHEEL_GHOST", "BODY_COLLIDER", "DRIVER_PART"];
    private static readonly HashSet<string> ground = ["Ground", "GROUND"];

    // The bike collides with ground and player-only shapes, never with itself nor with earth-only shapes; player-only
    // shapes meet the bike alone; earth-only shapes meet ground and each other; nothing else collides.
    private static bool Collides(string a, string b) =>
        (bike.Contains(a) && (ground.Contains(b) || b == "PLAYER_ONLY")) || (bike.Contains(b) && (ground.Contains(a) || a == "PLAYER_ONLY"))
        || (ground.Contains(a) && ground.Contains(b))
        || (a == "WITH_EARTH_ONLY" && (ground.Contains(b) || b == "WITH_EARTH_ONLY")) || (b == "WITH_EARTH_ONLY" && ground.Contains(a));

    // Sensors meet every shape whose sensor group shares a bit with 4369: the bike's parts (not the ghost wheel) and ground.
    private static readonly HashSet<string> sensed = ["Ground", "SENSOR", "TOGGLE", "WHEEL", "DRIVER_PART", "BODY_COLLIDER", "GROUND", "PLAYER_ONLY", "WATER"];

    /// <summary>
    /// Both sides must be in the set, so NOTHING, WITH_EARTH_ONLY and WHEEL_GHOST sense nothing,
    /// not even SENSOR.
    /// </summary>
    private static bool Senses(string a, string b) => sensed.Contains(a) && sensed.Contains(b);

    // Every filter with fluid group 1 and mask -1 takes part in fluid interactions.
    private static bool Flows(string a, string b) => a is not ("NOTHING" or "WITH_EARTH_ONLY") && b is not ("NOTHING" or "WITH_EARTH_ONLY");

    [Theory]
    [InlineData("collision")]
    [InlineData("sensor")]
    [InlineData("fluid")]
    public void Every_pair_of_the_twelve_filters_interacts_as_the_game_relies_on(string kind)
    {
        // Mismatches are collected instead of asserted one by one, so a failure lists all the
        // wrong pairs of that kind. The loops cover 12 x 12 = 144 ordered pairs, including a
        // filter with itself and each pair both ways round, which also catches an answer that
        // depends on the order.
        var wrong = new List<string>();
        foreach (var (a, fa) in all)
        foreach (var (b, fb) in all)
        {
            bool expected = kind switch { "collision" => Collides(a, b), "sensor" => Senses(a, b), _ => Flows(a, b) };
            bool actual = kind switch { "collision" => fa.shouldCollide(fb), "sensor" => fa.shouldSense(fb), _ => fa.shouldFlow(fb) };
            if (expected != actual) wrong.Add(a + "/" + b + " " + (actual ? "interacts" : "does not"));
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Ground_and_GROUND_are_two_filters_with_the_same_values()
    {
        // Two distinct objects, so changing one does not change the other; their text form is
        // compared to show that the values agree.
        Assert.NotSame(Filters.Ground, Filters.GROUND);
        Assert.Equal(Filters.Ground.toString(), Filters.GROUND.toString());
    }

    [Fact]
    public void The_games_callback_types_ascend_in_declaration_order_after_the_built_ins()
    {
        CbType[] types =
        [
            CbTypes.WHEEL, CbTypes.WHEEL_GHOST, CbTypes.BODY_COLLIDER, CbTypes.ZONE_FINISH, CbTypes.TOGGLE, CbTypes.TOGGLE_OFF, CbTypes.GROUND,
            CbTypes.DRIVER, CbTypes.DRIVER_PART, CbTypes.SAFE_POINT, CbTypes.SPIKES, CbTypes.SAW, CbTypes.BARREL, CbTypes.WOOD, CbTypes.WATER,
            CbTypes.GEYSER, CbTypes.GLASS, CbTypes.BOOST, CbTypes.EGG,
        ];
        // Each id must be exactly one above the one before: if WHEEL has id n, EGG, the last of
        // the 19, has n + 18. A type created in between, or declared in another order, breaks the
        // run, and the array here must then follow.
        for (int i = 1; i < types.Length; i++) Assert.Equal(types[i - 1].id + 1, types[i].id);
        Assert.True(types[0].id > CbType.ANY_CONSTRAINT.id);
        Assert.True(types[0].id > CbType.ANY_COMPOUND.id);
    }
}
