/*
 * Tests the typed wrappers around Preferences: how stored text or numbers turn into values, what a
 * missing or odd entry gives, and what a write stores. A wrapper keeps its value after the first
 * read, so a test that changes the store behind it, or wants to prove the stored form can be read
 * back, calls BMSaveUtility.ResetBMSaveClasses first. Each test opens its own ProgressionRun
 * before touching Preferences.
 */
using Zenduro.Engine;
using Zenduro.Progression;
using Zenduro.UI;
using QualityLevel = Zenduro.UI.QualityLevel;

namespace Zenduro.Tests.Progression;

public sealed class TypedPreferencesTests
{
    // stored text -> value read
    [Theory]
    [InlineData("High", QualityLevel.High)]
    [InlineData("Medium", QualityLevel.Medium)]
    [InlineData("high", QualityLevel.Unknown)]
    [InlineData("HIGH", QualityLevel.Unknown)]
    [InlineData("3", QualityLevel.Unknown)]
    [InlineData("Low, High", QualityLevel.Unknown)]
    [InlineData(" Low", QualityLevel.Unknown)]
    [InlineData("", QualityLevel.Unknown)]
    public void An_enumeration_reads_exact_value_names_only_and_anything_else_as_the_lowest(string stored, QualityLevel expected)
    {
        using var run = new ProgressionRun();
        Preferences.SetString("q", stored);
        // The default is High, so an Unknown result cannot have come from it: the default serves a
        // missing key, not a bad text. Enum.TryParse alone would accept "3", "Low, High" and "
        // Low", so the wrapper has to be stricter.
        var value = new BMSaveEnum<QualityLevel>("q", QualityLevel.High);
        Assert.Equal(expected, value.Value);
        // Reading leaves a bad text as it was.
        Assert.Equal(stored, Preferences.GetString("q"));
    }

    [Fact]
    public void A_missing_enumeration_reads_its_default_and_a_write_stores_the_name()
    {
        using var run = new ProgressionRun();
        var value = new BMSaveEnum<QualityLevel>("q", QualityLevel.Medium);
        Assert.Equal(QualityLevel.Medium, value.Value);
        // Falling back to the default must not store it; the key appears only with the write
        // below.
        Assert.False(Preferences.HasKey("q"));
        Assert.Equal(QualityLevel.Unknown, new BMSaveEnum<QualityLevel>("none").Value);
        value.Value = QualityLevel.Low;
        Assert.Equal("Low", Preferences.GetString("q"));
    }

