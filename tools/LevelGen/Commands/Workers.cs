using System.Diagnostics;
using System.Reflection;

namespace Zenduro.LevelGen.Commands;

/// <summary>Runs this tool again in worker processes, at most a given number at once, each with one race host.</summary>
internal static class Workers
{
    /// <summary>Runs one worker per argument list; returns each worker's exit code and output, in the given order.</summary>
    public static List<(int code, string output)> Run(IReadOnlyList<string[]> jobs, int parallel)
    {
        var results = new (int, string)[jobs.Count];
        int next = -1;
        var threads = new List<Thread>();
        for (int t = 0; t < Math.Max(1, Math.Min(parallel, jobs.Count)); t++)
        {
            var thread = new Thread(() =>
            {
                for (int i = Interlocked.Increment(ref next); i < jobs.Count; i = Interlocked.Increment(ref next))
                    results[i] = One(jobs[i]);
            });
            thread.Start();
            threads.Add(thread);
        }
        foreach (var thread in threads) thread.Join();
        return [.. results];
    }

    private static (int, string) One(string[] args)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath!;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        info.FileName = self;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output + err.Result);
    }
}
