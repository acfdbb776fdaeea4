namespace Zenduro.Engine;

/// <summary>The kind of a JSON value. Integers and reals are kept apart so 64-bit integers stay exact.</summary>
public enum JsonKind
{
    Null,
    Boolean,
    Integer,
    Real,
    String,
    Array,
    Object,
}
