namespace Zenduro.Levels;

/// <summary>
/// Every kind of level object: those with a row of the className table, in the table's order (the first row whose
/// test matches a className wins; a template of that name comes before them all, <see cref="LevelClassTable"/>), and
/// the classes of the object catalogue's named templates. Adding a kind means declaring it in a folder of its own
/// and listing it here. A kind's declaration also names its template on the race builder (and on its catalogue) as
/// the race scenes have always named it, <c>builder.tnt</c>; the builder itself looks templates up by kind.
/// </summary>
public static class LevelKinds
{
    /// <summary>The rows in the order they are tried.</summary>
    public static IReadOnlyList<LevelKind> rows { get; } =
    [
        GeyserKind.kind,
        BoostKind.kind,
        HelicopterKind.kind,
        SpikesKind.kind,
        CameraZoneKind.kind,
        RemovedKind.kind,
        SafePointKind.kind,
        PivotKind.kind,
        BarrelKind.kind,
        MoverKind.kind,
        ToggleKind.kind,
        MotorKind.kind,
        TntKind.kind,
        FinishKind.kind,
        WaterKind.kind,
        GroundKind.kind,
        ShaperKind.kind,
        PlankKind.kind,
        PlayerStartKind.kind,
    ];

    /// <summary>The classes that the object catalogue's named templates may have.</summary>
    public static IReadOnlyList<TemplateClass> templateClasses { get; } =
    [
        LooseBodyClasses.body,
        LooseBodyClasses.plank,
        LooseBodyClasses.candy,
        SphereClass.kind,
        GlassClass.kind,
    ];

    private static readonly LevelKind?[] byClass = ByClass();

    /// <summary>The first row that matches <paramref name="className"/>, or none.</summary>
    public static LevelKind? Match(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].matches(className)) return rows[i];
        return null;
    }

    /// <summary>The kind of a row, or none (<see cref="LevelClass.Template"/>, <see cref="LevelClass.Nothing"/>).</summary>
    public static LevelKind? Of(LevelClass cls) => (uint)cls < (uint)byClass.Length ? byClass[(int)cls] : null;

    /// <summary>The kinds whose looks <paramref name="source"/> holds, in table order.</summary>
    public static IEnumerable<LevelKind> In(LookSource source) => rows.Where(k => k.source == source);

    private static LevelKind?[] ByClass()
    {
        var table = new LevelKind?[Enum.GetValues<LevelClass>().Length];
        foreach (var kind in rows)
        {
            if (table[(int)kind.cls] != null) throw new InvalidOperationException("Two kinds build " + kind.cls + ".");
            table[(int)kind.cls] = kind;
        }
        return table;
    }
}
