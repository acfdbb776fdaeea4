using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Material = Ostrin.Material;

namespace Zenduro.Race;

/// <summary>
/// Builds the player's bike once per race scene, after the level and before the effect pools: one compound holding
/// the frame, two wheels on axles and dampers, the rider's mass box and ten limbs with all their joints, owned by the
/// objects of a fresh copy of the player bike template. Every bike is built from the same tuning and geometry, which
/// are validated when taken, before anything is made; the equipped bike picks only the vehicle kind (the bicycle for
/// Bicycle and Snowman) and the look. Registration order, which is also the per-step order: frame, back wheel, front
/// wheel, rider, limbs 0 to 5, mirror limbs 2 to 5, the vehicle.
/// </summary>
public sealed class BikeBuilder : Component, IBikeBuilder
{
    /// <summary>The resource name the builder's own records are named by in errors when they did not come from text.</summary>
    public const string ParamsRecordName = "BikeBuilder.bikeParams";
    public const string GeomRecordName = "BikeBuilder.bikeGeom";

    /// <summary>Receives the convex pieces of a concave frame outline; empty between uses.</summary>
    public static readonly GeomPolyList polyList = new();

    public GameCore? gameCore;

    /// <summary>Read by nothing here.</summary>
    public RaceManager? race;

    /// <summary>JSON of the tuning; none for the shipped record.</summary>
    public TextAsset? bikeParamsData;

    /// <summary>The tuning the bikes are built from; read (and validated) from <see cref="bikeParamsData"/> when none.</summary>
    public BikeParams? bikeParams;

    /// <summary>JSON of the geometry; none for the shipped record.</summary>
    public TextAsset? bikeGeomData;

    /// <summary>The geometry the bikes are built from; read (and validated) from <see cref="bikeGeomData"/> when none.</summary>
    public BikeGeom? bikeGeom;

    /// <summary>The built player bike.</summary>
    public BikeObject? bikeObject;

    /// <summary>The player bike template.</summary>
    public Template? playerBikePrefab;

    public MotorcycleObject? motorcycleObject;
    public BicycleObject? bicycleObject;

    /// <summary>The scene's opponent, raced in challenge mode with <see cref="GameData.ghostData"/>.</summary>
    public GhostBikeObject? ghost;

    /// <summary>The scene's ride recorder, given the player's bike once it is built.</summary>
    public GhostRecorder? recorder;

    /// <summary>Called with the player's bike once it is built and registered (the window dresses it in its pictures).</summary>
    public Action<BikeObject>? onBuilt;

    /// <summary>Builds everything for the race with the save's equipped bike (Orange without a save manager).</summary>
    public void CreateAll() => CreateAll(IRaceHost.current.EquippedBike ?? BikesEnum.Orange);

    /// <summary>Builds everything for the race with <paramref name="bike"/> (the bike test rig and the test bed pick one).</summary>
    public void CreateAll(BikesEnum bike)
    {
        TakeRecords();
        if (GameData.gameMode == GameMode.Challenge) createOpponentBike();
        var template = playerBikePrefab ?? throw new InvalidOperationException("The bike builder has no player bike template.");
        var copy = template.Instantiate();
        try
        {
            motorcycleObject = copy.GetComponent<MotorcycleObject>() ?? throw new InvalidOperationException("The player bike template has no MotorcycleObject.");
            bicycleObject = copy.GetComponent<BicycleObject>() ?? throw new InvalidOperationException("The player bike template has no BicycleObject.");
            createPlayerBike(bike);
        }
        catch
        {
            // Nothing half-built stays in the race's space or the scene.
            if (bikeObject?.compound is { space: not null } c) c.space = null;
            bikeObject = null;
            SceneObject.Destroy(copy);
            throw;
        }
    }

    /// <summary>
    /// Takes the records, reading them from their text when none is held; held records are validated as they are. A
    /// record that fails throws before anything is made, naming the resource and the field.
    /// </summary>
    public void TakeRecords()
    {
        if (bikeParams == null) ReadBikeParams();
        else BikeRecordValidator.Validate(bikeParams, bikeParamsData?.name ?? ParamsRecordName);
        if (bikeGeom == null) ReadBikeGeom();
        else BikeRecordValidator.Validate(bikeGeom, bikeGeomData?.name ?? GeomRecordName);
    }

