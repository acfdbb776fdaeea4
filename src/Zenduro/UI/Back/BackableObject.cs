using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>The base of the back-key screens; the base answer does nothing.</summary>
public class BackableObject : Component, IBackable
{
    public virtual void ProcessBack()
    {
    }
}
