namespace Zenduro.UI;

/// <summary>A screen that answers the device's back key.</summary>
public interface IBackable
{
    void ProcessBack();
}
