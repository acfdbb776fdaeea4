/*
 * Runs the launcher against a throwaway shell script instead of a desktop opener, so no browser is
 * needed. The script writes down what it was given, and the test reads that record back once the
 * process has exited. A second case points the launcher at a program that does not exist and
 * captures the log line through the static sink.
 */
namespace Zenduro.Engine.Tests.Platform;

public sealed class SystemUrlLauncherTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zenduro-opener-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_opener_gets_the_address_as_its_one_argument_and_no_shell_reads_it()
    {
        if (OperatingSystem.IsWindows()) return;
        string record = Path.Combine(folder, "args");
        string script = Path.Combine(folder, "opener");
        // The script prints its argument count and first argument on separate lines, so an address
        // split in two would change the leading 1.
        File.WriteAllText(script, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '" + record + "'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var launcher = new SystemUrlLauncher { program = script };
        var address = new Uri("https://example.com/a;b&c=$(touch " + Path.Combine(folder, "pwned") + ")`id`");

        using (var process = launcher.Start(address))
        {
            Assert.NotNull(process);
            process.WaitForExit();
        }

        // The file would exist had a shell expanded the $(touch ...) part.
        Assert.Equal(["1", address.AbsoluteUri], File.ReadAllLines(record));
        Assert.False(File.Exists(Path.Combine(folder, "pwned")));
    }

    [Fact]
    public void A_missing_opener_is_logged_and_reported_as_not_opened()
    {
        var lines = new List<string>();
        var sink = Log.sink;
        Log.sink = (_, line) => lines.Add(line);
        try
        {
            var launcher = new SystemUrlLauncher { program = Path.Combine(folder, "no-such-opener") };
            Assert.False(launcher.Launch(new Uri("https://example.com/")));
        }
        finally
        {
            Log.sink = sink;
        }
        Assert.StartsWith("SystemUrlLauncher::Launch>>cannot run ", Assert.Single(lines));
    }
}
