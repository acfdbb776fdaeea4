/*
 * Lists the level world's output files as pairs of relative path and byte-making function, and
 * writes by hand the JSON that ties those pictures and sounds to each theme. Assets gathers the
 * pairs; the drawing, sound and JSON work runs when a pair's function is called. Json walks
 * ThemeArt.All, building each value with Str, Num, Arr and Obj, which return finished JSON text,
 * and passes lines to Writer, which handles indents and line ends but no commas. The picture names
 * in SharedPictures are spelled again in Json, so a rename has to be made in both places.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zenduro.AssetGen;

/// <summary>
/// The shared level pictures and sounds, and the catalogue (themes/catalogue.json) that tells each race scene which
/// picture fills which style slot, its sky, layers and decor set.
/// </summary>
internal static class ThemeCatalogue
{
    /// <summary>
    /// Inside this class the bare name Path means this constant and hides System.IO.Path.
    /// </summary>
    public const string Path = "themes/catalogue.json";
    public const string SwitchDefault = "sounds/level/switch_default";
    /// <summary>
    /// Names carry no extension: Assets appends ".wav" for the file, while Json lists them bare.
    /// Json lists the whole array but Assets makes entries 0 and 1 by index, so a third clip needs
    /// its own line there.
    /// </summary>
    public static readonly string[] SwitchClips = ["sounds/level/switch_0", "sounds/level/switch_1"];

    /// <summary>Every file of the level world: shared pictures, switch sounds, each theme's pictures and the catalogue.</summary>
    public static List<(string Path, Func<byte[]> Make)> Assets()
    {
        var list = new List<(string Path, Func<byte[]> Make)>();
        // The extension is added here because the catalogue refers to pictures by their bare
        // names. Each pass has its own make, so each stored function draws its own picture.
        foreach (var (name, make) in SharedPictures()) list.Add((name + ".png", () => make().ToPng()));
        list.Add((SwitchClips[0] + ".wav", () => Wav(LevelSounds.SwitchClick(0))));
        list.Add((SwitchClips[1] + ".wav", () => Wav(LevelSounds.SwitchClick(1))));
        list.Add((SwitchDefault + ".wav", () => Wav(LevelSounds.SwitchDefault())));
        foreach (var art in ThemeArt.All)
            foreach (var (name, make) in art.Pictures) list.Add((name + ".png", () => make().ToPng()));
        // Encoding.UTF8.GetBytes writes no byte order mark, so the file starts directly with the
        // opening brace.
        list.Add((Path, () => Encoding.UTF8.GetBytes(Json())));
        return list;
    }

    private static byte[] Wav(float[] samples) => WavWriter.Encode(samples, Synth.SampleRate);

    public static IReadOnlyList<(string Name, Func<Canvas> Make)> SharedPictures()
    {
        var list = new List<(string, Func<Canvas>)>
        {
            ("pictures/level/spikes", LevelPictures.Spikes),
            ("pictures/level/checkpoint_off", () => LevelPictures.Checkpoint(false)),
            ("pictures/level/checkpoint_on", () => LevelPictures.Checkpoint(true)),
            ("pictures/level/switch", LevelPictures.Switch),
            ("pictures/level/switch_hold", LevelPictures.SwitchHold),
            ("pictures/level/boost_ring", LevelPictures.Ring),
            ("pictures/level/finish_zone", LevelPictures.FinishZone),
        };
        foreach (int size in LevelPictures.BoneSizes) list.Add(("pictures/level/bone_" + size, () => LevelPictures.BonePicture(size)));
        for (int j = 0; j < LevelPictures.JointCount; j++)
        {
            // A for loop has one j shared by all its lambdas, and they run after the loop has
            // ended. Without this copy each would ask for joint JointCount, one past the last. The
            // name can use j directly, as its string is built at once.
            int which = j;
            list.Add(("pictures/level/joint_" + j, () => LevelPictures.Joint(which)));
        }
        list.Add(("pictures/level/fence_post", LevelPictures.FencePost));
        list.Add(("pictures/level/fence_part", LevelPictures.FencePart));
        list.Add(("pictures/level/helicopter", LevelPictures.Helicopter));
        list.Add(("pictures/level/helicopter_rotor", () => LevelPictures.Rotor(200, 5)));
        list.Add(("pictures/level/helicopter_tail_rotor", () => LevelPictures.Rotor(56, 3)));
        return list;
    }

    /// <summary>The catalogue's text: two-space indents, one slot a line, "\n" line ends.</summary>
    public static string Json()
    {
        var w = new Writer();
        w.Open("{");
        w.Line("\"pixelsPerUnit\": " + BackdropPictures.PixelsPerUnit + ",");
        w.Open("\"shared\": {");
        // Values go into Obj as raw JSON: Str adds quotes, while a plain "117" comes out as the
        // number 117.
        w.Line("\"spikes\": " + Obj(("picture", Str("pictures/level/spikes")), ("width", "117"), ("height", "30")) + ",");
        w.Line("\"checkpoint\": " + Obj(("off", Str("pictures/level/checkpoint_off")), ("on", Str("pictures/level/checkpoint_on")), ("sound", Str("sounds/checkpoint"))) + ",");
        w.Line("\"switch\": " + Obj(("picture", Str("pictures/level/switch")), ("offSwitch", Str("pictures/level/switch_hold")),
            ("clips", Arr(SwitchClips.Select(Str))), ("default", Str(SwitchDefault))) + ",");
        w.Line("\"ring\": " + Obj(("picture", Str("pictures/level/boost_ring")), ("frames", Num(LevelPictures.RingFrames)), ("fps", "12"), ("radius", "32"), ("sound", Str("sounds/boost"))) + ",");
        w.Line("\"finishZone\": " + Obj(("picture", Str("pictures/level/finish_zone")), ("tiled", "true")) + ",");
        // Sizes and sprites are both taken from BoneSizes in the same order, so entry i of one
        // belongs to entry i of the other.
        w.Line("\"bones\": " + Obj(("sizes", Arr(LevelPictures.BoneSizes.Select(s => Num(s)))), ("sprites", Arr(LevelPictures.BoneSizes.Select(s => Str("pictures/level/bone_" + s)))),
            ("joints", Arr(Enumerable.Range(0, LevelPictures.JointCount).Select(j => Str("pictures/level/joint_" + j)))), ("pillarColor", Str(LevelPictures.PillarBone.ToHex()))) + ",");
        w.Line("\"fence\": " + Obj(("name", Str("Fence")), ("post", Str("pictures/level/fence_post")), ("postPivot", Pivot(0.5, 0)), ("part", Str("pictures/level/fence_part")),
            ("partPivot", Pivot(0, 0)), ("partWidth", Num(LevelPictures.FencePartWidth))) + ",");
        w.Line("\"helicopter\": " + Obj(("name", Str("VecDec_0")), ("picture", Str("pictures/level/helicopter")), ("rotors", Arr(
        [
            Obj(("picture", Str("pictures/level/helicopter_rotor")), ("x", Num(LevelPictures.MainRotorAt.X)), ("y", Num(LevelPictures.MainRotorAt.Y))),
            Obj(("picture", Str("pictures/level/helicopter_tail_rotor")), ("x", Num(LevelPictures.TailRotorAt.X)), ("y", Num(LevelPictures.TailRotorAt.Y))),
        ]))));
        w.Close("},");
        w.Open("\"themes\": {");
        // Counted by index because the closing brace of the last theme must go without a comma.
        for (int i = 0; i < ThemeArt.All.Count; i++)
        {
            var art = ThemeArt.All[i];
            w.Open(Str(art.Look.Theme.ToString()) + ": {");
            // The enum's own number, not the loop index: Halloween is written as 6, since 5 is
            // skipped.
            w.Line("\"theme\": " + (int)art.Look.Theme + ",");
            w.Line("\"scene\": " + Str(art.Look.Scene) + ",");
            Slots(w, "tiles", art.Tiles);
            Slots(w, "tileLines", art.TileLines);
            Slots(w, "shapeLines", art.ShapeLines);
            Slots(w, "pillars", art.Pillars);
            Slots(w, "planks", art.Planks);
            w.Line("\"finish\": " + Slot(art.Finish) + ",");
            w.Line("\"waterFill\": " + Slot(art.WaterFill) + ",");
            w.Line("\"waterLine\": " + Slot(art.WaterLine) + ",");
            w.Open("\"parallax\": {");
            // Division binds tighter than +, so the quotient is worked out first and then joined
            // to the text, giving the sky's width in units instead of pixels.
            w.Line("\"skyBaseWidth\": " + BackdropPictures.SkyWidth / BackdropPictures.PixelsPerUnit + ",");
            w.Line("\"sky\": " + Str(art.Sky) + ",");
            w.Open("\"layers\": [");
            for (int k = 0; k < art.Layers.Count; k++)
            {
                var l = art.Layers[k];
                w.Line(Obj(("picture", Str(l.Picture)), ("coef", Num(l.Coef)), ("y", Num(l.Y))) + (k < art.Layers.Count - 1 ? "," : ""));
            }
            w.Close("]");
            w.Close("},");
            w.Open("\"decor\": [");
            foreach (var (decor, picture) in art.Decor)
            {
                var fields = new List<(string, string)> { ("name", Str(decor.Name)), ("picture", Str(picture)), ("pivot", Pivot(decor.PivotX, decor.PivotY)) };
                // A still picture gets neither frames nor fps; both are written from two frames
                // up.
                if (decor.Frames > 1)
                {
                    fields.Add(("frames", Num(decor.Frames)));
                    fields.Add(("fps", Num(decor.Fps)));
                }
                // The comma needs no last-item check, because the two shared entries below follow
                // even when the theme has no decor of its own.
                w.Line(Obj([.. fields]) + ",");
            }
            // The value of "shared" is a key of the "shared" block above, so "fence" and
            // "helicopter" must match the names written there.
            w.Line(Obj(("name", Str("Fence")), ("shared", Str("fence"))) + ",");
            w.Line(Obj(("name", Str("VecDec_0")), ("shared", Str("helicopter"))));
            w.Close("]");
            w.Close(i < ThemeArt.All.Count - 1 ? "}," : "}");
        }
        w.Close("}");
        w.Close("}");
        return w.ToString();
    }

    /// <summary>
    /// Ends with "],", so the caller must write another member after it, as Json does with
    /// "finish". An empty list still gives a valid empty array.
    /// </summary>
    private static void Slots(Writer w, string name, IReadOnlyList<ThemeSlot> slots)
    {
        w.Open(Str(name) + ": [");
        for (int i = 0; i < slots.Count; i++) w.Line(Slot(slots[i]) + (i < slots.Count - 1 ? "," : ""));
        w.Close("],");
    }

    private static string Slot(ThemeSlot s)
    {
        var fields = new List<(string, string)> { ("key", Str(s.Key)), ("picture", Str(s.Picture)), ("layer", Str(s.Layer)), ("order", Num(s.Order)) };
        // The tint key is left out altogether when the slot has none, rather than written as null.
        if (s.Tint is { } tint) fields.Add(("tint", Str(tint.ToHex())));
        return Obj([.. fields]);
    }

    /// <summary>
    /// The serializer adds the quotes and escapes quotes, backslashes and control characters, so
    /// any name stays valid JSON.
    /// </summary>
    private static string Str(string s) => JsonSerializer.Serialize(s);

    /// <summary>
    /// At most three decimals, without trailing zeros: 0.5 gives "0.5", 2 gives "2", 0.12345 gives
    /// "0.123". The invariant culture keeps the point; a comma from the machine's locale would
    /// break the JSON.
    /// </summary>
    private static string Num(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Pivot(double x, double y) => "[" + Num(x) + ", " + Num(y) + "]";

    private static string Arr(IEnumerable<string> items) => "[" + string.Join(", ", items) + "]";

    /// <summary>
    /// Quotes the keys but inserts the values untouched, in the order given: ("fps", "12") becomes
    /// {"fps": 12}. Repeated keys are not checked.
    /// </summary>
    private static string Obj(params (string Key, string Value)[] fields) =>
        "{" + string.Join(", ", fields.Select(f => Str(f.Key) + ": " + f.Value)) + "}";

    /// <summary>
    /// Open and Close must be paired: one Close too many makes depth negative, and the next Line
    /// throws.
    /// </summary>
    private sealed class Writer
    {
        private readonly StringBuilder text = new();
        private int depth;

        /// <summary>
        /// Appends '\n' itself, since AppendLine would use the platform's line end and change the
        /// bytes between systems.
        /// </summary>
        public void Line(string s) => text.Append(' ', depth * 2).Append(s).Append('\n');

        public void Open(string s)
        {
            Line(s);
            depth++;
        }

        public void Close(string s)
        {
            // Lowered before writing, so the closing bracket lines up with the line that opened
            // it.
            depth--;
            Line(s);
        }

        public override string ToString() => text.ToString();
    }
}
