using Raylib_cs;
using Zenduro.AssetGen;

namespace Zenduro.Desktop.Tests.Backend;

/// <summary>The pictures and sounds in assets/, read by the decoders the window loads them with.</summary>
public class CommittedAssetTests
{
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zenduro.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Zenduro.slnx above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Committed_assets_are_what_the_generator_makes_now()
    {
        string assets = Path.Combine(RepositoryRoot(), "assets");
        var stale = new List<string>();
        foreach (var (path, make) in AssetCatalog.All)
        {
            string file = Path.Combine(assets, path);
            if (!File.Exists(file) || !SameContent(path, File.ReadAllBytes(file), make())) stale.Add(path);
        }
        Assert.True(stale.Count == 0, "regenerate with `dotnet run --project tools/AssetGen`: " + string.Join(", ", stale));
    }

    // Pictures are compared by their pixels (another deflate build may pack them differently) and sounds by their
    // samples; one unit of slack allows for the last bit of a maths library, a stale file differs by far more. The
    // catalogue is text and must match exactly.
    private static unsafe bool SameContent(string path, byte[] committed, byte[] fresh)
    {
        if (path.EndsWith(".json", StringComparison.Ordinal)) return committed.AsSpan().SequenceEqual(fresh);
        if (path.EndsWith(".wav", StringComparison.Ordinal))
        {
            if (committed.Length != fresh.Length || !committed.AsSpan(0, 44).SequenceEqual(fresh.AsSpan(0, 44))) return false;
            for (int i = 44; i + 1 < fresh.Length; i += 2)
                if (Math.Abs(BitConverter.ToInt16(committed, i) - BitConverter.ToInt16(fresh, i)) > 1) return false;
            return true;
        }
        Image a = Raylib.LoadImageFromMemory(".png", committed), b = Raylib.LoadImageFromMemory(".png", fresh);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height || a.Format != b.Format || a.Format != PixelFormat.UncompressedR8G8B8A8)
                return false;
            var pa = new ReadOnlySpan<byte>(a.Data, a.Width * a.Height * 4);
            var pb = new ReadOnlySpan<byte>(b.Data, b.Width * b.Height * 4);
            for (int i = 0; i < pa.Length; i++)
                if (Math.Abs(pa[i] - pb[i]) > 1) return false;
            return true;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
