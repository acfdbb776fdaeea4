/*
 * Hands out ids by post-increment: each counter holds the next id, the first one given is 0, and
 * ids are distinct only within one kind, so two kinds can share a number.
 */
namespace Ostrin;

/// <summary>Process-wide identifier counters, one per kind of record; never reset.</summary>
internal static class ZPP_ID
{
    public static int _Constraint;
    public static int _Interactor;
    public static int _CbType;
    public static int _CbSet;
    public static int _Listener;
    public static int _ZPP_SimpleVert;
    public static int _ZPP_SimpleSeg;

    public static int Constraint() => _Constraint++;
    public static int Interactor() => _Interactor++;
    public static int CbType() => _CbType++;
    public static int CbSet() => _CbSet++;
    public static int Listener() => _Listener++;
    public static int ZPP_SimpleVert() => _ZPP_SimpleVert++;
    public static int ZPP_SimpleSeg() => _ZPP_SimpleSeg++;
}
