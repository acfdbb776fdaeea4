/*
 * Checks which addresses reach the launcher and which are stopped before it. A recording launcher
 * and a capturing log sink are put into static members in the constructor and taken out again in
 * Dispose; xUnit builds a new instance for each case, so the recorded lists start empty every
 * time. An accepted address must show up in the recorder with no log line, a refused one the other
 * way round.
 */
namespace Zenduro.Engine.Tests.Platform;

public sealed class UrlOpenerTests : IDisposable
{
    private sealed class Recorder : IUrlLauncher
    {
        public readonly List<string> opened = [];
        /// <summary>
        /// What Launch returns; setting it to false plays a launcher that was reached but could not
        /// open the address.
        /// </summary>
        public bool answer = true;

        public bool Launch(Uri address)
        {
            opened.Add(address.AbsoluteUri);
            return answer;
        }
    }

    private readonly Recorder recorder = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the launcher that was in
    /// place before the recorder.
    /// </summary>
    private readonly IUrlLauncher previousLauncher = UrlOpener.launcher;
    private readonly Action<Log.Level, string> previousSink = Log.sink;
    private readonly List<string> lines = [];

    public UrlOpenerTests()
    {
        UrlOpener.launcher = recorder;
        Log.sink = (_, line) => lines.Add(line);
    }

    public void Dispose()
    {
        UrlOpener.launcher = previousLauncher;
        Log.sink = previousSink;
    }

    /// <summary>
    /// The recorder stores AbsoluteUri, which lowercases scheme and host and adds the root slash,
    /// hence the third case.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.org:8080/a?b=c#d", "http://example.org:8080/a?b=c#d")]
    [InlineData("HTTPS://Example.com", "https://example.com/")]
    public void Http_and_https_addresses_are_handed_on_whole(string url, string expected)
    {
        Assert.True(UrlOpener.Open(url));
        Assert.Equal([expected], recorder.opened);
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("market://details?id=game")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("http://")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_absolute_web_address_is_refused_and_logged(string? url)
    {
        Assert.False(UrlOpener.Open(url));
        Assert.False(UrlOpener.IsAllowed(url));
        Assert.Empty(recorder.opened);
        Assert.StartsWith("UrlOpener::Open>>refused address \"", Assert.Single(lines));
        // One refused address contains a line break, which must not split the log entry in two.
        Assert.DoesNotContain('\n', lines[0]);
    }

    [Fact]
    public void An_overlong_address_is_refused_and_a_launcher_that_fails_reports_false()
    {
        // The prefix alone has 20 characters, so the whole is MaxLength + 20 long.
        Assert.False(UrlOpener.Open("https://example.com/" + new string('a', UrlOpener.MaxLength)));
        recorder.answer = false;
        Assert.False(UrlOpener.Open("https://example.com/"));
        Assert.Equal(["https://example.com/"], recorder.opened);
    }
}