    /// <summary>The tuning from <see cref="bikeParamsData"/>, or the shipped one; validated.</summary>
    public void ReadBikeParams() =>
        bikeParams = bikeParamsData == null ? BikeRecords.ReadBikeParams() : BikeRecords.LoadParams(bikeParamsData.name, bikeParamsData.text);

    /// <summary>The geometry from <see cref="bikeGeomData"/>, or the shipped one; validated.</summary>
    public void ReadBikeGeom() =>
        bikeGeom = bikeGeomData == null ? BikeRecords.ReadBikeGeom() : BikeRecords.LoadGeom(bikeGeomData.name, bikeGeomData.text);

    /// <summary>The challenge opponent, registered before the player's bike; none without a recording.</summary>
    public void createOpponentBike()
    {
        if (ghost == null || GameData.ghostData == null) return;
        var core = gameCore ?? throw new InvalidOperationException("The bike builder has no race registry.");
        // The skin's copy only lends its pictures: kept switched off under the opponent, it goes with it.
        var skin = IRaceHost.current.GameplaySkin(GhostBikeLook.OpponentBike());
        skin.sceneObject.SetParent(ghost.sceneObject, keepWorldPlacement: false);
        skin.sceneObject.SetActive(false);
        skin.AttachSelfTo(ghost);
        ghost.SetData(GameData.ghostData);
        ghost.Create(null);
        core.Add(ghost);
        core.ghost = ghost;
    }

    /// <summary>Builds the player's bike at the level's start and gives it the player's input.</summary>
    public void createPlayerBike(BikesEnum bike)
    {
        var start = RaceData.playerStartPos;
        var built = createBike(start.X, start.Y, bike);
        built.controller = new PlayerController();
        if (gameCore?.ghost is { } opponent && opponent == ghost) opponent.playerCar = built;
        if (recorder != null)
        {
            BaseObject torso = built.driver is { parts.Length: > 1 } d ? d.parts[1] : built.frame;
            recorder.Setup(built, built.frame, built.backWheel, built.frontWheel, torso);
            recorder.boostActive = () => built.boost.timeLeft > 0f;
        }
        onBuilt?.Invoke(built);
    }

    /// <summary>Builds and registers a bike at (x, y).</summary>
    public BikeObject createBike(float x, float y, BikesEnum bike)
    {
        var p = bikeParams ?? throw new InvalidOperationException("The bike builder has no tuning: TakeRecords comes first.");
        BikeObject vehicle = bike is BikesEnum.Bicycle or BikesEnum.Snowman ? bicycleObject! : motorcycleObject!;
        BikeObject other = vehicle == bicycleObject ? motorcycleObject! : bicycleObject!;
        bikeObject = vehicle;
        other.enabled = false;
        vehicle.enabled = true;

        var compound = vehicle.compound;
        var frame = createFrame(vehicle.frame, x, y, compound, bike);
        var frameBody = frame.body!;
        createWheel(vehicle.backWheel, compound, true, frameBody);
        createWheel(vehicle.frontWheel, compound, false, frameBody);
        vehicle.brakeJoint = vehicle.frontWheel.brakeJoint;
        var driver = vehicle.driver;
        if (p.driverDensity > 0 && driver != null) createDriver(driver, compound, frameBody);

        var back = vehicle.backWheel;
        var brakeMaterial = back.material!.copy();
        brakeMaterial.staticFriction *= 0.1;
        brakeMaterial.dynamicFriction = brakeMaterial.staticFriction;
        back.brakeMaterial = brakeMaterial;

        vehicle.setParams(p);
        SetSkin(bike, vehicle);
        vehicle.Create(null);

        var core = gameCore ?? throw new InvalidOperationException("The bike builder has no race registry.");
        core.Add(vehicle.frame);
        core.Add(vehicle.backWheel);
        core.Add(vehicle.frontWheel);
        if (driver != null)
        {
            core.Add(driver);
            for (int i = 0; i < driver.parts.Length; i++) core.Add(driver.parts[i]);
            driver.activateMirrorParts(true);
            for (int i = 2; i < driver.parts_mirror.Length; i++)
                if (driver.parts_mirror[i] is { } mirror) core.Add(mirror);
            driver.activateMirrorParts(false);
        }
        core.Add(vehicle);
        return vehicle;
    }

