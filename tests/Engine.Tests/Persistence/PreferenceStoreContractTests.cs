/*
 * Runs the same checks against both kinds of IPreferenceStore, so a difference between keeping
 * values in memory and on disk shows up as a failing case. Each theory takes a name from Stores
 * and passes it to Create, which builds the store for that case. The file store lives in the
 * temporary folder that the test instance owns. xUnit makes a new instance for each case and
 * disposes it afterwards, so the folder object is not shared between cases.
 */
using Ringfire.Engine.Persistence;

namespace Ringfire.Engine.Tests.Persistence;

/// <summary>What every store promises, run against the memory store and the file store alike.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Stores => new() { "memory", "json file" };

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_read_back_only_as_the_type_they_were_written_with(string kind)
    {
        var store = Create(kind);
        store.SetInt("StageIndex", 3);
        store.SetFloat("CameraOrtho", 155f);
        store.SetString("NextLevel", "title");

        Assert.Equal(3, store.GetInt("StageIndex"));
        Assert.Equal(155f, store.GetFloat("CameraOrtho"));
        Assert.Equal("title", store.GetString("NextLevel"));

        // Reading under another type does not convert: the stored 3 is not returned as 3f or "3".
        // The caller's default comes back, or the type's zero or empty value when none is given,
        // just as for a missing key.
        Assert.Equal(-1f, store.GetFloat("StageIndex", -1f));
        Assert.Equal("none", store.GetString("StageIndex", "none"));
        Assert.Equal(7, store.GetInt("CameraOrtho", 7));
        Assert.Equal(0, store.GetInt("NextLevel"));
        Assert.Equal(42, store.GetInt("Missing", 42));
        Assert.Equal(string.Empty, store.GetString("Missing"));
        Assert.True(store.HasKey("CameraOrtho"));
        Assert.False(store.HasKey("Missing"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writing_another_type_replaces_the_value(string kind)
    {
        var store = Create(kind);
        store.SetInt("MySaves", 5);
        store.SetString("MySaves", "AAEAAAD/////");

        // The old 5 must be gone, not hidden behind the string, so the integer read falls back to
        // 0.
        Assert.Equal(0, store.GetInt("MySaves"));
        Assert.Equal("AAEAAAD/////", store.GetString("MySaves"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_removes_one_key_and_delete_all_removes_every_key(string kind)
    {
        var store = Create(kind);
        store.SetInt("StageWasUnlocked", 1);
        store.SetInt("StageWasCompleted", 1);
        store.SetString("DebugStartPowerup", "Shield");

        store.DeleteKey("StageWasUnlocked");
        // Deleting a key that was never written has to pass quietly and leave the other keys
        // alone.
        store.DeleteKey("NeverWritten");
        Assert.False(store.HasKey("StageWasUnlocked"));
        Assert.Equal(1, store.GetInt("StageWasCompleted"));

        store.DeleteAll();
        Assert.False(store.HasKey("StageWasCompleted"));
        Assert.False(store.HasKey("DebugStartPowerup"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_null_key_reads_as_absent_and_is_never_written(string kind)
    {
        var store = Create(kind);
        string nullKey = null!;

        store.SetInt(nullKey, 1);
        // A null value is not treated like a null key: the key is created and holds empty text,
        // which is why "fallback" is not returned below.
        store.SetString("Name", null!);
        store.DeleteKey(nullKey);

        Assert.False(store.HasKey(nullKey));
        Assert.Equal(9, store.GetInt(nullKey, 9));
        Assert.True(store.HasKey("Name"));
        Assert.Equal(string.Empty, store.GetString("Name", "fallback"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Text_written_in_place_reads_back_and_saves_as_the_same_string_would(string kind)
    {
        var store = Create(kind);
        // The room reserved is 8, exactly the length of the first text. The later texts are 4 and
        // 20 long, so the value both shrinks inside its room and outgrows it.
        store.ReserveText("ZarvSaves3", 8);
        store.SetString("NextLevel", "title");

        // Written, rewritten shorter, longer than the room reserved, and compared, as a save in play does.
        store.SetText("ZarvSaves3", "AAEAAA==");
        Assert.Equal("AAEAAA==", store.GetString("ZarvSaves3"));
        store.SetText("ZarvSaves3", "AQ==");
        Assert.True(store.TextEquals("ZarvSaves3", "AQ=="));
        // "AQ=" is a prefix of the stored "AQ==", so the comparison has to take the length into
        // account as well as the characters.
        Assert.False(store.TextEquals("ZarvSaves3", "AQ="));
        Assert.Equal("AQ==", store.GetString("ZarvSaves3"));
        store.SetText("ZarvSaves3", "AAEAAAD/////AQAAAA==");
        store.SetText("NextLevel", "menu");
        Assert.Equal("AAEAAAD/////AQAAAA==", store.GetString("ZarvSaves3"));
        Assert.Equal("menu", store.GetString("NextLevel"));
        // An absent key is not equal to empty text, although GetString gives an empty string for
        // it.
        Assert.False(store.TextEquals("Missing", ""));

        // A key only reserved is not there, and a string written over text replaces it.
        store.ReserveText("ZarvSaves4", 8);
        Assert.False(store.HasKey("ZarvSaves4"));
        store.SetString("ZarvSaves3", "plain");
        Assert.Equal("plain", store.GetString("ZarvSaves3"));

        if (store is JsonFilePreferenceStore json)
        {
            // The file written from text is the file the same strings would give.
            store.SetText("ZarvSaves3", "AAEAAA==");
            store.Save();
            var fromText = File.ReadAllBytes(json.FilePath);
            // The second store gets its own subfolder so that its save cannot overwrite the file
            // under comparison. It writes the same two keys, and equal bytes therefore also show
            // that the merely reserved ZarvSaves4 left no trace on disk.
            var same = new JsonFilePreferenceStore(Path.Combine(_folder.Path, "strings"));
            same.SetString("NextLevel", "menu");
            same.SetString("ZarvSaves3", "AAEAAA==");
            same.Save();
            Assert.Equal(File.ReadAllBytes(same.FilePath), fromText);
            Assert.Equal("AAEAAA==", new JsonFilePreferenceStore(_folder.Path).GetString("ZarvSaves3"));
        }
    }

    /// <summary>
    /// Any name other than "memory" gives the file store, so a further kind added to Stores needs
    /// its own arm here to be tested at all.
    /// </summary>
    private IPreferenceStore Create(string kind) => kind switch
    {
        "memory" => new MemoryPreferenceStore(),
        _ => new JsonFilePreferenceStore(_folder.Path),
    };
}
