namespace Ostrin;

/// <summary>
/// One persistent pair as the prepared walk sees it: the answers that depend only on the shapes' data,
/// gathered before the walk so that the walk itself only keeps the lists and arbiters.
/// </summary>
internal struct ZPP_PairScan
{
    // The walk finds the pair's shapes through it: the entry holds no more references than it must.
    internal ZPP_AABBPair pair;
    // The pair's first shape comes first in its arbiter.
    internal bool keep;
    // Both bodies were static or awake: the walk cannot change what was gathered.
    internal bool prepared;
    // Settled while gathering: the walk only keeps the pair.
    internal bool done;
    internal bool fat;
    internal bool touch;
    internal bool stat;
    internal int kind;
    // For the continuous walk: the pair's first flag, one body active, and nothing for the hook to do.
    internal bool wasFirst;
    internal bool active;
    internal bool quiet;
    // The pair's manifold is in the phase's manifolds at the entry's index; otherwise it was not worked out.
    internal bool hasManifold;
}
