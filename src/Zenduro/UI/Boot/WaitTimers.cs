using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>Shared waits for step-wise routines, made once (scaled game time); a wait holds no state of a routine.</summary>
public static class WaitTimers
{
    public static readonly WaitForEndOfFrame waitForEndOfFrame = WaitForEndOfFrame.instance;
    public static readonly WaitForSeconds waitZeroPointTwoFiveSeconds = new(0.25f);
    public static readonly WaitForSeconds waitZeroFiveSeconds = new(0.5f);
    public static readonly WaitForSeconds waitZeroPointSevenFiveSeconds = new(0.75f);
    public static readonly WaitForSeconds waitOneSecond = new(1f);
    public static readonly WaitForSeconds waitOnePointFiveSeconds = new(1.5f);
    public static readonly WaitForSeconds waitTwoSeconds = new(2f);
    public static readonly WaitForSeconds waitThreeSeconds = new(3f);
}
