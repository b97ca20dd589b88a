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
        store.SetString("Name", null!);
        store.DeleteKey(nullKey);

        Assert.False(store.HasKey(nullKey));
        Assert.Equal(9, store.GetInt(nullKey, 9));
        Assert.True(store.HasKey("Name"));
        Assert.Equal(string.Empty, store.GetString("Name", "fallback"));
    }

    private IPreferenceStore Create(string kind) => kind switch
    {
        "memory" => new MemoryPreferenceStore(),
        _ => new JsonFilePreferenceStore(_folder.Path),
    };
}
