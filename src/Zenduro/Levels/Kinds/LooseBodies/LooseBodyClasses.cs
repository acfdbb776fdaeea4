namespace Zenduro.Levels;

/// <summary>The loose bodies the object catalogue names: crates and discs, planks, and planks of several pictures.</summary>
public static class LooseBodyClasses
{
    public static readonly TemplateClass body = new("DynamicBodyObject", (from, name, entry) => BodyTemplate.Make<DynamicBodyObject>(from.looks, name, entry));

    public static readonly TemplateClass plank = new("DynamicPlankObject", (from, name, entry) => BodyTemplate.Make<DynamicPlankObject>(from.looks, name, entry));

    public static readonly TemplateClass candy = new("PlankCandy", (from, name, entry) => BodyTemplate.Make<PlankCandy>(from.looks, name, entry));
}
