namespace Zenduro.Services;

/// <summary>
/// Analytics events (reached as <see cref="BMFirebaseManager.Analytics"/>): sent once the service is set up, queued in
/// order until then.
/// </summary>
public sealed class BMFirebaseAnalytics
{
    internal BMFirebaseAnalytics()
    {
    }

    public void LogEvent(string name) => BMFirebaseManager.LogEvent(name, []);

    public void LogEvent(string name, params BMAnalyticsParameter[] parameters) => BMFirebaseManager.LogEvent(name, parameters);

    /// <summary>The event "paid_ad_impression" with the impression's value, currency, precision, unit and network.</summary>
    public void LogPaidAdImpression(BMPaidAdImpressionData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        LogEvent("paid_ad_impression",
            new BMAnalyticsParameter("valuemicros", data.valueMicros),
            new BMAnalyticsParameter("value", data.value),
            new BMAnalyticsParameter("currency", data.currency),
            new BMAnalyticsParameter("precision", (long)data.precision),
            new BMAnalyticsParameter("adunitid", data.adUnitId),
            new BMAnalyticsParameter("network", data.adSource));
    }
}
