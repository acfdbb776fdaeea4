using Zenduro.Engine;

namespace Zenduro.Services;

/// <summary>The object of the main-thread queue; its end (the host destroys every object) ends the clients' run.</summary>
internal sealed class RuntimeUtilityComponent : Component
{
    protected override void OnDestroy() => RuntimeUtility.Ended(this);
}
