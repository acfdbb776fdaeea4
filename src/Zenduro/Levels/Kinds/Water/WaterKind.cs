/*
 * Describes water to the level loader by matching part of the class name, and builds a template
 * that takes nothing from its source: a mesh root with three child objects for the surface line
 * and the background.
 */
using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>Water: any className containing "WaterShaper", a closed outline drawn with its line and a background shown only in some themes.</summary>
public static class WaterKind
{
    public static readonly LevelKind kind = new(LevelClass.WaterObject, className => className.Contains("WaterShaper", StringComparison.Ordinal))
    {
        take = LevelKind.Take<WaterObject>,
        source = LookSource.Themes,
        template = _ => KindTemplate.Mesh<WaterObject>("WaterShaper", (root, o) =>
        {
            o.line = KindTemplate.Child(root, "Line");
            o.background = KindTemplate.Child(root, "Background");
            o.backgroundLine = KindTemplate.Child(root, "BackgroundLine");
            // Both background parts start hidden, so they stay unseen until something switches
            // them on.
            o.background.SetActive(false);
            o.backgroundLine.SetActive(false);
        }),
        check = (record, theme) =>
        {
            OutlineCheck.Body(record, closed: true);
            // The theme decides which keys are read: Beach needs both "bg" and "sf", Cyber
            // neither, other themes only "sf".
            WaterKeys.Read(record, theme);
        },
    };

    extension(RaceBuilder builder)
    {
        public Template? water => builder.Template(LevelClass.WaterObject);
    }
}
