namespace Zenduro.Progression.Legacy;

/// <summary>The header of a shared-object file: the shared object's name and the AMF version word ("all" and 3 for the old cloud file).</summary>
public readonly record struct SolHeader(string name, int amfVersion);
