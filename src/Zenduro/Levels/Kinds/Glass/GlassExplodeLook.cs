using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// The glass exploder of the object catalogue's "glassExplode", read once for the pools and the panes: its shards, the
/// shard layouts a pane shatters into (every one places the same number of shards), its burst and its sounds.
/// </summary>
public sealed record GlassExplodeLook(Template template, int layouts)
{
    /// <summary>The exploder of a catalogue section, read once for everything that asks.</summary>
    public static GlassExplodeLook Of(KindSource from)
    {
        ArgumentNullException.ThrowIfNull(from);
        return from.Once("glassExplode", Read);
    }

    private static GlassExplodeLook Read(CatalogueLooks looks, JsonValue entry)
    {
        looks.Only(entry, "shard", "layouts", "animation", "crack", "crash");
        var shardLook = looks.Need(entry, "shard");
        var shardSprite = looks.Look(shardLook);
        var layoutList = looks.Need(entry, "layouts");
        if (layoutList.kind != JsonKind.Array || layoutList.count == 0) throw looks.Bad(layoutList, "expected a non-empty array of shard layouts");
        var layouts = new GlassPartsPoses[layoutList.count];
        int shardCount = -1;
        for (int i = 0; i < layouts.Length; i++)
        {
            var l = layoutList[i];
            if (l.kind != JsonKind.Array || l.count == 0) throw looks.Bad(l, "a layout is a non-empty array of [x, y] shard positions");
            if (shardCount >= 0 && l.count != shardCount) throw looks.Bad(l, "every layout places the same number of shards (" + shardCount + ")");
            shardCount = l.count;
            var poses = new Vector2[l.count];
            for (int k = 0; k < poses.Length; k++)
            {
                var pt = l[k];
                if (pt.kind != JsonKind.Array || pt.count != 2) throw looks.Bad(pt, "a shard position is [x, y]");
                poses[k] = new Vector2((float)looks.Number(pt[0]), (float)looks.Number(pt[1]));
            }
            layouts[i] = new GlassPartsPoses { id = i, poses = poses };
        }
        var burst = looks.Animation(looks.Need(entry, "animation"));
        var crack = looks.Clip(looks.Need(entry, "crack"));
        var crash = looks.Clip(looks.Need(entry, "crash"));
        int count = shardCount;
        // The root stays active: the exploders wake with their race scene and clear the pool when it goes.
        var template = new Template("GlassExplode", o =>
        {
            var c = o.AddComponent<GlassExplode>();
            c.partsLocalPoses = layouts;
            c.crack = crack;
            c.crash = crash;
            c.source = AudioSystem.main.CreateSource();
            var parts = new GlassPartObject[count];
            for (int i = 0; i < count; i++)
            {
                var s = new SceneObject("Shard" + i, o);
                s.SetActive(false);
                looks.Renderer(s, shardLook, shardSprite, GameLayer.Effects);
                parts[i] = s.AddComponent<GlassPartObject>();
            }
            c.parts = parts;
            var a = new SceneObject("Burst", o);
            a.SetActive(false);
            looks.Animated(a, burst, GameLayer.Effects);
            c.animation = a.AddComponent<AnimatedEffect>();
        });
        return new GlassExplodeLook(template, layouts.Length);
    }
}
