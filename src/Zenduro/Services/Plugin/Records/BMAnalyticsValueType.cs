namespace Zenduro.Services;

/// <summary>Which value an analytics parameter carries.</summary>
public enum BMAnalyticsValueType
{
    String = 0,
    Long = 1,
    Double = 2,
}
