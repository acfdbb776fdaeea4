/*
 * Pins down how the members of the old race and shop documents turn into fields of a GameSave,
 * without files or a running game. Doc builds a document from a short text by writing it as AMF3
 * and parsing it again, Import maps a pair of documents onto empty saves, and Probe and Slots turn
 * one part of the result into text that a table row can state. The table covers single keys, and
 * the facts after it cover level limits, returned lists, warnings and the cloud form. Log output
 * goes to a list for the life of each test.
 */
using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Progression.Legacy;

namespace Zenduro.Tests.Progression.Legacy;

public sealed class MigrationMappingTests : IDisposable
{
    /// <summary>
    /// The smallest 64-bit integer as text. It is the next time of a challenge that has no count,
    /// and a constant because attribute arguments must be constants.
    /// </summary>
    private const string Min = "-9223372036854775808";
    /// <summary>
    /// Filled through the sink set in the constructor. xUnit makes a new instance for each test
    /// case, so the list starts empty each time.
    /// </summary>
    private readonly List<(Log.Level level, string line)> log = [];
    private readonly Action<Log.Level, string> savedSink = Log.sink;

    public MigrationMappingTests() => Log.sink = (level, line) => log.Add((level, line));

    /// <summary>
    /// The sink is static, so without this later tests would go on writing into this instance's
    /// list.
    /// </summary>
    public void Dispose() => Log.sink = savedSink;

    /// <summary>
    /// A root object from "key=kind:value;..." with kinds i (integer), d (double), b (boolean), s (string), n (null),
    /// a (an empty array) and o (an object whose members are the comma-separated names, each holding null).
    /// </summary>
    internal static SolDocumentAmf3 Doc(string members) => SolParser.ParseAmf3Cloud(Amf3Writer.Values(w =>
    {
        w.ObjectBegin();
        foreach (string entry in members.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // For "r_1_t=d:12.345" the equals sign is at 5, the kind is the one character after
            // it, and the value starts at eq + 3, past the colon. The colon is needed even when
            // the value is empty, as in "n:" and "a:"; without it the slice would start beyond the
            // end of the entry.
            int eq = entry.IndexOf('=');
            string key = entry[..eq], kind = entry[(eq + 1)..(eq + 2)], value = entry[(eq + 3)..];
            w.Member(key);
            switch (kind)
            {
                case "i": w.Int(int.Parse(value, CultureInfo.InvariantCulture)); break;
                case "d": w.Double(double.Parse(value, CultureInfo.InvariantCulture)); break;
                case "b": w.Bool(value == "true"); break;
                case "s": w.String(value); break;
                case "n": w.Null(); break;
                // An array of no dense values still needs End, which closes its associative part.
                case "a": w.ArrayBegin(0).End(); break;
                case "o":
                    w.ObjectBegin();
                    foreach (string name in value.Split(',')) w.Member(name).Null();
                    w.End();
                    break;
                default: throw new ArgumentException(entry);
            }
        }
        w.End();
    }));

    /// <summary>
    /// Starts from empty saves and not from those of a new player, so whatever a test finds comes
    /// either from the mapping or from the empty defaults. The order matters: race document first,
    /// shop document second.
    /// </summary>
    internal static GameSave Import(SolDocumentAmf3 race, SolDocumentAmf3 shop)
    {
        var save = new GameSave { race = RaceSave.CreateEmpty(), common = CommonSave.CreateEmpty() };
        new MigrationManager().ParseDataToSave(save, race, shop);
        return save;
    }

    // A world list as "stars/time/score" slots, fillers as F, runs of one slot as "slot*count"; "none" for no list.
    internal static string Slots(List<LevelSave>? list)
    {
        if (list is null) return "none";
        var parts = new List<string>();
        // Each pass takes one slot, counts the equal slots after it and jumps past them, so i
        // always stands at the start of a run. Five equal results are written as
        // "1/2147483647/0*5".
        for (int i = 0; i < list.Count;)
        {
            var s = list[i];
            // A filler is told from a real result by its time: no stars and no score with NoTime
            // is F, while a level read with time 0 is written 0/0/0.
            string token = s is { result: 0, time: LevelSave.NoTime, score: 0 } ? "F" : $"{s.result}/{s.time}/{s.score}";
            int run = 1;
            while (i + run < list.Count && list[i + run] is var next && next.result == s.result && next.time == s.time && next.score == s.score) run++;
            parts.Add(run > 1 ? token + "*" + run : token);
            i += run;
        }
        return string.Join(",", parts);
    }

