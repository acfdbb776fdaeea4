/*
 * Defines the ground's level kind, matched by a part of the className rather than the whole. The
 * template is a mesh root with a separate "Line" child and the shared bones look; the check
 * validates a record by reading it.
 */
using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>The ground: any className containing "GroundPather" or "BonesPather", an open outline drawn with its line and the theme's bones.</summary>
public static class GroundKind
{
    public static readonly LevelKind kind = new(LevelClass.GroundObject,
        className => className.Contains("GroundPather", StringComparison.Ordinal) || className.Contains("BonesPather", StringComparison.Ordinal))
    {
        take = LevelKind.Take<GroundObject>,
        source = LookSource.Themes,
        template = from =>
        {
            // The look is fetched once here and captured, so the lambda only applies it.
            var bones = BonesLook.Of(from);
            return KindTemplate.Mesh<GroundObject>("GroundPather", (root, o) =>
            {
                o.line = KindTemplate.Child(root, "Line");
                bones.AddTo(root);
            });
        },
        check = (record, _) =>
        {
            OutlineCheck.Body(record, closed: false);
            var keys = GroundKeys.Read(record);
            // Body keys are read only if a body will exist: bones with "isPillar" false get here
            // even without "physic".
            if (keys.physic) PhysicUtil.ReadGroundKeys(record["params"]);
        },
    };

    extension(RaceBuilder builder)
    {
        public Template? groundPatherSample => builder.Template(LevelClass.GroundObject);
    }
}
