using System.Diagnostics;

namespace Ostrin.Tests.Callbacks;

/// <summary>The built-in callback types hold ids 0 to 3 in every process, whatever the process touches first.</summary>
public class BuiltInTypeTests
{
    // Each case runs in a new process (the helper beside this assembly), since ids are handed out once per process.
    [Theory]
    [InlineData("type", 5)]
    [InlineData("option", 5)]
    [InlineData("listener", 5)]
    [InlineData("body", 4)]
    [InlineData("shape", 4)]
    [InlineData("compound", 4)]
    [InlineData("joint", 4)]
    public void Built_in_types_take_ids_0_to_3_whatever_is_touched_first(string first, int lastId)
    {
        Assert.Equal("0,1,2,3," + lastId, RunFresh(first));
    }

    private static string RunFresh(string first)
    {
        var helper = Path.Combine(AppContext.BaseDirectory, "Ostrin.FreshProcess.dll");
        Assert.True(File.Exists(helper), "helper not built beside the tests: " + helper);
        var start = new ProcessStartInfo(DotnetHost(), [helper, first])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"helper exited with {p.ExitCode}: {stderr}");
        return stdout.Result.Trim();
    }

    // The host that runs these tests runs the helper too; the SDK names it, and a test host started by it is one.
    private static string DotnetHost()
    {
        var named = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(named) && File.Exists(named)) return named;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
