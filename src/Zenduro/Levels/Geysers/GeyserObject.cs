using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// A rectangular sensor that blows the bike along its own axis (its left end is the base): the collision handler
/// hands its velocity to every bike part inside it, every step, whether its show is on or not. Its group switches the
/// show: the source animation at the base and up to 60 particles, made with the geyser and reused in turn.
/// </summary>
public class GeyserObject : LevelObject, IUpdated, IActivatable, IRestarted, ISafed, IBikeTouched
{
    public const int PART_COUNT = 60;

    /// <summary>The base speed of the particles, world units per second.</summary>
    public const float PartVelocity = 1000f;

    /// <summary>The activation group; negative for none (the show is on for the whole race).</summary>
    public int id;

    /// <summary>The fraction of a particle carried over to the next step.</summary>
    public float emitCounter;

    /// <summary>Particles started per game step (edited value; "rate" replaces it).</summary>
    public float emitRate = 1f;

    /// <summary>The particle template (edited value).</summary>
    public Template? partSample;

    /// <summary>The source animation's object (edited value).</summary>
    public SceneObject? source;

    public SpriteAnim? anim;

    /// <summary>The velocity the geyser gives, world units per second.</summary>
    public double velX;

    public double velY;

    /// <summary>The next particle to start, 0 to 59; -1 after release.</summary>
    public int partPos;

    public float partMinX;
    public float partDeltaX;
    public float partMinY;
    public float partDeltaY;
    public GeyserPart[]? parts;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var p = record["params"];
        id = p["id"].GetInt32();
        var data = LevelObjectData.Create(false, p);
        emitCounter = 0;
        if (p.TryGet("rate", out var rate)) emitRate = (float)JsonUtil.JsonDataToDouble(rate);
        var b = body = OstrinUtil.createRectBody(BodyType.STATIC, Filters.SENSOR, true, data, CbTypes.GEYSER, Materials.DEFAULT);
        double angle = b.rotation;
        double speed = JsonUtil.JsonDataToDouble(p["speed"]);
        velX = speed * Math.Cos(angle);
        velY = speed * Math.Sin(angle);

        partPos = 0;
        partMinX = (float)(-data.width * 0.5 + 16);
        partDeltaX = 32;
        if (source != null) source.localPosition = new Vector3((float)(-data.width * 0.5), 0f, 0f);
        if (anim != null)
        {
            anim.Setup();
            anim.Play();
        }
        createBoostParts(PartVelocity, (float)(data.width / speed));
        partMinY = (float)(-data.height * 0.5);
        partDeltaY = (float)data.height;
        UpdateXYR(data.x, data.y, data.rotation);
        activate(id < 0);
    }

    /// <summary>Makes the 60 particles under the geyser, none flying.</summary>
    public void createBoostParts(float velocity, float lifetime)
    {
        var list = parts = new GeyserPart[PART_COUNT];
        if (partSample == null) throw new InvalidOperationException("The geyser \"" + sceneObject.name + "\" has no particle template.");
        for (int i = 0; i < list.Length; i++)
        {
            var part = partSample.Instantiate<GeyserPart>(sceneObject);
            part.Setup(velocity, lifetime);
            list[i] = part;
        }
    }

    /// <summary>Switches the show (the particles, and the source's object with them); the blow does not depend on it.</summary>
    public void activate(bool value)
    {
        active = value;
        source?.SetActive(value);
        if (value || parts == null) return;
        for (int i = 0; i < parts.Length; i++) parts[i].SetVisible(false);
    }

    /// <summary>Always true: the start of the race leaves the geyser as its build set it.</summary>
    public bool isActive() => true;

    public int getId() => id;

    public void updateLegacy(float time)
    {
        var list = parts;
        if (!active || list == null) return;
        emitCounter += emitRate;
        int n = (int)MathF.Floor(emitCounter);
        emit(n);
        emitCounter -= n;
        for (int i = 0; i < list.Length; i++) list[i].update(time);
        anim?.advanceTime(time);
    }

    /// <summary>Starts n particles in turn at random points of the start box; a particle still flying starts over.</summary>
    public void emit(int count)
    {
        var list = parts;
        if (list == null) return;
        for (int i = 0; i < count; i++)
        {
            list[partPos].emit(GameRandom.Range(partMinX, partMinX + partDeltaX), GameRandom.Range(partMinY, partMinY + partDeltaY));
            partPos = partPos + 1 >= PART_COUNT ? 0 : partPos + 1;
        }
    }

    /// <summary>A geyser of a group goes back to its show off; one without stays on.</summary>
    public void restart()
    {
        if (id >= 0) activate(false);
    }

    public void revive() => restart();

    public override void release()
    {
        parts = null;
        partPos = -1;
        base.release();
    }

    /// <summary>The geyser pushes the part that entered it.</summary>
    public void BikeTouched(in BikeTouch touch) => touch.part!.SetVelocities(velX, velY);
}