    /// <summary>
    /// Numbers and dates are written with the invariant culture, so the expected texts hold on any
    /// machine. End times use the round-trip format, whose closing Z shows that the stored binary
    /// value kept its UTC kind. An unknown probe throws, so a misspelt row fails.
    /// </summary>
    private static string Probe(GameSave save, string probe)
    {
        var race = save.race!;
        var common = save.common!;
        return probe switch
        {
            "intro" => common.introEnabled.ToString(),
            "events" => common.eventsEnabled.ToString(),
            "campaign" => Slots(race.campaign),
            "cyber" => Slots(race.cyber),
            "halloween" => Slots(race.halloween),
            "christmas" => Slots(race.christmas),
            "pool" => Slots(race.pool),
            "city" => Slots(race.city),
            "challenges" => string.Join(";", race.challenges!.Select(c => FormattableString.Invariant($"{c.completeCount}/{c.nextTime}"))),
            "endTimes" => string.Join(",", race.eventEndTime.Select(b => DateTime.FromBinary(b).ToString("o", CultureInfo.InvariantCulture))),
            "bikes" => string.Join(",", common.bikes.Select(b => ((int)b).ToString(CultureInfo.InvariantCulture))),
            "bike" => ((int)common.bike).ToString(CultureInfo.InvariantCulture),
            "adStars" => common.adStars.ToString(CultureInfo.InvariantCulture),
            "xp" => FormattableString.Invariant($"{common.xp.enabled}/{common.xp.counter}/{(int)common.xp.bike}/{common.xp.xp}"),
            "login" => common.googleAutoLogin.ToString(CultureInfo.InvariantCulture),
            _ => throw new ArgumentException(probe),
        };
    }

