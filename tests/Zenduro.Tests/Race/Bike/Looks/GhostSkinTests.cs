/*
 * Checks that the ghost opponent takes on the pictures of a bike's skin while keeping its own
 * transparency and layer. The tests go from the whole skin attached to a ghost, through the helper
 * that finds the renderer of one part, to the race builder dressing the ghost of a challenge. The
 * builder test goes through the static GameData.ghostData, which it must clear again.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Tests.Fixtures;
using Zenduro.UI;

namespace Zenduro.Tests.Race.Bike.Looks;

/// <summary>The challenge opponent dressed in a bike's race skin.</summary>
public sealed class GhostSkinTests
{
    /// <summary>
    /// Looks on the object itself, not its children; a part without a renderer fails the test where
    /// the result is used.
    /// </summary>
    private static SpriteRenderer Renderer(SceneObject? o) => o!.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// Pairs each part of the ghost with the picture and sorting order the skin holds for it; a new
    /// part needs a row here to be checked.
    /// </summary>
    private static (SceneObject? part, Sprite? sprite, int order)[] Parts(GhostBikeObject g, BikeSkin s) =>
    [
        (g.frame, s.frame, s.frameOrder), (g.backWheel, s.wheelBack, s.wheelBackOrder), (g.frontWheel, s.wheelFront, s.wheelFrontOrder),
        (g.frameCorpse, s.corpse, s.corpseOrder), (g.suspendBack!.sceneObject, s.suspendBack, s.suspendBackOrder),
        (g.suspendFront!.sceneObject, s.suspendFront, s.suspendFrontOrder), (g.head, s.head, s.headOrder), (g.torso, s.torso, s.torsoOrder),
        (g.hip, s.hip, s.hipOrder), (g.shin, s.shin, s.shinOrder), (g.arm, s.arm, s.armOrder), (g.forearm, s.forearm, s.forearmOrder),
    ];

    [Theory]
    [InlineData(BikesEnum.Ninja)]
    [InlineData(BikesEnum.Jet)]
    [InlineData(BikesEnum.Bicycle)]
    public void The_skin_puts_its_pictures_and_orders_on_every_part_of_the_opponent_which_stays_half_transparent_in_the_bikes_layer(BikesEnum bike)
    {
        // The ghost starts in Orange's pictures, so a part the skin skips would still wear those
        // and fail below.
        var ghost = GhostBikeLook.Build(null, BikesEnum.Orange);
        var skin = BikeTemplates.Create().BuildMap().GetGameplaySkin(bike);
        skin.AttachSelfTo(ghost);
        foreach (var (part, sprite, order) in Parts(ghost, skin))
        {
            var r = Renderer(part);
            // Needed because two nulls would pass the next comparison.
            Assert.NotNull(sprite);
            Assert.Same(sprite, r.sprite);
            Assert.Equal(order, r.sortingOrder);
            Assert.Equal(GhostBikeLook.Alpha, r.alpha);
            Assert.Equal(GameLayers.Get(GameLayer.Bikes).id, r.sortingLayerID);
        }
    }

    [Fact]
    public void A_part_without_its_own_renderer_dresses_its_first_child_that_has_one()
    {
        var parent = new SceneObject("part");
        // This child comes first and has no renderer, so the search must go past it.
        new SceneObject("bare", parent);
        var child = new SceneObject("picture", parent).AddComponent<SpriteRenderer>();
        var sprite = Sprite.Create(new Texture("test", 2, 2), 1f);
        GhostBikeObject.SetSpriteToTransform(parent, sprite, 7);
        Assert.Same(sprite, child.sprite);
        Assert.Equal(7, child.sortingOrder);
    }

    [Fact]
    public void The_builder_dresses_the_opponent_of_a_challenge_in_the_skin_of_the_bike_it_rides()
    {
        // Without a challenge or a save the opponent rides Orange; its parts start out in Ninja's pictures.
        GhostBikeObject? ghost = null;
        // The ghost is stored in the local while the race is being configured, so the test can
        // reach the same object afterwards.
        using var race = new BikeRace(Doc.Level(Doc.GroundTop(0, 0, 4000)), y: 45, configure: b => b.ghost = ghost = GhostBikeLook.Build(null, BikesEnum.Ninja));
        // Noted before the builder runs, to prove later that the picture really changed.
        var ninja = Renderer(ghost!.frame).sprite!.texture;
        GameData.ghostData = new GhostData();
        try
        {
            // A minimal challenge: empty lists and a single entry of twelve zeros.
            GameData.ghostData.Create(JsonReader.Parse("{\"t\":1,\"d\":[],\"f\":[],\"fa\":[],\"m\":1000,\"r\":4,\"p\":[[0,0,0,0,0,0,0,0,0,0,0,0]]}"));
            race.builder.createOpponentBike();
        }
        finally
        {
            // The field is static, so a challenge left here would reach later tests, even when
            // this one fails.
            GameData.ghostData = null;
        }
        Assert.Same(ghost, race.core.ghost);
        var orange = race.bike.skin!;
        // Textures are compared because the ghost wears its own copy of the skin, not the bike's.
        Assert.Same(orange.frame!.texture, Renderer(ghost.frame).sprite!.texture);
        Assert.NotSame(ninja, Renderer(ghost.frame).sprite!.texture);
        Assert.Same(orange.head!.texture, Renderer(ghost.head).sprite!.texture);
        Assert.Equal(GhostBikeLook.Alpha, Renderer(ghost.frame).alpha);
        // The lent copy shows nothing of its own.
        var copy = ghost.sceneObject.GetComponentInChildren<BikeSkin>(includeInactive: true)!;
        Assert.False(copy.sceneObject.activeSelf);
    }
}
