/*
 * Holds a name and three value slots, with valueType telling which slot counts. Each constructor
 * that takes a value fills one slot and sets the matching type; code that writes the fields
 * directly must keep the two in step.
 */
namespace Zenduro.Services;

/// <summary>One parameter of an analytics event: a name and one text, 64-bit integer or floating value.</summary>
public sealed class BMAnalyticsParameter
{
    public string parameterName = "";
    public string parameterValueString = "";
    public long parameterValueLong;
    public double parameterValueDouble;
    public BMAnalyticsValueType valueType;

    /// <summary>
    /// Starts as an empty String parameter, since String is the enum's zero.
    /// </summary>
    public BMAnalyticsParameter()
    {
    }

    public BMAnalyticsParameter(string name, string value)
    {
        parameterName = name;
        parameterValueString = value;
        valueType = BMAnalyticsValueType.String;
    }

    /// <summary>
    /// An int argument binds here too, while a float goes to the double overload.
    /// </summary>
    public BMAnalyticsParameter(string name, long value)
    {
        parameterName = name;
        parameterValueLong = value;
        valueType = BMAnalyticsValueType.Long;
    }

    public BMAnalyticsParameter(string name, double value)
    {
        parameterName = name;
        parameterValueDouble = value;
        valueType = BMAnalyticsValueType.Double;
    }
}
