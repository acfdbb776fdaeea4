using System.Reflection;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Tests;

/// <summary>The game, the engine and the physics run without a window: only the desktop side knows raylib.</summary>
public class HeadlessAssembliesTests
{
    [Fact]
    public void Game_engine_and_physics_neither_reference_raylib_nor_carry_its_native_library()
    {
        Assembly[] headless = [typeof(GameData).Assembly, typeof(Host).Assembly, typeof(Ostrin.Space).Assembly];
        foreach (var assembly in headless)
            Assert.DoesNotContain(assembly.GetReferencedAssemblies(), r => r.Name!.Contains("raylib", StringComparison.OrdinalIgnoreCase));
        // A package reference anywhere below brings its native library into this output folder, used or not.
        Assert.Empty(Directory.GetFiles(AppContext.BaseDirectory, "*raylib*", SearchOption.AllDirectories));
    }
}
