namespace Zenduro.Engine;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine pieces: corners kept at their size, edges and centre stretched.</summary>
    Sliced,

    /// <summary>Only a fraction of the picture, cut from one side.</summary>
    Filled,
}
