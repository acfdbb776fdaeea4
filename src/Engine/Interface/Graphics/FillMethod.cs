namespace Zenduro.Engine;

/// <summary>Which way a filled <see cref="Image"/> grows.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
}
