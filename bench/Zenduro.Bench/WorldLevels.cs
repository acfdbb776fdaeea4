/*
 * Provides level documents for the world benchmarks together with the setup that selects their
 * theme scene. Synthetic generates its text by formula, without random numbers, so each call
 * describes the same level and measurements stay comparable. It writes the ground path first,
 * fills up with a repeating cycle of ten object kinds, and ends with the player's and the finish
 * records. Largest reads a shipped level instead and returns it parsed, whereas Synthetic returns
 * text that the caller has to parse.
 */
using System.Globalization;
using System.Text;
using Zenduro.Engine;
using Zenduro.Scenes;

namespace Zenduro.Bench;

/// <summary>Levels of the level world raced in the beach scene: the largest shipped one, and a synthetic one.</summary>
internal static class WorldLevels
{
    public static RaceSetup Setup() => new() { themeScene = "0_beach" };

    /// <summary>300 objects on a 2,000-point ground path: shapers, planks, water, switches, rings, checkpoints, decor.</summary>
    public static string Synthetic()
    {
        var r = new List<string>();
        var path = new StringBuilder("[");
        // The points run from x 0 to 19990 in steps of 10 along a sine wave of height 40, which
        // repeats about every 126 points.
        for (int i = 0; i < 2000; i++)
        {
            if (i > 0) path.Append(',');
            // Heights are fractions, so the invariant culture is needed to keep a decimal comma
            // out of the JSON.
            path.Append(CultureInfo.InvariantCulture, $"{{\"x\":{i * 10},\"y\":{Math.Round(40 * Math.Sin(i * 0.05), 2)}}}");
        }
        path.Append(']');
        r.Add($"{{\"className\":\"GroundPather\",\"params\":{{\"x\":0,\"y\":500,\"rotation\":0,\"vertices\":{path},\"physic\":true,\"shape\":true,\"line\":true,\"lineId\":0,\"thick\":null,\"direction\":90,\"directed\":false,\"camera\":true,\"cameraOffsetY\":60}}}}");
        // The limit counts the ground record too, so i runs from 0 to 298 and the last object
        // stands at x 19470, still within the path.
        for (int i = 0; r.Count < 300; i++)
        {
            double x = 100 + i * 65;
            // The last digit of i picks the kind, and other remainders vary its parameters:
            // DynamicPather is non-static when i divides by 3, as at 21 but not at 1 or 11. These
            // strings use the current culture, which works because the inserted numbers are whole;
            // a fractional one would need invariant formatting like the path's.
            string rec = (i % 10) switch
            {
                0 => $"{{\"className\":\"LandscapeShaper\",\"params\":{{\"x\":{x},\"y\":300,\"rotation\":{i % 30},\"vertices\":[{{\"x\":0,\"y\":0}},{{\"x\":60,\"y\":0}},{{\"x\":60,\"y\":40}},{{\"x\":0,\"y\":40}}],\"layer\":{i % 10},\"id\":{i % 3},\"safeId\":0,\"rem\":{(i % 2 == 0 ? "true" : "false")},\"isStatic\":true,\"physic\":true,\"density\":1,\"plr\":false,\"ignore\":false,\"graphic\":true,\"line\":true}}}}",
                1 => $"{{\"className\":\"DynamicPather\",\"params\":{{\"x\":{x},\"y\":250,\"rotation\":0,\"vertices\":[{{\"x\":0,\"y\":0}},{{\"x\":80,\"y\":0}},{{\"x\":120,\"y\":-10}}],\"type\":{i % 8},\"density\":1,\"graphic\":true,\"physic\":true,\"isStatic\":{(i % 3 == 0 ? "false" : "true")},\"shapeH\":14}}}}",
                2 => $"{{\"className\":\"WaterShaper\",\"params\":{{\"x\":{x},\"y\":420,\"rotation\":0,\"vertices\":[{{\"x\":0,\"y\":0}},{{\"x\":60,\"y\":0}},{{\"x\":60,\"y\":40}},{{\"x\":0,\"y\":40}}],\"id\":0,\"bg\":true,\"sf\":true,\"viscosity\":2,\"density\":1.5}}}}",
                3 => $"{{\"className\":\"ToggleE\",\"params\":{{\"x\":{x},\"y\":420,\"rotation\":0,\"width\":40,\"height\":60,\"id\":{i % 3},\"id_off\":-1,\"safeId\":0,\"off\":{(i % 2 == 0 ? "true" : "false")},\"sndId\":2}}}}",
                4 => $"{{\"className\":\"BoostE\",\"params\":{{\"x\":{x},\"y\":400,\"rotation\":0,\"width\":64,\"height\":64,\"force\":3000,\"time\":1}}}}",
                5 => $"{{\"className\":\"SafePointE\",\"params\":{{\"x\":{x},\"y\":420,\"rotation\":0,\"width\":40,\"height\":80}}}}",
                6 => $"{{\"className\":\"Decor_Palm\",\"params\":{{\"x\":{x},\"y\":440,\"rotation\":0}}}}",
                7 => $"{{\"className\":\"DecorAnimated_Flag\",\"params\":{{\"x\":{x},\"y\":420,\"rotation\":0}}}}",
                8 => $"{{\"className\":\"Fence\",\"params\":{{\"x\":{x},\"y\":440,\"rotation\":0,\"partY\":0,\"count\":3,\"leftDX\":0,\"rightDX\":40}}}}",
                _ => $"{{\"className\":\"VecDec_0\",\"params\":{{\"x\":{x},\"y\":100,\"rotation\":0}}}}",
            };
            r.Add(rec);
        }
        // Added after the counted loop, these two bring the total to 302 records; the finish at x
        // 19000 lies before the path's end.
        r.Add("{\"className\":\"PlayerWP\",\"params\":{\"x\":100,\"y\":330}}");
        r.Add("{\"className\":\"FinishZone\",\"params\":{\"x\":19000,\"y\":340,\"rotation\":0,\"width\":60,\"height\":200}}");
        return "{\"settings\":{\"theme\":0,\"prizes\":\"20,30,40\"},\"layers\":[[" + string.Join(",", r) + "]]}";
    }

    /// <summary>
    /// Reads and parses on each call, so keep the result when building it repeatedly.
    /// </summary>
    public static JsonValue Largest() => JsonReader.Parse(Resources.LoadText("levels/test/heavy").text);
}
