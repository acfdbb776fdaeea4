using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>A fence of "count" sections in a row, "partY" below its position, with a post at either end.</summary>
public class FenceObject : LevelObject
{
    public SceneObject? pillarLeft;
    public SceneObject? pillarRight;

    /// <summary>One fence section.</summary>
    public Template? partSample;

    /// <summary>Width of one section.</summary>
    public float partWidth = 50;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var p = record["params"];
        UpdateXYR(MyMath.PosFromJsonData(record));
        float partY = (float)JsonUtil.JsonDataToDouble(p["partY"]);
        int count = p["count"].GetInt32();
        for (int i = 0; i < count; i++)
        {
            float e = (i - count * 0.5f) * partWidth;
            if (partSample != null)
            {
                var part = partSample.Instantiate(sceneObject);
                part.SetActive(true);
                part.localPosition = new Vector3(e, -partY, 0);
            }
            if (i == 0 && pillarLeft != null) pillarLeft.localPosition = new Vector3(e + (float)JsonUtil.JsonDataToDouble(p["leftDX"]), 0, 0);
            // With one section the right post stays where the template has it.
            if (i == count - 1 && i != 0 && pillarRight != null) pillarRight.localPosition = new Vector3(e + (float)JsonUtil.JsonDataToDouble(p["rightDX"]), 0, 0);
        }
    }
}