    /// <summary>The frame body at (x, y): its mass boxes, then its collision outline in convex pieces, aligned on its centre of mass.</summary>
    public FrameObject createFrame(FrameObject frame, float x, float y, Compound compound, BikesEnum bike)
    {
        var p = bikeParams!;
        var body = OstrinUtil.createBody(BodyType.DYNAMIC, x, y, 0, CbTypes.BODY_COLLIDER);
        var mass = new Material(0, 0, 0, p.bodyDensity, 0.001);
        var shapes = body.shapes;
        if (p.bodyMassType != 0)
        {
            shapes.push(new Polygon(Polygon.box(p.bodyW, p.bodyH, true), mass, Filters.NOTHING));
        }
        else
        {
            var back = new Polygon(Polygon.box(p.bodyW / 2, p.bodyH, true), mass, Filters.NOTHING);
            back.translate(Vec2.weak(-p.wheelBackDx, 0));
            var front = new Polygon(Polygon.box(p.bodyW / 2, p.bodyH, true), mass, Filters.NOTHING);
            front.translate(Vec2.weak(p.wheelFrontDx, 0));
            shapes.push(back);
            shapes.push(front);
        }

        var points = bikeGeom!.points;
        if (points != null)
        {
            var verts = new Vec2[points.Length];
            for (int i = 0; i < points.Length; i++) verts[i] = Vec2.get(points[i].x, points[i].y, weak: true);
            var outline = GeomPoly.get(verts);
            try
            {
                if (outline.isConvex()) shapes.push(new Polygon(outline, Materials.WIEGHTLESS, Filters.BODY_COLLIDER));
                else
                {
                    outline.convexDecomposition(false, polyList);
                    while (!polyList.empty())
                    {
                        var piece = polyList.pop();
                        shapes.push(new Polygon(piece, Materials.WIEGHTLESS, Filters.BODY_COLLIDER));
                        piece.dispose();
                    }
                }
            }
            finally
            {
                while (!polyList.empty()) polyList.pop().dispose();
                polyList.clear();
                outline.dispose();
            }
        }

        body.align();
        body.compound = compound;
        frame.body = body;
        frame.SetSkin(bike);
        frame.bikeParams = p;
        frame.Create(null);
        return frame;
    }

    /// <summary>A wheel hung from the frame on its axle line and its sprung damper; the front one also gets the brake joint.</summary>
    public void createWheel(WheelObject wheel, Compound compound, bool isBack, Body frameBody)
    {
        var p = bikeParams!;
        double dx = isBack ? -p.wheelBackDx : p.wheelFrontDx;
        double r = isBack ? p.wheelBackR : p.wheelFrontR;
        double density = isBack ? p.wheelBackDensity : p.wheelFrontDensity;
        double friction = isBack ? p.wheelBackFriction : p.wheelFrontFriction;
        double axisY = isBack ? p.axisBackY : p.axisFrontY;
        double axisLen = isBack ? p.axisBackLen : p.axisFrontLen;
        double axisAngle = isBack ? p.axisBackAngle : p.axisFrontAngle;
        double damperY = isBack ? p.damperBackY : p.damperFrontY;
        double damperLen = isBack ? p.damperBackLen : p.damperFrontLen;
        double frequency = isBack ? p.damperBackFreq : p.damperFrontFreq;
        double damping = isBack ? p.damperBackDamp : p.damperFrontDamp;

        var f = frameBody.position;
        var body = new Body(BodyType.DYNAMIC, Vec2.weak(f.x + dx, f.y - damperLen)) { disableCCD = true };
        var material = new Material(0, friction, friction, density, 0.001);
        body.cbTypes.add(CbTypes.WHEEL);
        body.shapes.push(new Circle(r, null, material, Filters.WHEEL));
        body.compound = compound;

        var direction = Vec2.fromPolar(1, -axisAngle);
        var axle = new LineJoint(frameBody, body, Vec2.weak(dx, -axisY), Vec2.weak(0, 0), direction, 0, axisLen) { compound = compound };
        direction.dispose();

        var damper = new DistanceJoint(frameBody, body, Vec2.weak(dx, -damperY), Vec2.weak(0, 0), damperLen, 2 * damperLen)
        {
            frequency = frequency,
            damping = damping,
            ignore = true,
            stiff = false,
            compound = compound,
            debugDraw = false,
        };

        if (!isBack)
        {
            wheel.brakeJoint = new AngleJoint(frameBody, body, 0, 0, 1) { active = false, stiff = false, damping = 100, compound = compound };
        }

        wheel.body = body;
        wheel.material = material;
        wheel.lineJoint = axle;
        wheel.distanceJoint = damper;
        wheel.Create(null);
    }

