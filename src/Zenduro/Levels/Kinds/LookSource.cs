namespace Zenduro.Levels;

/// <summary>Which catalogue holds a kind's looks.</summary>
public enum LookSource
{
    /// <summary>The race scene gives the kind no template.</summary>
    None,

    /// <summary>The shared objects of the theme catalogue.</summary>
    Themes,

    /// <summary>The object catalogue.</summary>
    Objects,
}