    [Fact]
    public void After_a_reset_a_value_changed_in_the_store_is_read_again()
    {
        using var run = new ProgressionRun();
        var number = new BMSaveInt("n", 5);
        Assert.Equal(5, number.Value);
        Preferences.SetInt("n", 9);
        // Still 5, because the first read was kept and a direct write to Preferences does not
        // reach the wrapper.
        Assert.Equal(5, number.Value);
        BMSaveUtility.ResetBMSaveClasses();
        Assert.False(number.IsLoaded);
        Assert.Equal(9, number.Value);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_bool_is_true_only_for_the_integer_one(int stored, bool expected)
    {
        using var run = new ProgressionRun();
        Preferences.SetInt("b", stored);
        // The default is true, so the false results for 0, 2 and -1 must come from the stored
        // number.
        Assert.Equal(expected, new BMSaveBool("b", true).Value);
    }

    [Fact]
    public void Plain_kinds_read_their_defaults_and_write_through()
    {
        using var run = new ProgressionRun();
        var f = new BMSaveFloat("f", 1.5f);
        var s = new BMSaveString("s", "x");
        var b = new BMSaveBool("b2", true);
        Assert.Equal((1.5f, "x", true), (f.Value, s.Value, b.Value));
        f.Value = 2.25f;
        s.Value = "y";
        b.Value = false;
        // A bool is stored as an integer, so false is read back as 0.
        Assert.Equal((2.25f, "y", 0), (Preferences.GetFloat("f"), Preferences.GetString("s"), Preferences.GetInt("b2")));
    }

    [Fact]
    public void Arrays_and_lists_join_with_commas_and_write_empty_texts_as_a_space()
    {
        using var run = new ProgressionRun();
        var numbers = new BMSaveArray<int>("a");
        Assert.Empty(numbers.Value);
        numbers.Value = [3, -1, 20];
        Assert.Equal("3,-1,20", Preferences.GetString("a"));
        BMSaveUtility.ResetBMSaveClasses();
        Assert.Equal([3, -1, 20], numbers.Value);
        var texts = new BMSaveList<string>("l") { Value = ["a", "", "c"] };
        // The empty middle text is written as one space between the commas.
        Assert.Equal("a, ,c", Preferences.GetString("l"));
        var floats = new BMSaveArray<float>("fl") { Value = [0.5f, 2f] };
        // The decimal sign has to be a point whatever the culture, since the comma separates the
        // items.
        Assert.Equal("0.5,2", Preferences.GetString("fl"));
        Preferences.SetString("bad", "1,x");
        // Unlike a bad enumeration name, a bad number in a list is not replaced by a default but
        // throws.
        Assert.Throws<FormatException>(() => new BMSaveArray<int>("bad").Value);
    }

    [Fact]
    public void A_record_is_stored_as_its_JSON_and_an_empty_text_reads_as_a_new_record()
    {
        using var run = new ProgressionRun();
        var record = new BMSaveClass<XpSave>("r");
        Assert.True(record.Value.enabled);
        record.Value = new XpSave { counter = 4, bike = Zenduro.Game.BikesEnum.Gran, xp = 12 };
        // The enumeration is stored as its number, 10 for Gran, and enabled is written as true
        // although the initializer leaves it out, because a new record starts with it set.
        Assert.Equal("{\"enabled\":true,\"counter\":4,\"bike\":10,\"xp\":12}", Preferences.GetString("r"));
        BMSaveUtility.ResetBMSaveClasses();
        Assert.Equal(12, record.Value.xp);
    }

    [Fact]
    public void A_date_in_the_older_six_key_form_moves_to_the_single_key_form_on_its_first_read()
    {
        using var run = new ProgressionRun();
        string[] parts = ["Year", "Month", "Day", "Hour", "Minute", "Second"];
        int[] values = [2021, 6, 15, 8, 30, 5];
        // Builds the older form, one integer under each of dYear, dMonth and so on; the first read
        // must join them under dDate and delete all six.
        for (int i = 0; i < 6; i++) Preferences.SetInt("d" + parts[i], values[i]);
        var date = new BMSaveDateTime("d");
        Assert.Equal(new DateTime(2021, 6, 15, 8, 30, 5), date.Value);
        Assert.Equal("2021:6:15:8:30:5", Preferences.GetString("dDate"));
        foreach (var p in parts) Assert.False(Preferences.HasKey("d" + p));
    }

    [Fact]
    public void A_date_reads_missing_or_bad_pieces_from_its_default_and_answers_in_local_time()
    {
        using var run = new ProgressionRun();
        run.clock.timeZone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        var fallback = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // The year 2024 and day 9 are used, while the unreadable month and the missing time come
        // from the default: 2024-01-09 03:04:05 UTC, which the clock's zone turns into 05:04:05.
        Preferences.SetString("eDate", "2024:x:9");
        var date = new BMSaveDateTime("e", fallback);
        Assert.Equal(new DateTime(2024, 1, 9, 5, 4, 5), date.Value);
        Assert.Equal(new DateTime(2020, 1, 2, 5, 4, 5), new BMSaveDateTime("missing", fallback).Value);
        date.Value = new DateTime(2030, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        // The UTC parts are stored unshifted and without leading zeros, so a later change of time
        // zone does not alter the stored moment.
        Assert.Equal("2030:5:6:7:8:9", Preferences.GetString("eDate"));
    }
}