    /// <summary>
    /// A key that is present with the wrong type reads as zero or false, not as the default for a
    /// missing key: "skin" as a double gives bike 0, no "skin" gives 1. Level lists stop at the
    /// first gap, so rp_1, rp_2, rp_3 and rp_5 give three intro results. Times lose precision in
    /// the float: 21474830 times 100 is 2147483000, and the nearest float is 2147483008. Halves go
    /// to even, so 0.125 gives 12 and 0.375 gives 38. Event times leave no gaps: with ev_2 missing,
    /// ev_3 is the third entry.
    /// </summary>
    [Theory]
    // Switches of the race document; nothing is read from the other document.
    [InlineData("race", "i_e=b:true", "intro", "True")]
    [InlineData("race", "i_e=i:1", "intro", "False")]
    [InlineData("race", "i_e=s:true", "intro", "False")]
    [InlineData("shop", "i_e=b:true", "intro", "False")]
    [InlineData("race", "ev_en=i:1", "events", "True")]
    [InlineData("race", "ev_en=i:2", "events", "False")]
    [InlineData("race", "ev_en=d:1", "events", "False")]
    [InlineData("race", "ev_en=b:true", "events", "False")]
    // Experience.
    [InlineData("race", "xp_e=b:true;xp_c=i:3;xp_b=i:24;xp_xp=i:150", "xp", "True/3/24/150")]
    [InlineData("race", "xp_e=i:1;xp_c=d:3;xp_b=d:24;xp_xp=s:150", "xp", "False/0/0/0")]
    [InlineData("race", "xp_c=i:-4;xp_b=i:35;xp_xp=i:-1", "xp", "False/0/0/0")]
    [InlineData("race", "xp_b=i:-1", "xp", "False/0/0/0")]
    [InlineData("race", "xp_b=i:34", "xp", "False/0/34/0")]
    // Campaign: the ten fillers stand for the intro levels when there is no intro result.
    [InlineData("race", "", "campaign", "F*10")]
    [InlineData("race", "r_1_r=i:3;r_1_t=d:12.345;r_1_s=i:4000", "campaign", "F*10,3/1234/4000")]
    [InlineData("race", "r_1_r=i:1;r_2_r=i:2;r_3_r=i:3", "campaign", "F*10,1/0/0,2/0/0,3/0/0")]
    [InlineData("race", "rp_1_r=i:1;rp_2_r=i:2;rp_3_r=i:3;rp_5_r=i:3;r_1_r=i:2", "campaign", "1/0/0,2/0/0,3/0/0,2/0/0")]
    [InlineData("race", "rp_2_r=i:1;r_1_r=i:2", "campaign", "F*10,2/0/0")]
    [InlineData("race", "r_2_r=i:1;r_3_r=i:1", "campaign", "F*10")]
    [InlineData("race", "r_1_t=d:5;r_1_s=i:9", "campaign", "F*10")]
    [InlineData("shop", "r_1_r=i:3", "campaign", "F*10")]
    [InlineData("race", "r_1_r=d:2;r_1_t=i:12;r_1_s=d:300", "campaign", "F*10,0/0/0")]
    [InlineData("race", "r_1_r=n:;r_1_t=s:1;r_1_s=b:true", "campaign", "F*10,0/0/0")]
    // Times: through a 32-bit float, times 100, halves to even; no time for what is not one.
    [InlineData("race", "r_1_r=i:1;r_1_t=d:0.125;r_2_r=i:1;r_2_t=d:0.375;r_3_r=i:1;r_3_t=d:-0", "campaign", "F*10,1/12/0,1/38/0,1/0/0")]
    [InlineData("race", "r_1_r=i:1;r_1_t=d:21474830", "campaign", "F*10,1/2147483008/0")]
    [InlineData("race", "r_1_r=i:1;r_1_t=d:21474836.47", "campaign", "F*10,1/2147483647/0")]
    [InlineData("race", "r_1_r=i:1;r_1_t=d:NaN;r_2_r=i:1;r_2_t=d:Infinity;r_3_r=i:1;r_3_t=d:-Infinity;r_4_r=i:1;r_4_t=d:-1e300;r_5_r=i:1;r_5_t=d:1e300", "campaign", "F*10,1/2147483647/0*5")]
    // Flips take time off: a best below zero comes over signed.
    [InlineData("race", "r_1_r=i:3;r_1_t=d:-1.5;r_2_r=i:3;r_2_t=d:-0.01", "campaign", "F*10,3/-150/0,3/-1/0")]
    // Stars clamped, negative scores 0.
    [InlineData("race", "r_1_r=i:4;r_2_r=i:-2;r_3_r=i:3;r_3_s=i:-5", "campaign", "F*10,3/0/0,0/0/0,3/0/0")]
    // The other worlds stop at their first missing "_r" and stay without results when there is none.
    [InlineData("race", "rc_2_r=i:3", "cyber", "none")]
    [InlineData("race", "rc_1_r=i:3;rc_1_t=d:20;rc_1_s=i:3900;rc_2_r=i:1;rc_4_r=i:1", "cyber", "3/2000/3900,1/0/0")]
    [InlineData("race", "rh_1_r=i:2", "halloween", "2/0/0")]
    [InlineData("race", "ch_1_r=i:2", "christmas", "2/0/0")]
    [InlineData("race", "pp_1_r=i:2", "pool", "2/0/0")]
    [InlineData("race", "ct_1_r=i:2", "city", "2/0/0")]
    [InlineData("race", "r_1_r=i:2", "cyber", "none")]
    // Challenges: the count key decides; "_t" through the 64-bit rules.
    [InlineData("race", "", "challenges", "0/" + Min + ";0/" + Min + ";0/" + Min)]
    [InlineData("race", "chl_1=i:4;chl_1_t=d:Infinity;chl_0_t=d:5", "challenges", "0/" + Min + ";4/" + Min + ";0/" + Min)]
    [InlineData("race", "chl_0=i:1;chl_0_t=d:-Infinity;chl_1=i:1;chl_1_t=d:NaN;chl_2=i:1;chl_2_t=d:1e300", "challenges", "1/" + Min + ";1/0;1/9223372036854775807")]
    [InlineData("race", "chl_0=i:1;chl_0_t=d:12.9;chl_1=i:1;chl_1_t=d:-12.9;chl_2=i:1;chl_2_t=d:1700000000000", "challenges", "1/12;1/-12;1/1700000000000")]
    [InlineData("race", "chl_0=i:1;chl_0_t=d:9223372036854775807;chl_1=i:1;chl_1_t=d:-9223372036854775808;chl_2=i:1;chl_2_t=d:-1e300", "challenges", "1/9223372036854775807;1/" + Min + ";1/" + Min)]
    [InlineData("race", "chl_0=i:-3;chl_0_t=i:5;chl_2=d:3;chl_3=i:5", "challenges", "0/0;0/" + Min + ";0/0")]
    // Event end times: whole milliseconds, halves away from zero; no entry for what is no date.
    [InlineData("race", "ev_0=d:0;ev_1=d:1500;ev_3=d:1700000000000", "endTimes", "1970-01-01T00:00:00.0000000Z,1970-01-01T00:00:01.5000000Z,2023-11-14T22:13:20.0000000Z")]
    [InlineData("race", "ev_0=d:0.5;ev_1=d:-0.5;ev_2=d:1.4999", "endTimes", "1970-01-01T00:00:00.0010000Z,1969-12-31T23:59:59.9990000Z,1970-01-01T00:00:00.0010000Z")]
    [InlineData("race", "ev_0=d:253402300799999;ev_1=d:253402300799999.5;ev_2=d:-62135596800000;ev_3=d:-62135596800000.5", "endTimes", "9999-12-31T23:59:59.9990000Z,0001-01-01T00:00:00.0000000Z")]
    [InlineData("race", "ev_0=d:NaN;ev_1=d:Infinity;ev_2=d:-Infinity;ev_4=d:1e300", "endTimes", "")]
    [InlineData("race", "ev_0=i:5;ev_1=s:x;ev_2=n:", "endTimes", "1970-01-01T00:00:00.0000000Z,1970-01-01T00:00:00.0000000Z,1970-01-01T00:00:00.0000000Z")]
    [InlineData("race", "ev_11=d:0;ev_12=d:0", "endTimes", "1970-01-01T00:00:00.0000000Z")]
    // Shop: owned bikes 1 to 34 by member name, whatever the member holds.
    [InlineData("shop", "skins=o:1,5,35", "bikes", "1,5")]
    [InlineData("shop", "skins=o:34,2,0,01", "bikes", "2,34")]
    [InlineData("shop", "skins=i:1", "bikes", "")]
    [InlineData("shop", "skins=a:", "bikes", "")]
    [InlineData("race", "skins=o:1", "bikes", "")]
    [InlineData("shop", "", "bike", "1")]
    [InlineData("shop", "skin=i:7", "bike", "7")]
    [InlineData("shop", "skin=d:3", "bike", "0")]
    [InlineData("shop", "skin=n:", "bike", "0")]
    [InlineData("shop", "skin=i:99", "bike", "0")]
    [InlineData("race", "skin=i:3", "bike", "1")]
    [InlineData("shop", "as=i:5", "adStars", "5")]
    [InlineData("shop", "as=d:5", "adStars", "0")]
    [InlineData("shop", "as=i:-2", "adStars", "0")]
    [InlineData("shop", "", "adStars", "0")]
    [InlineData("shop", "", "login", "0")]
    public void Old_keys_map_to_the_save(string document, string members, string probe, string expected)
    {
        // The members go into the document the row names and the other one stays empty. A row that
        // puts a key into the wrong document thus proves that it is not read from there.
        var data = Doc(members);
        var none = Doc("");
        var save = document == "race" ? Import(data, none) : Import(none, data);
        Assert.Equal(expected, Probe(save, probe));
    }

