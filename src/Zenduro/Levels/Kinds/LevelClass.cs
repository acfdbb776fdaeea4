namespace Zenduro.Levels;

/// <summary>What a level record's className builds: a class of the className table, the player start, or nothing.</summary>
public enum LevelClass
{
    /// <summary>No row matches: the record is skipped.</summary>
    Nothing,

    /// <summary>The className names one of the builder's templates.</summary>
    Template,

    GeyserObject,
    BoostObject,
    HelicopterObject,
    SpikesObject,
    CameraZone,
    RemovedBodyObject,
    SafePointObject,
    PivotObject,
    BarrelObject,
    MoverPatherObject,
    ToggleObject,
    MotorObject,
    TntObject,
    FinishObject,
    WaterObject,
    GroundObject,
    ShaperObject,
    PlankObject,

    /// <summary>No object: the player's start point.</summary>
    PlayerStart,
}
