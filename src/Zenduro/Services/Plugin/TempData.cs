using Zenduro.Engine;

namespace Zenduro.Services;

/// <summary>
/// The publisher's shared run data: whether the device is weak (asked once by the quality level, then cached) and
/// the current time read once.
/// </summary>
public static class TempData
{
    /// <summary>A device with less memory than this (in MB) is weak, on every platform.</summary>
    public const int PotatoMemoryLimit = 2201;

    public static GameState currentGameState = GameState.Menus;
    public static float deltaTime;

    private static bool dateTimeNowDirty = true;
    private static DateTime dateTimeNow;
    private static bool _isPotato;
    private static bool _isPotatoLoaded;

    /// <summary>The device's memory is below <see cref="PotatoMemoryLimit"/> MB; measured once per run.</summary>
    public static bool IsPotato
    {
        get
        {
            if (_isPotatoLoaded) return _isPotato;
            _isPotato = SystemInfo.systemMemorySize < PotatoMemoryLimit;
            _isPotatoLoaded = true;
            return _isPotato;
        }
    }

    /// <summary>The local time when first read; the same value after that.</summary>
    public static DateTime DateTimeNow
    {
        get
        {
            if (dateTimeNowDirty)
            {
                dateTimeNow = Time.now;
                dateTimeNowDirty = false;
            }
            return dateTimeNow;
        }
    }

    public static void ResetData()
    {
    }

    /// <summary>Forgets the cached answers (tests: a new run on another pretend device).</summary>
    internal static void Forget()
    {
        _isPotatoLoaded = false;
        dateTimeNowDirty = true;
    }
}