    /// <summary>
    /// The rider: the mass box welded to the frame, the limbs at their rectangles from the frame's position (y down),
    /// the nine limb joints in order, then the hand and the foot tied to the frame.
    /// </summary>
    public void createDriver(DriverObject driver, Compound compound, Body frameBody)
    {
        var p = bikeParams!;
        var g = bikeGeom!;
        var mass = new Material(0, 0, 0, p.driverDensity, 0.001);
        var box = OstrinUtil.createBody(BodyType.DYNAMIC, 0, 0, 0, null);
        box.shapes.push(new Polygon(Polygon.box(p.driverW, p.driverH, true), mass, Filters.NOTHING));
        driver.SetDeltas(0, -p.driverDy);
        driver.body = box;
        box.compound = compound;
        driver.weld = new WeldJoint(frameBody, box, Vec2.weak(0, -p.driverDy), Vec2.weak(0, 0), 0) { ignore = true, compound = compound };
        driver.dx = p.driverDx;

        float fx = (float)frameBody.position.x, fy = (float)frameBody.position.y;
        var parts = driver.parts;
        var mirror = driver.parts_mirror;
        Limb(parts[3], g.driver_shin!, fx, fy, false, compound);
        Limb(mirror[3]!, g.driver_shin!, fx, fy, false, compound);
        Limb(parts[2], g.driver_hip!, fx, fy, false, compound);
        Limb(mirror[2]!, g.driver_hip!, fx, fy, false, compound);
        Limb(parts[1], g.driver_corpse!, fx, fy, false, compound);
        Limb(parts[4], g.driver_arm!, fx, fy, false, compound);
        Limb(mirror[4]!, g.driver_arm!, fx, fy, false, compound);
        Limb(parts[5], g.driver_forearm!, fx, fy, false, compound);
        Limb(mirror[5]!, g.driver_forearm!, fx, fy, false, compound);
        Limb(parts[0], g.driver_head!, fx, fy, true, compound);

        const float s = DriverObject.SPREAD;
        parts[3].createJoints(parts[2], g.hip_joint!, fx, fy, s);
        mirror[3]!.createJoints(mirror[2]!, g.hip_joint!, fx, fy, s);
        parts[2].createJoints(parts[1], g.corpse_joint!, fx, fy, s);
        mirror[2]!.createJoints(parts[1], g.corpse_joint!, fx, fy, s);
        parts[5].createJoints(parts[4], g.forearm_joint!, fx, fy, s);
        mirror[5]!.createJoints(mirror[4]!, g.forearm_joint!, fx, fy, s);
        parts[4].createJoints(parts[1], g.arm_joint!, fx, fy, s);
        mirror[4]!.createJoints(parts[1], g.arm_joint!, fx, fy, s);
        parts[0].createJoints(parts[1], g.head_joint!, fx, fy, s);

        driver.frameBody = frameBody;
        driver.connectArm(parts[5], g.steer_joint!, fx, fy, s);
        driver.connectLeg(parts[3], g.shin_joint!, fx, fy, s);
    }

    private static void Limb(DriverPartObject limb, RectR rect, float fx, float fy, bool head, Compound compound)
    {
        var body = OstrinUtil.createRectBodyWH(BodyType.DYNAMIC, Filters.DRIVER_PART, false, rect.w, rect.h, fx + rect.x, fy - rect.y, -rect.r,
            head ? CbTypes.DRIVER : CbTypes.DRIVER_PART, Materials.DEFAULT);
        limb.body = body;
        body.compound = compound;
        limb.Setup(rect);
    }

    /// <summary>Dresses the bike in a fresh copy of its skin, kept under the bike's own object.</summary>
    public void SetSkin(BikesEnum bike, BikeObject target)
    {
        var skin = IRaceHost.current.GameplaySkin(bike);
        skin.sceneObject.SetParent(target.sceneObject, keepWorldPlacement: false);
        target.SetSkin(skin, bike);
    }

    /// <summary>Does nothing.</summary>
    public void createSuspensions(BikesEnum bike)
    {
    }
}
