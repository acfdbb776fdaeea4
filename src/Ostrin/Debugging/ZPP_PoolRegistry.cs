namespace Ostrin;

/// <summary>
/// The one registry of the engine's object pools. Each pooled class joins it once (from its static
/// constructor) under its own name; <see cref="clearAll"/> empties the pools in the fixed order below,
/// whatever order the classes joined in. A class that never joined has never pooled anything.
/// </summary>
internal static class ZPP_PoolRegistry
{
    // The order in which Debug.clearObjectPools empties the pools.
    internal static readonly string[] order =
    [
        "ConstraintIterator", "InteractorIterator", "BodyIterator", "CompoundIterator", "ListenerIterator",
        "CbTypeIterator", "ConvexResultIterator", "GeomPolyIterator", "Vec2Iterator", "RayResultIterator",
        "ShapeIterator", "EdgeIterator", "ContactIterator", "ArbiterIterator", "InteractionGroupIterator",
        "ZNPNode_ZPP_CbType", "ZNPNode_ZPP_CallbackSet", "ZPP_Material", "ZNPNode_ZPP_Shape", "ZPP_FluidProperties",
        "ZNPNode_ZPP_Body", "ZNPNode_ZPP_Constraint", "ZNPNode_ZPP_Compound", "ZNPNode_ZPP_Arbiter", "ZPP_Set_ZPP_Body",
        "ZPP_CbSetPair", "ZNPNode_ZPP_InteractionListener", "ZNPNode_ZPP_CbSet", "ZNPNode_ZPP_Interactor", "ZNPNode_ZPP_BodyListener",
        "ZPP_Callback", "ZPP_CbSet", "ZNPNode_ZPP_CbSetPair", "ZNPNode_ZPP_ConstraintListener", "ZPP_GeomVert",
        "ZPP_GeomVertexIterator", "ZPP_Mat23", "ZPP_Set_ZPP_CbSetPair", "ZPP_CutVert", "ZPP_CutInt",
        "ZNPNode_ZPP_CutInt", "ZNPNode_ZPP_CutVert", "ZPP_Vec2", "ZNPNode_ZPP_PartitionVertex", "ZPP_PartitionVertex",
        "ZPP_Set_ZPP_PartitionVertex", "ZPP_SimplifyV", "ZPP_SimplifyP", "ZPP_PartitionedPoly", "ZNPNode_ZPP_SimplifyP",
        "ZNPNode_ZPP_PartitionedPoly", "ZPP_PartitionPair", "ZPP_Set_ZPP_PartitionPair", "ZNPNode_ZPP_GeomVert", "ZPP_AABB",
        "ZPP_Set_ZPP_SimpleVert", "ZPP_SimpleVert", "ZPP_SimpleSeg", "ZPP_Set_ZPP_SimpleSeg", "ZPP_Set_ZPP_SimpleEvent",
        "ZPP_SimpleEvent", "Hashable2_Boolfalse", "ZPP_ToiEvent", "ZNPNode_ZPP_SimpleVert", "ZNPNode_ZPP_SimpleEvent",
        "ZPP_MarchSpan", "ZPP_MarchPair", "ZNPNode_ZPP_Vec2", "ZPP_Edge", "ZNPNode_ZPP_AABBPair",
        "ZNPNode_ZPP_Edge", "ZPP_SweepData", "ZPP_AABBNode", "ZPP_AABBPair", "ZNPNode_ZPP_AABBNode",
        "ZPP_Contact", "ZNPNode_ZPP_Component", "ZPP_Island", "ZPP_Component", "ZPP_CallbackSet",
        "ZPP_SensorArbiter", "ZPP_FluidArbiter", "ZPP_Set_ZPP_CbSet", "ZNPNode_ZPP_FluidArbiter", "ZPP_ColArbiter",
        "ZNPNode_ZPP_SensorArbiter", "ZNPNode_ZPP_Listener", "ZNPNode_ZPP_ColArbiter", "ZNPNode_ZPP_InteractionGroup", "ZNPNode_ZPP_ToiEvent",
        "ZPP_InteractionFilter", "ZNPNode_ConvexResult", "ZNPNode_ZPP_GeomPoly", "ZNPNode_RayResult", "poolGeomPoly",
        "poolVec2", "poolVec3",
    ];

    private static readonly Dictionary<string, int> slotOf = BuildSlots();
    // Pools whose name is not in the fixed list (work records added later) are emptied after it, in joining order.
    private static readonly List<Action> extra = [];
    private static readonly Action?[] clearers = new Action?[order.Length];

    private static Dictionary<string, int> BuildSlots()
    {
        var d = new Dictionary<string, int>(order.Length, StringComparer.Ordinal);
        for (int i = 0; i < order.Length; i++) d[order[i]] = i;
        return d;
    }

    /// <summary>Joins a pool under its class name; <paramref name="clear"/> empties it. Joining twice replaces the first.</summary>
    public static void join(string name, Action clear)
    {
        if (slotOf.TryGetValue(name, out int slot)) clearers[slot] = clear;
        else extra.Add(clear);
    }

    public static bool joined(string name) => slotOf.TryGetValue(name, out int slot) && clearers[slot] != null;

    public static void clearAll()
    {
        foreach (var c in clearers) c?.Invoke();
        foreach (var c in extra) c();
    }
}
