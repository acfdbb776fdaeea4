/*
 * Exercises the preferences store against real files in a temporary folder: round trips,
 * interrupted and failing writes, and files that cannot be parsed. Most cases save or plant a
 * file, then open a second store on the same path, so that what they check comes from disk and not
 * from memory. Failures are provoked through the store's replaceable write, move and copy
 * delegates. Error lines are gathered through the static log sink, which Dispose restores along
 * with the static Preferences state.
 */
using System.Text;

namespace Zenduro.Engine.Tests;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zenduro-prefs-").FullName;
    private readonly List<string> errors = [];
    private readonly Action<Log.Level, string> savedSink = Log.sink;
    private readonly string file;

    public PreferencesStoreTests()
    {
        file = Path.Combine(folder, "preferences.json");
        Log.sink = (level, line) =>
        {
            // Only errors are kept, so the tests can demand none or exactly one without being
            // upset by lines of other levels.
            if (level == Log.Level.Error) errors.Add(line);
        };
    }

    public void Dispose()
    {
        Log.sink = savedSink;
        Preferences.Reset();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Writes one value for each awkward case: quotes, a line break and a non-ASCII letter in text,
    /// the smallest int, a float with no exact binary form, an infinity JSON numbers cannot
    /// express, and empty text. AssertSavedValues must list the same six keys.
    /// </summary>
    private PreferencesStore SavedStore()
    {
        var store = new PreferencesStore(file);
        store.SetString("gamesave", "{\"race\":{},\"note\":\"ä \\\" \\n\"}");
        store.SetInt("audioState", 2);
        store.SetInt("min", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("odd", float.NegativeInfinity);
        store.SetString("empty", "");
        Assert.True(store.Save());
        return store;
    }

    private static void AssertSavedValues(PreferencesStore store)
    {
        Assert.Equal("{\"race\":{},\"note\":\"ä \\\" \\n\"}", store.GetString("gamesave"));
        Assert.Equal(2, store.GetInt("audioState"));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(0.1f, store.GetFloat("volume"));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("odd"));
        // The default differs from the stored value, so an empty text that was lost on the way
        // would answer "default" and fail.
        Assert.Equal("", store.GetString("empty", "default"));
        Assert.Equal(6, store.count);
    }

    [Fact]
    public void Values_survive_a_restart_with_their_kinds()
    {
        SavedStore();
        var reopened = new PreferencesStore(file);
        AssertSavedValues(reopened);
        Assert.Equal(PreferenceKind.Integer, reopened.KindOf("audioState"));
        Assert.Equal(PreferenceKind.Float, reopened.KindOf("volume"));
        Assert.Equal(PreferenceKind.Text, reopened.KindOf("empty"));
        // a key read as another kind answers the default
        Assert.Equal(7, reopened.GetInt("volume", 7));
        Assert.Equal(-1f, reopened.GetFloat("audioState", -1f));
        Assert.Equal("none", reopened.GetString("audioState", "none"));
        Assert.Empty(errors);
    }

    [Fact]
    public void Deleting_one_or_all_keys_reaches_the_file_on_save()
    {
        var store = SavedStore();
        store.DeleteKey("audioState");
        Assert.False(store.HasKey("audioState"));
        Assert.True(store.Save());
        var reopened = new PreferencesStore(file);
        Assert.False(reopened.HasKey("audioState"));
        Assert.True(reopened.HasKey("volume"));

        // Starts from a store that was loaded, not filled by hand, so the deletion has to cover
        // keys that came from the file.
        reopened.DeleteAll();
        Assert.True(reopened.Save());
        Assert.Equal(0, new PreferencesStore(file).count);
    }

    [Fact]
    public void A_save_killed_before_its_rename_leaves_the_previous_file_readable()
    {
        SavedStore();
        // A half-written temporary file beside a complete one is the state left when the process
        // dies while writing. Loading must ignore it, and the next save must replace it and leave
        // no .tmp behind.
        File.WriteAllText(file + ".tmp", "{\"format\":\"zenduro-prefer");

        var reopened = new PreferencesStore(file);
        AssertSavedValues(reopened);
        reopened.SetInt("audioState", 0);
        Assert.True(reopened.Save());
        Assert.False(File.Exists(file + ".tmp"));
        Assert.Equal(0, new PreferencesStore(file).GetInt("audioState", 5));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_write_that_fails_midway_keeps_the_previous_file_and_reports_the_failure()
    {
        var store = SavedStore();
        store.SetInt("audioState", 1);
        // Writes half of the bytes before throwing, so the temporary file really holds partial
        // content when the save has to clean up.
        store.writeBytes = (stream, bytes) =>
        {
            stream.Write(bytes, 0, bytes.Length / 2);
            throw new IOException("disk full");
        };
        Assert.False(store.Save());
        Assert.Contains(errors, line => line.StartsWith("PreferencesStore::Save>>could not save " + file + ": disk full"));
        Assert.False(File.Exists(file + ".tmp"));
        // A fresh store still sees audioState as 2, although the failing store holds 1 in memory.
        AssertSavedValues(new PreferencesStore(file));

        // The change is still held and reaches the disk with the next save that works.
        store.writeBytes = (stream, bytes) => stream.Write(bytes);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferencesStore(file).GetInt("audioState"));
    }

    /// <summary>
    /// Each row pairs a label with the raw bytes of a bad file. The later rows derive from one
    /// valid document, so a single thing is wrong in each: cut in half, the integer written as the
    /// text "2", or a kind named "bool".
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles()
    {
        var valid = "{\"format\":\"zenduro-preferences\",\"version\":1,\"values\":{\"audioState\":{\"integer\":2},\"gamesave\":{\"text\":\"{}\"}}}";
        return new TheoryData<string, byte[]>
        {
            { "truncated", Encoding.UTF8.GetBytes(valid[..(valid.Length / 2)]) },
            { "empty", [] },
            { "not text", [0xFF, 0xFE, 0x00, 0x7B, 0xC3] },
            { "another document", Encoding.UTF8.GetBytes("[1,2,3]") },
            { "a value of the wrong kind", Encoding.UTF8.GetBytes(valid.Replace("{\"integer\":2}", "{\"integer\":\"2\"}")) },
            { "an unknown kind", Encoding.UTF8.GetBytes(valid.Replace("{\"integer\":2}", "{\"bool\":true}")) },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_kept_aside_and_reported_not_lost(string what, byte[] bytes)
    {
        File.WriteAllBytes(file, bytes);

        var store = new PreferencesStore(file);

        Assert.Equal(0, store.count);
        Assert.NotNull(store.keptAsidePath);
        Assert.StartsWith(file + ".corrupt-", store.keptAsidePath);
        // Compares raw bytes, so the kept file must be the damaged one unchanged and not a
        // re-encoded copy.
        Assert.Equal(bytes, File.ReadAllBytes(store.keptAsidePath));
        var line = Assert.Single(errors);
        Assert.StartsWith("PreferencesStore::Load>>corrupt preferences file " + file + " (", line);
        Assert.EndsWith(") kept as " + store.keptAsidePath + "; starting empty", line);

        store.SetInt("audioState", 1);
        // After moving the bad file aside the store is usable: it saves under the normal name, and
        // that save must leave the kept copy alone. The label is the failure message, to tell
        // which row broke.
        Assert.True(store.Save(), what);
        Assert.Equal(bytes, File.ReadAllBytes(store.keptAsidePath));
        Assert.Equal(1, new PreferencesStore(file).GetInt("audioState"));
    }

    [Fact]
    public void A_corrupt_file_that_cannot_be_kept_aside_is_never_overwritten()
    {
        File.WriteAllText(file, "{\"format\":");
        // These delegates are static and shared by all stores, so they are put back in the finally
        // block even if the constructor throws.
        var savedMove = PreferencesStore.moveFile;
        var savedCopy = PreferencesStore.copyFile;
        // Both ways of keeping the file must fail; if only the move threw, the copy could still
        // succeed.
        PreferencesStore.moveFile = PreferencesStore.copyFile = (_, _) => throw new IOException("read-only folder");
        PreferencesStore store;
        try
        {
            store = new PreferencesStore(file);
        }
        finally
        {
            PreferencesStore.moveFile = savedMove;
            PreferencesStore.copyFile = savedCopy;
        }

        Assert.False(store.canSave);
        Assert.Null(store.keptAsidePath);
        Assert.Contains("could not be kept aside (read-only folder); starting empty, saving is off so the file is kept", Assert.Single(errors));
        store.SetInt("audioState", 1);
        // Save answers false instead of throwing, and the damaged text on disk stays as it was,
        // since it is the only copy left.
        Assert.False(store.Save());
        Assert.Equal("{\"format\":", File.ReadAllText(file));
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_gets_its_own_copy()
    {
        File.WriteAllText(file, "first");
        var first = new PreferencesStore(file).keptAsidePath;
        // Puts a new damaged file under the same name right away, so both copies are named at
        // nearly the same moment and must still not collide.
        File.WriteAllText(file, "second");
        var second = new PreferencesStore(file).keptAsidePath;
        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
    }
}