    [Fact]
    public void An_old_save_without_any_key_gives_the_plain_imported_save()
    {
        var save = Import(Doc(""), Doc(""));
        Assert.Equal("F*10", Slots(save.race!.campaign));
        // Only the campaign has a list without any keys, because of its ten fillers; the other
        // worlds stay null and not empty.
        Assert.All(new[] { save.race.cyber, save.race.halloween, save.race.christmas, save.race.pool, save.race.city }, Assert.Null);
        Assert.Equal(3, save.race.challenges!.Count);
        // Three challenges exist whether or not the old save had them, each with count 0 and the
        // smallest 64-bit value as its next time.
        Assert.All(save.race.challenges, c => Assert.Equal((0, long.MinValue), (c.completeCount, c.nextTime)));
        Assert.Empty(save.race.eventEndTime);
        var common = save.common!;
        Assert.Empty(common.bikes);
        Assert.Equal(BikesEnum.Orange, common.bike);
        Assert.Equal((0, 0, false, false), (common.adStars, common.googleAutoLogin, common.introEnabled, common.eventsEnabled));
        // Without "xp_b" the experience bike is None, while the selected bike above falls back to
        // Orange.
        Assert.Equal((false, 0, BikesEnum.None, 0), (common.xp.enabled, common.xp.counter, common.xp.bike, common.xp.xp));
        Assert.Equal((0, 0, false), (common.lastEnter, common.googlePopup, common.scored));
        Assert.Contains((Log.Level.Info, "MigrationManager::ParseDataToSave>>common.googleAutoLogin=0"), log);
        // A document without data reads the same as one without keys.
        Assert.Equal(Slots(save.race.campaign), Slots(Import(default(SolDocumentAmf3) with { header = new SolHeader("", 0) }, Doc("")).race!.campaign));
    }

