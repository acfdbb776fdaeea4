namespace Zenduro.Services.StandIns;

/// <summary>
/// Analytics and remote configuration on this machine: the set-up answered from the settings, events appended to
/// "analytics.jsonl" (one JSON object a line), remote values read from "remote-config.json" (key name to value).
/// Everything here runs on the service's thread.
/// </summary>
internal sealed class FirebaseStandIn(FirebaseSettings settings, string servicesFolder)
{
    public const string AnalyticsFile = "analytics.jsonl";
    public const string RemoteConfigFile = "remote-config.json";

    /// <summary>The set-up: the failure reason, or null and the remote file's text (null when there is none).</summary>
    public (string? failure, string? remote) SetUp()
    {
        if (settings.setUpFails) return (settings.failureReason, null);
        return (null, AtomicFile.ReadAllTextOrNull(Path.Combine(servicesFolder, RemoteConfigFile)));
    }

    public void Send(string line) => AtomicFile.AppendLine(Path.Combine(servicesFolder, AnalyticsFile), line);
}
