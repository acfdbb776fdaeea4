/*
 * Turns a hand-written table of names, hex colour strings and patterns into the BikeStyle records
 * that PartPicture.Render and RiderPictures.Draw take their colours from. Each row goes through
 * Motor, or through Cycle, which calls Motor and then changes one flag, and every colour string is
 * parsed by Hex. This runs once, when the class is initialised, and the finished list is then
 * shared by every reader. Seat, engine, tyre, trouser, boot and glove colours are not in the
 * table, because BikeStyle derives them from the row's colours when they are read.
 */
using System.Globalization;

namespace Zenduro.AssetGen;

/// <summary>The 34 bikes of the catalogue in catalogue order (1 Orange to 34 Chappie), each with its colours.</summary>
internal static class BikeStyles
{
    /// <summary>
    /// Position carries the catalogue number: number n sits at index n - 1, so Orange (1) is All[0]
    /// and Chappie (34) is All[33]. Inserting or moving a row renumbers the ones after it. A colour
    /// string that cannot be parsed throws while this list is built, so it surfaces as a
    /// TypeInitializationException at the first use of the class and blocks all the bikes, not just
    /// the one with the bad row.
    /// </summary>
    public static IReadOnlyList<BikeStyle> All { get; } =
    [
        //     name           plastic    accent     outline    suit       suit acc.  helmet     visor      metal      rim        pattern
        Motor("Orange",      "f07818", "ffffff", "3c1c06", "f07818", "202024", "f6f4ee", "2b4055", "a8aeb6", "303034", BikePattern.Stripes),
        Motor("Robot",       "b8c2cc", "2f7fe0", "1c2a3a", "8e9aa6", "2f7fe0", "d6dde4", "36e0ff", "c8d0d8", "5a6470", BikePattern.Checker),
        Motor("Ninja",       "26262a", "d8202a", "08080a", "2a2a30", "d8202a", "1c1c20", "d8202a", "707680", "d8202a", BikePattern.Zigzag),
        Motor("Alien",       "5ad048", "8a3cc8", "1a3a12", "6a2c9a", "5ad048", "b8f0a0", "101010", "9cb0a0", "8a3cc8", BikePattern.Dots),
        Motor("Ghost",       "eef2f8", "9ab8dc", "7088a8", "dfe6f0", "9ab8dc", "ffffff", "4a5a78", "c0ccd8", "9ab8dc", BikePattern.Plain),
        Motor("Desert",      "d8b878", "8a5a2a", "4a3010", "c8a468", "6a4422", "e8d4a8", "3a2a1a", "a89878", "6a4422", BikePattern.Stripes),
        Motor("Vaultor",     "3a6ea8", "f2c230", "14243a", "3a6ea8", "f2c230", "f2c230", "1a2030", "9aa8b8", "f2c230", BikePattern.Stripes),
        Motor("Martian",     "c0402a", "f0a060", "4a140a", "a8381e", "f0a060", "e8e0d8", "f08020", "a08070", "4a140a", BikePattern.Dots),
        Motor("Cyber",       "181c28", "20f0f0", "0a0e18", "202838", "20f0f0", "303848", "20f0f0", "606c80", "20f0f0", BikePattern.Zigzag),
        Motor("Gran",        "b898d8", "f8b8d0", "4a3060", "a888c8", "f8b8d0", "f0e8f4", "6a5a7a", "b0a8c0", "f8b8d0", BikePattern.Dots),
        Motor("PumpkinHead", "f08a10", "3a8a2a", "2a1404", "2a2a2a", "f08a10", "f08a10", "1a1a1a", "8a7a60", "2a2a2a", BikePattern.Zigzag),
        Motor("Santa",       "d01c24", "ffffff", "4a0808", "d01c24", "ffffff", "ffffff", "303a48", "c8c8c8", "ffffff", BikePattern.Stripes),
        Motor("Deer",        "8a5a32", "e8d0a8", "3a2010", "7a4e2a", "e8d0a8", "9a6a3a", "2a1a10", "a89880", "3a2010", BikePattern.Dots),
        Motor("ATV",         "6a7a3a", "d8c890", "283010", "5a6a32", "d8c890", "6a7a3a", "1a2010", "8a9070", "283010", BikePattern.Checker),
        Motor("Bunny",       "f8b8d0", "ffffff", "8a3a5a", "f8c8d8", "ffffff", "ffffff", "d04a7a", "e0c8d0", "d04a7a", BikePattern.Dots),
        Motor("Birdman",     "48a8e8", "f8d830", "14385a", "48a8e8", "f8d830", "f8d830", "14385a", "a8c0d0", "f8d830", BikePattern.Flames),
        Motor("Cuby",        "e83030", "2a60e0", "181818", "f8d020", "2a60e0", "2a60e0", "181818", "b0b0b0", "f8d020", BikePattern.Checker),
        Motor("Pixel",       "38c838", "101810", "0a280a", "101810", "38c838", "38c838", "0a280a", "608060", "38c838", BikePattern.Checker),
        Motor("Summer",      "f8d840", "20b8b0", "5a4a0a", "20b8b0", "f8d840", "ffffff", "f06a30", "c8c0a0", "20b8b0", BikePattern.Stripes),
        Motor("Jet",         "8a929c", "f06020", "22262c", "5a626c", "f06020", "c8ced4", "f06020", "b8c0c8", "22262c", BikePattern.Flames),
        Motor("Frankie",     "4a8a3a", "2a2a2a", "12240e", "3a3a3a", "6aa84a", "6aa84a", "c8e040", "8a9088", "2a2a2a", BikePattern.Zigzag),
        Motor("Skull",       "e8e0c8", "181818", "181818", "202020", "e8e0c8", "e8e0c8", "181818", "a0a0a0", "181818", BikePattern.Flames),
        Motor("Elf",         "2a9a3a", "e02a2a", "0e3014", "2a9a3a", "e02a2a", "e02a2a", "f8d830", "c0b890", "e02a2a", BikePattern.Zigzag),
        Motor("Hipster",     "c89a30", "5a3a20", "3a2410", "8a6040", "e8dcc0", "5a3a20", "202020", "b09a80", "5a3a20", BikePattern.Checker),
        Motor("Loader",      "f0b818", "1c1c1c", "3a2a04", "f07818", "1c1c1c", "f0b818", "1c1c1c", "909090", "1c1c1c", BikePattern.Stripes),
        Motor("Compactor",   "b8a030", "6a6a6a", "2a2408", "6a6a6a", "b8a030", "b8a030", "2a2a2a", "7a7a70", "6a6a6a", BikePattern.Checker),
        Cycle("Bicycle",     "2a70d0", "ffffff", "0e2448", "2a70d0", "ffffff", "f4f4f4", "2a70d0", "c0c8d0", "b0b8c0", BikePattern.Stripes),
        Motor("Dummy",       "f8d020", "181818", "3a3004", "f8d020", "181818", "f8d020", "181818", "a0a0a0", "181818", BikePattern.Checker),
        Motor("Yeti",        "e8f4fc", "7ac8f0", "4a6a88", "f4f8fc", "7ac8f0", "e8f4fc", "4a7aa8", "c8d8e8", "7ac8f0", BikePattern.Dots),
        Cycle("Snowman",     "f8fafc", "f07820", "3a4a5a", "f8fafc", "202428", "202428", "f07820", "c0c8d0", "202428", BikePattern.Dots),
        Motor("Zombie",      "7a8a6a", "8a3020", "2a3020", "6a7a5a", "5a4030", "8aa078", "c83020", "8a8a7a", "5a4030", BikePattern.Zigzag),
        Motor("Dracula",     "1c1420", "b0101c", "0a0608", "1c1420", "b0101c", "1c1420", "b0101c", "6a6070", "b0101c", BikePattern.Flames),
        Motor("Cyberpunk",   "e020c0", "20e8f0", "300a30", "2a1a40", "e020c0", "e020c0", "20e8f0", "8070a0", "20e8f0", BikePattern.Zigzag),
        Motor("Chappie",     "9aa2aa", "f08020", "2a2e34", "8a929a", "f08020", "c8ccd0", "f08020", "b0b8c0", "f08020", BikePattern.Stripes),
    ];