    [Fact]
    public void Every_intro_and_campaign_level_gives_95_results_and_later_numbers_are_not_read()
    {
        // One key more than each limit: 11 intro levels against 10 and 86 campaign levels against
        // 85, so 95 results remain. The scores number the levels, 1 to 10 for the intro and 101 to
        // 185 for the campaign, so a wrong order or a level read too far would show.
        var keys = new List<string>();
        for (int n = 1; n <= 11; n++) keys.Add($"rp_{n}_r=i:1;rp_{n}_s=i:{n}");
        for (int n = 1; n <= 86; n++) keys.Add($"r_{n}_r=i:2;r_{n}_s=i:{100 + n}");
        var campaign = Import(Doc(string.Join(";", keys)), Doc("")).race!.campaign!;
        Assert.Equal(95, campaign.Count);
        Assert.Equal(Enumerable.Range(1, 10), campaign.Take(10).Select(s => s.score));
        Assert.All(campaign.Take(10), s => Assert.Equal(1, s.result));
        Assert.Equal(Enumerable.Range(101, 85), campaign.Skip(10).Select(s => s.score));
    }

    [Theory]
    [InlineData("rc_", 20)]
    [InlineData("rh_", 35)]
    [InlineData("ch_", 30)]
    [InlineData("pp_", 35)]
    [InlineData("ct_", 15)]
    public void A_world_reads_up_to_its_level_count(string prefix, int count)
    {
        // Writes one level more than the world has; the scores 1 to count then show that the extra
        // one is left out and the order is kept.
        var keys = Enumerable.Range(1, count + 1).Select(n => $"{prefix}{n}_r=i:3;{prefix}{n}_s=i:{n}");
        var race = Import(Doc(string.Join(";", keys)), Doc("")).race!;
        // Single also proves that the prefix fills one world and no other.
        var list = Assert.Single(new[] { race.cyber, race.halloween, race.christmas, race.pool, race.city }, l => l != null)!;
        Assert.Equal(Enumerable.Range(1, count), list.Select(s => s.score));
        // The levels dictionary has to hold the very list that the field holds. Single also shows
        // that worlds without results have no entry there, since a null value would count as a
        // second match.
        Assert.Same(list, race.levels.Values.Single(l => l != race.campaign));
    }

    [Fact]
    public void Parse_level_saves_returns_the_given_list_or_a_new_one_or_none()
    {
        var migration = new MigrationManager();
        var given = new List<LevelSave>();
        // A given list comes back even when nothing was read into it, whereas without a list the
        // same empty document gives null.
        Assert.Same(given, migration.ParseLevelSaves(given, 10, "rp_", Doc("")));
        Assert.Null(migration.ParseLevelSaves(null, 10, "rp_", Doc("")));
        // The limit of 2 ends the reading, so the existing rc_3_r is ignored.
        var made = migration.ParseLevelSaves(null, 2, "rc_", Doc("rc_1_r=i:1;rc_2_r=i:2;rc_3_r=i:3"));
        Assert.Equal("1/0/0,2/0/0", Slots(made));
    }

    [Fact]
    public void Corrected_values_are_reported_with_their_key()
    {
        // Each value is one the mapping has to change or drop: 9 stars are above 3, NaN is no
        // time, infinity is no date, the counters are negative and 50 is no known bike.
        Import(Doc("r_1_r=i:9;r_1_t=d:NaN;ev_2=d:Infinity;xp_c=i:-1"), Doc("as=i:-3;skin=i:50"));
        string warnings = string.Join("\n", log.Where(l => l.level == Log.Level.Warning).Select(l => l.line));
        // The text " holds" after the key ties the match to the reported key, which matters for a
        // name as short as "as" that could turn up inside other words.
        foreach (string key in new[] { "r_1_r", "r_1_t", "ev_2", "xp_c", "as", "skin" }) Assert.Contains(key + " holds", warnings);
    }

    [Fact]
    public void Cloud_members_import_with_the_same_mapping()
    {
        // The cloud form is one headerless document whose "race" and "shop" members are objects.
        // GetObject hands each out as a document, so the same mapping serves both forms.
        var cloud = SolParser.ParseAmf3Cloud(SolFixtures.CloudByHand);
        var save = Import(cloud.GetObject("race"), cloud.GetObject("shop"));
        Assert.False(save.common!.introEnabled);
        Assert.Equal(BikesEnum.Ninja, save.common.bike);
        Assert.Equal("F*10", Slots(save.race!.campaign));
        // The fillers must be in the list that the dictionary holds too, not in a copy of it.
        Assert.Same(save.race.campaign, save.race.levels[WorldsEnum.Campaign]);
    }
}
