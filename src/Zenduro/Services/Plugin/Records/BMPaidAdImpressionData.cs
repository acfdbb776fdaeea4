namespace Zenduro.Services;

/// <summary>What the advertising service reports about one paid impression.</summary>
public sealed class BMPaidAdImpressionData
{
    public int precision;
    public long valueMicros;
    public double value;
    public string currency = "";
    public string adUnitId = "";
    public string adSource = "";
}