    /// <summary>
    /// The nine colours share one type and are passed by position, so the compiler cannot notice
    /// two of them swapped. Their order here must match both the table's heading and the BikeStyle
    /// constructor. The literal false is the Bicycle flag, which sits between the name and the
    /// plastic colour.
    /// </summary>
    private static BikeStyle Motor(string name, string plastic, string accent, string outline, string suit, string suitAccent,
        string helmet, string visor, string metal, string rim, BikePattern pattern) =>
        new(name, false, Hex(plastic), Hex(accent), Hex(outline), Hex(suit), Hex(suitAccent), Hex(helmet), Hex(visor), Hex(metal), Hex(rim), pattern);

    /// <summary>
    /// Copies the record Motor built and sets only the flag, so both kinds of row read their
    /// colours in the same order and a new colour column needs parsing in one place.
    /// </summary>
    private static BikeStyle Cycle(string name, string plastic, string accent, string outline, string suit, string suitAccent,
        string helmet, string visor, string metal, string rim, BikePattern pattern) =>
        Motor(name, plastic, accent, outline, suit, suitAccent, helmet, visor, metal, rim, pattern) with { Bicycle = true };

    /// <summary>
    /// Expects six hex digits, red first, with no leading # or 0x, which the parser rejects with a
    /// FormatException. The length is not checked: "fff" is read as 000fff, giving (0, 15, 255)
    /// rather than white.
    /// </summary>
    private static Rgba Hex(string rgb)
    {
        // The invariant culture keeps the parsing independent of the regional settings of the
        // machine that runs the tool.
        int v = int.Parse(rgb, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Each shift brings one byte to the bottom and the mask drops what lies above it. For
        // "f07818" the three bytes are f0, 78 and 18, which gives (240, 120, 24).
        return Rgba.Bytes((v >> 16) & 255, (v >> 8) & 255, v & 255);
    }
}
