using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>
/// The plank or pillar: any className containing "DynamicPather" or "PillarPather", a strip of fixed height along an
/// open outline, with the theme's bones; loose unless "isStatic".
/// </summary>
public static class PlankKind
{
    public static readonly LevelKind kind = new(LevelClass.PlankObject,
        className => className.Contains("DynamicPather", StringComparison.Ordinal) || className.Contains("PillarPather", StringComparison.Ordinal))
    {
        take = LevelKind.Take<PlankObject>,
        source = LookSource.Themes,
        template = from =>
        {
            var bones = BonesLook.Of(from);
            return KindTemplate.Mesh<PlankObject>("DynamicPather", (root, _) => bones.AddTo(root));
        },
        check = (record, theme) =>
        {
            OutlineCheck.Check(record, false, (p, geom) =>
            {
                PhysicUtil.CheckGeometry(geom, false);
                // Types that set their own height use 20 or 16: the written one (or 20) stands for them here.
                double shapeH = p.TryGet("shapeH", out var h) && h.kind is JsonKind.Integer or JsonKind.Real && h.GetDouble() > 0 ? h.GetDouble() : 20;
                PhysicUtil.CheckPather(geom, shapeH);
            });
            PlankKeys.Read(record, theme);
        },
        body = KindBody.Outline,
    };

    extension(RaceBuilder builder)
    {
        public Template? plankSample => builder.Template(LevelClass.PlankObject);
    }
}
