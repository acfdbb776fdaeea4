using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// The helicopter: the className the theme catalogue's shared "helicopter" names it by ("VecDec_0"), a decor with two
/// turning rotors. A theme's decor set lists it as shared.
/// </summary>
public static class HelicopterKind
{
    /// <summary>The className of the helicopter, as the documents write it.</summary>
    public const string Name = "VecDec_0";

    public static readonly LevelKind kind = new(LevelClass.HelicopterObject, className => className == Name)
    {
        take = LevelKind.Take<HelicopterObject>,
        source = LookSource.Themes,
        template = Make,
        check = (record, _) => DecorObject.ReadPose(record),
    };

    extension(RaceBuilder builder)
    {
        public Template? helicopter => builder.Template(LevelClass.HelicopterObject);
    }

    private static Template Make(KindSource from)
    {
        var looks = from.looks;
        var heli = from.Entry("helicopter", "name", "picture", "rotors");
        string name = looks.Text(heli["name"]);
        var sprite = looks.Sprite(heli["picture"]);
        var rotors = looks.List(heli["rotors"], 2);
        var rotorSprites = new Sprite[2];
        var rotorAt = new Vector3[2];
        for (int i = 0; i < 2; i++)
        {
            looks.Only(rotors[i], "picture", "x", "y");
            rotorSprites[i] = looks.Sprite(rotors[i]["picture"]);
            rotorAt[i] = new Vector3(looks.Single(rotors[i]["x"]), looks.Single(rotors[i]["y"]), 0);
        }
        return KindTemplate.Picture<HelicopterObject>(name, sprite, GameLayer.UnDecs, (root, o) =>
        {
            o.part1 = Rotor(root, "Rotor1", rotorAt[0], rotorSprites[0]);
            o.part2 = Rotor(root, "Rotor2", rotorAt[1], rotorSprites[1]);
        });
    }

    private static SceneObject Rotor(SceneObject root, string name, Vector3 at, Sprite sprite)
    {
        var o = new SceneObject(name, root) { localPosition = at };
        CatalogueLooks.SpriteOn(o, sprite, GameLayer.UnDecs, 1);
        return o;
    }
}
