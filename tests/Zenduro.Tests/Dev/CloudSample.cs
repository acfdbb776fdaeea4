using System.Globalization;
using Zenduro.Tests.Progression.Legacy;

namespace Zenduro.Tests.Dev;

/// <summary>
/// The test panel's sample of the older edition's cloud file, as the test writer makes it: one AMF3 object with
/// "race" (experience, intro and campaign results, a Cyber result, a challenge, an event's end) and "shop" (owned
/// bikes, the equipped one, advert stars).
/// </summary>
internal static class CloudSample
{
    public const int IntroLevels = 10;
    public const int CampaignLevels = 7;

    public static byte[] Write() => Amf3Writer.Values(w =>
    {
        w.ObjectBegin().Member("race").ObjectBegin()
            .Member("i_e").Bool(true)
            .Member("ev_en").Int(1)
            .Member("xp_e").Bool(true)
            .Member("xp_c").Int(4)
            .Member("xp_b").Int(5)
            .Member("xp_xp").Int(150);
        Results(w, "rp_", IntroLevels);
        Results(w, "r_", CampaignLevels);
        Results(w, "rc_", 1);
        w.Member("chl_0").Int(2).Member("chl_0_t").Double(1.7e12)
            .Member("ev_0").Double(1.75e12)
            .Member("n").String("Zenduro test save")
            .End();
        w.Member("shop").ObjectBegin()
            .Member("skins").ObjectBegin().Member("1").Bool(true).Member("2").Bool(true).Member("5").Bool(true).End()
            .Member("skin").Int(2)
            .Member("as").Int(3)
            .End();
        w.End();
    });

    private static void Results(Amf3Writer w, string prefix, int count)
    {
        for (int n = 1; n <= count; n++)
        {
            string key = prefix + n.ToString(CultureInfo.InvariantCulture);
            w.Member(key + "_r").Int(1 + n % 3).Member(key + "_t").Double(20 + n * 1.25).Member(key + "_s").Int(1000 + n * 37);
        }
    }
}
