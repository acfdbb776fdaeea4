namespace Ostrin;

/// <summary>The body record that the engine reads and writes directly.</summary>
internal class ZPP_Body : ZPP_Interactor
{
    internal const int TYPE_STATIC = 1;
    internal const int TYPE_DYNAMIC = 2;
    internal const int TYPE_KINEMATIC = 3;

    internal Body outer = null!;
    // Body-type id: 1 static, 2 dynamic, 3 kinematic.
    internal int type;
    // The static body that a space owns as the anchor of joints in the world.
    internal bool world;

    internal ZPP_Body()
    {
        ibody = this;
    }

    /// <summary>The ordering of the body set of graph walks: ascending interactor id.</summary>
    internal static bool bodysetlt(ZPP_Body a, ZPP_Body b) => a.id < b.id;
}
