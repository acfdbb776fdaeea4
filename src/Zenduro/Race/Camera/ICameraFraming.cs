namespace Zenduro.Race;

/// <summary>
/// A rectangle the race camera frames instead of following the bike (a camera zone): its centre, the scale that fits
/// it to the view, the move mode and, in the moving modes, the range of the free axis.
/// </summary>
public interface ICameraFraming
{
    /// <summary>Move modes: the fixed centre, the bike's x within the range, the bike's y within the range.</summary>
    public const int STATIC = 0, HOR = 1, VER = 2;

    float x { get; }
    float y { get; }
    float scale { get; }
    int move { get; }
    float minMove { get; }
    float maxMove { get; }
}
