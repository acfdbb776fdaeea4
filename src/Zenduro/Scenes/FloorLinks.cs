using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;
using Zenduro.Race;
using Zenduro.Services;
using Zenduro.UI;

namespace Zenduro.Scenes;

/// <summary>
/// Where the lower floors' questions meet the higher floors that answer them. It runs once, when the game's assembly
/// loads, so the game, its tests and its tools all find the answers set before any of their code runs; each answer
/// reaches its manager on every call, as a direct call would.
/// </summary>
internal static class FloorLinks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The links must be set before any caller of the assembly runs, tests and tools included.")]
    internal static void Link()
    {
        IPlatformServices.current = new PlatformServices();
        ILevelLimits.current = new LevelLimits();
        IRaceHost.current = new RaceHost();
        IAudioTemplates.current = new SharedSounds();
        IServiceScreens.current = new ServiceScreens();
    }
}
