using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>
/// The landscape shaper: any className containing "LandscapeShaper" or "FinishShaper", a closed outline filled and
/// lined, with the theme's bones; loose unless "isStatic".
/// </summary>
public static class ShaperKind
{
    public static readonly LevelKind kind = new(LevelClass.ShaperObject,
        className => className.Contains("LandscapeShaper", StringComparison.Ordinal) || className.Contains("FinishShaper", StringComparison.Ordinal))
    {
        take = LevelKind.Take<ShaperObject>,
        source = LookSource.Themes,
        template = from =>
        {
            var bones = BonesLook.Of(from);
            return KindTemplate.Mesh<ShaperObject>("LandscapeShaper", (root, o) =>
            {
                o.line = KindTemplate.Child(root, "Line");
                bones.AddTo(root);
            });
        },
        check = (record, _) =>
        {
            OutlineCheck.Body(record, closed: true);
            ShaperKeys.Read(record);
        },
        body = KindBody.Outline,
    };

    extension(RaceBuilder builder)
    {
        public Template? landscapeShaperSample => builder.Template(LevelClass.ShaperObject);
    }
}
