namespace Zenduro.Dev.Panel;

/// <summary>How far the test panel got with the older edition's cloud file.</summary>
public enum SavedGameStatus
{
    None = 0,
    Open = 1,
    Read = 2,
    Error = 3,
}
