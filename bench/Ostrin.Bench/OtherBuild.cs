using System.Reflection;
using System.Runtime.Loader;

namespace Ostrin.Bench;

/// <summary>
/// Another build of the bench and its engine, loaded from its folder into a context of its own, so that both
/// builds run side by side in one process (each with its own statics: id counters, pools, workers). Their types
/// are not this build's: what is reached in it goes through reflection and the framework's own types.
/// </summary>
internal static class OtherBuild
{
    /// <summary>The bench assembly of the build in <paramref name="dir"/>.</summary>
    internal static Assembly Load(string dir)
    {
        var context = new FolderContext(dir);
        return context.LoadFromAssemblyPath(Path.Combine(dir, "Ostrin.Bench.dll"));
    }

    /// <summary>The static method of that name on that type of the bench, public or not.</summary>
    internal static MethodInfo Method(Assembly bench, string type, string name)
    {
        const BindingFlags any = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        return bench.GetType(type)?.GetMethod(name, any)
            ?? throw new InvalidOperationException("no " + type + "." + name + " in the bench at " + bench.Location);
    }

    // The other build's assemblies come from its folder; the framework's from the default context.
    private sealed class FolderContext(string dir) : AssemblyLoadContext(isCollectible: false)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            var path = Path.Combine(dir, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
