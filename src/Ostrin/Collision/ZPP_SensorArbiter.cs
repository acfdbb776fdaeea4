namespace Ostrin;

/// <summary>The sensor arbiter record.</summary>
internal class ZPP_SensorArbiter : ZPP_Arbiter
{
    internal ZPP_SensorArbiter()
    {
        type = SENSOR;
        sensorarb = this;
    }
}
