using Zenduro.Game;
using Zenduro.Race;
namespace Zenduro.Scenes.Harness;

/// <summary>
/// The bike builder of a harness-made race scene: in challenge mode the opponent with the recording of
/// <see cref="GameData.ghostData"/>, registered first; then the player's bike from the set-up's hook.
/// </summary>
public sealed class HarnessBikeBuilder : IBikeBuilder
{
    private readonly RaceScene scene;
    private readonly RaceSetup setup;

    public HarnessBikeBuilder(RaceScene scene, RaceSetup setup)
    {
        this.scene = scene;
        this.setup = setup;
    }

    /// <summary>The bike built, or none.</summary>
    public BikeObject? bike { get; private set; }

    public void CreateAll()
    {
        var core = scene.gameCore;
        bool challenge = GameData.gameMode == GameMode.Challenge && GameData.ghostData != null;
        if (challenge)
        {
            var ghost = scene.ghost;
            ghost.SetData(GameData.ghostData!);
            ghost.Create(null);
            core.Add(ghost);
            core.ghost = ghost;
        }
        bike = setup.buildBike?.Invoke(scene);
        if (challenge) scene.ghost.playerCar = bike;
    }
}
