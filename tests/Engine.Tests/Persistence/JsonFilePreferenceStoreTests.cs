/*
 * Exercises the JSON preference store on real files in a temporary folder. A store reads its
 * folder, and repairs it where needed, when it is constructed, and writes on Save, so tests open a
 * second store on the same folder to see what reached the disk. The main, backup and temporary
 * files are planted, cut short or removed to steer recovery, and damaged files are expected to be
 * kept as copies. Outcomes are read from RecoveryNotice and from _warnings, which collects the
 * messages of stores made by Open.
 */
using System.Text;
using System.Text.Json;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.Randomness;

namespace Ringfire.Engine.Tests.Persistence;

public sealed class JsonFilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so the folder and the warning
    /// list are never shared between cases.
    /// </summary>
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Stores opened in the same test add to this one list, so a test that checks a second start
    /// for silence clears it first.
    /// </summary>
    private readonly List<string> _warnings = [];

    public void Dispose() => _folder.Dispose();

    private string MainFile => _folder.File(JsonFilePreferenceStore.FileName);

    private string BackupFile => _folder.File(JsonFilePreferenceStore.BackupFileName);

    private string TemporaryFile => _folder.File(JsonFilePreferenceStore.TemporaryFileName);

    private string DamagedCopy => MainFile + JsonFilePreferenceStore.DamagedSuffix;

    [Fact]
    public void Every_type_survives_a_reopen_exactly()
    {
        var store = Open();
        store.SetInt("Lowest", int.MinValue);
        store.SetInt("Highest", int.MaxValue);
        store.SetFloat("Tenth", 0.1f);
        // Negative zero equals positive zero in a float comparison, so the read-back below
        // compares bits to see that the sign survived.
        store.SetFloat("NegativeZero", -0f);
        store.SetFloat("Tiny", float.Epsilon);
        store.SetFloat("Largest", float.MaxValue);
        // JSON numbers cannot express NaN or the infinities, so these three check that the store
        // has its own way of writing them.
        store.SetFloat("NotANumber", float.NaN);
        store.SetFloat("Up", float.PositiveInfinity);
        store.SetFloat("Down", float.NegativeInfinity);
        store.SetString("Empty", string.Empty);
        store.SetString("MySaves", "AAEAAAD/////AQAAAAAAAAAMAgAAAA==");
        store.SetString("Awkward", "quote \" backslash \\ newline \n tab \t nul \0 ÄÖ 雷 🚀");
        store.SetString("Long", new string('x', 100_000));
        // The empty string is a valid key, not a missing one.
        store.SetInt("", 12);
        store.SetInt("key with \"quotes\" and ünïcode", 13);
        store.Save();

        var reopened = Open();

        Assert.Equal(int.MinValue, reopened.GetInt("Lowest"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Highest"));
        Assert.Equal(Bits(0.1f), Bits(reopened.GetFloat("Tenth")));
        Assert.Equal(Bits(-0f), Bits(reopened.GetFloat("NegativeZero")));
        Assert.Equal(float.Epsilon, reopened.GetFloat("Tiny"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("Largest"));
        Assert.True(float.IsNaN(reopened.GetFloat("NotANumber")));
        Assert.Equal(float.PositiveInfinity, reopened.GetFloat("Up"));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("Down"));
        // HasKey and the "absent" default tell a stored empty string from a key that was lost.
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal(string.Empty, reopened.GetString("Empty", "absent"));
        Assert.Equal("AAEAAAD/////AQAAAAAAAAAMAgAAAA==", reopened.GetString("MySaves"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t nul \0 ÄÖ 雷 🚀", reopened.GetString("Awkward"));
        Assert.Equal(100_000, reopened.GetString("Long").Length);
        Assert.Equal(12, reopened.GetInt(""));
        Assert.Equal(13, reopened.GetInt("key with \"quotes\" and ünïcode"));
        Assert.Null(reopened.RecoveryNotice);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Any_finite_float_reads_back_bit_for_bit()
    {
        // The fixed seed gives the same values in each run, so a failure can be repeated.
        var random = new RandomSource(4711);
        var expected = new Dictionary<string, int>();
        var store = Open();
        while (expected.Count < 3000)
        {
            // Raw 32-bit patterns reach both signs, very large values and subnormals, which a
            // random number from a range would hardly hit. NaN and infinity patterns are skipped,
            // and the loop runs until 3000 finite values are stored.
            var value = BitConverter.Int32BitsToSingle((int)random.NextUInt());
            if (float.IsFinite(value))
            {
                // The count before the insert serves as the number, so the keys run from f0 to
                // f2999 without repeats.
                var key = "f" + expected.Count;
                store.SetFloat(key, value);
                expected[key] = Bits(value);
            }
        }

        store.Save();
        var reopened = Open();

        Assert.All(expected, pair => Assert.Equal(pair.Value, Bits(reopened.GetFloat(pair.Key))));
    }

    [Fact]
    public void The_file_has_the_documented_layout()
    {
        var store = Open();
        store.SetInt("StageIndex", 3);
        store.SetFloat("CameraOrtho", 155f);
        store.SetString("NextLevel", "title");
        store.Save();

        // The file is parsed without the store, so changing its writer and reader together still
        // fails here. Each value is an object whose property name gives the type, as in {"int":
        // 3}; changing this would make existing files unreadable.
        using var document = JsonDocument.Parse(File.ReadAllBytes(MainFile));
        var root = document.RootElement;
        var values = root.GetProperty("values");
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(3, values.GetProperty("StageIndex").GetProperty("int").GetInt32());
        Assert.Equal(155f, values.GetProperty("CameraOrtho").GetProperty("float").GetSingle());
        Assert.Equal("title", values.GetProperty("NextLevel").GetProperty("string").GetString());
    }

    [Fact]
    public void Deletions_are_persisted()
    {
        var store = Open();
        store.SetInt("StageWasUnlocked", 1);
        store.SetInt("StageWasCompleted", 1);
        store.SetInt("BootCount", 4);
        store.Save();

        // The key is already on disk, so the second Save has to write a file without it; dropping
        // it from memory alone would let it return on reopening.
        store.DeleteKey("StageWasUnlocked");
        store.Save();
        var afterDelete = Open();
        Assert.False(afterDelete.HasKey("StageWasUnlocked"));
        Assert.Equal(1, afterDelete.GetInt("StageWasCompleted"));

        afterDelete.DeleteAll();
        afterDelete.Save();
        var afterClear = Open();
        Assert.False(afterClear.HasKey("StageWasCompleted"));
        Assert.False(afterClear.HasKey("BootCount"));
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var store = Open();
        store.SetInt("BootCount", 1);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        // With the file removed behind the store's back, its reappearance shows whether a Save
        // wrote anything.
        File.Delete(MainFile);
        store.Save();
        Assert.False(File.Exists(MainFile));

        // Writing the value already held changes nothing on disk either.
        store.SetInt("BootCount", 1);
        store.DeleteKey("NeverWritten");
        store.Save();
        Assert.False(File.Exists(MainFile));

        store.SetInt("BootCount", 2);
        store.Save();
        Assert.Equal(2, Open().GetInt("BootCount"));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup()
    {
        var store = Open();
        store.SetInt("BestWave", 4);
        store.Save();
        store.SetInt("BestWave", 9);
        store.Save();

        // After two saves the main file holds 9 and the backup 4, and the temporary file must be
        // gone. Moving the backup over the main file lets an ordinary Open read it.
        Assert.False(File.Exists(TemporaryFile));
        File.Move(BackupFile, MainFile, overwrite: true);
        Assert.Equal(4, Open().GetInt("BestWave"));
    }

    /// <summary>
    /// Damage that condemns the whole file: bytes that are not complete JSON, or JSON without
    /// version 1 and an object of values. A well-formed entry does not rescue a file that has no
    /// version, and a higher version is refused too. The first item only labels the case in failure
    /// messages.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"version\": 1,\n  \"values\": {\n    \"StageIndex\": {\n      \"int\": 7\n") },
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x7B, 0xFE] },
        { "empty", [] },
        { "only a byte-order mark", [0xEF, 0xBB, 0xBF] },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "no version", Encoding.UTF8.GetBytes("{\"values\": {\"StageIndex\": {\"int\": 7}}}") },
        { "a future version", Encoding.UTF8.GetBytes("{\"version\": 2, \"values\": {}}") },
        { "values as a list", Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": [7]}") },
        { "a plain key-value object", Encoding.UTF8.GetBytes("{\"StageIndex\": 7}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_backup_restored(string damage, byte[] content)
    {
        WriteGoodBackup();
        // This has to follow WriteGoodBackup, which saves a main file of its own and moves it
        // away.
        File.WriteAllBytes(MainFile, content);

        var store = Open();

        Assert.Equal(3, store.GetInt("StageIndex"));
        Assert.Equal(155f, store.GetFloat("CameraOrtho"));
        Assert.Equal("title", store.GetString("NextLevel"));
        Assert.Equal(JsonFilePreferenceStore.RestoredNotice, store.RecoveryNotice);
        // The copy must match byte for byte, so that nothing the user had is lost through the
        // repair.
        Assert.Equal(content, File.ReadAllBytes(DamagedCopy));
        var warning = Assert.Single(_warnings);
        Assert.Contains(DamagedCopy, warning, StringComparison.Ordinal);
        Assert.Contains("restored the settings from " + BackupFile, warning, StringComparison.Ordinal);

        // A clean file was put back, so the next start meets no damage.
        _warnings.Clear();
        var next = Open();
        Assert.Null(next.RecoveryNotice);
        Assert.Equal(3, next.GetInt("StageIndex"));
        Assert.True(_warnings.Count == 0, damage + ": " + string.Join(" | ", _warnings));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_without_a_backup_gives_a_fresh_store(string damage, byte[] content)
    {
        File.WriteAllBytes(MainFile, content);

        var store = Open();

        Assert.False(store.HasKey("StageIndex"), damage);
        // With nothing to restore from, the notice differs from the one for a restored backup.
        Assert.Equal(JsonFilePreferenceStore.LostNotice, store.RecoveryNotice);
        Assert.Equal(content, File.ReadAllBytes(DamagedCopy));
        Assert.Single(_warnings);

        // A store that started from damage must still save normally.
        store.SetInt("StageIndex", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("StageIndex"));
    }

    /// <summary>
    /// A valid entry is an object with exactly one property, named int, float or string, whose
    /// value fits that type. 3.5 is not rounded to an int, 2147483648 is int.MaxValue + 1, and 1e50
    /// is beyond the float range of about 3.4e38, so each is dropped rather than altered.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": \"3\"}")]
    [InlineData("{\"int\": 3.5}")]
    [InlineData("{\"int\": 2147483648}")]
    [InlineData("{\"float\": \"fast\"}")]
    [InlineData("{\"float\": 1e50}")]
    [InlineData("{\"float\": true}")]
    [InlineData("{\"string\": 12}")]
    [InlineData("{\"bool\": true}")]
    [InlineData("{\"int\": 1, \"float\": 2}")]
    [InlineData("{}")]
    [InlineData("5")]
    [InlineData("null")]
    public void A_damaged_entry_is_dropped_and_the_rest_kept(string badEntry)
    {
        // The bad entry stands between good ones, so the two after it prove that reading goes on.
        // In this raw string only the doubled braces insert a value; single ones are literal JSON.
        File.WriteAllText(MainFile, $$"""
            {
              "version": 1,
              "values": {
                "BestTime": { "float": 93.25 },
                "Broken": {{badEntry}},
                "NextLevel": { "string": "select" },
                "StageIndex": { "int": 12 }
              }
            }
            """);

        var store = Open();

        Assert.False(store.HasKey("Broken"));
        Assert.Equal(93.25f, store.GetFloat("BestTime"));
        Assert.Equal("select", store.GetString("NextLevel"));
        Assert.Equal(12, store.GetInt("StageIndex"));
        Assert.Equal(JsonFilePreferenceStore.PartlyRestoredNotice, store.RecoveryNotice);
        // The file is copied aside even though most of it was readable, because the dropped entry
        // survives only there.
        Assert.True(File.Exists(DamagedCopy));
        Assert.Contains("Broken", Assert.Single(_warnings), StringComparison.Ordinal);

        _warnings.Clear();
        // A second start without a notice shows that the main file was rewritten without the bad
        // entry.
        var next = Open();
        Assert.Null(next.RecoveryNotice);
        Assert.Equal(12, next.GetInt("StageIndex"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Older_damaged_copies_are_never_overwritten()
    {
        File.WriteAllText(MainFile, "first damage");
        Open();
        File.WriteAllText(MainFile, "second damage");
        Open();
        File.WriteAllText(MainFile, "third damage");
        Open();

        // The first copy takes the plain name and later ones get .1 and .2, so each damaged
        // content stays available.
        Assert.Equal("first damage", File.ReadAllText(DamagedCopy));
        Assert.Equal("second damage", File.ReadAllText(DamagedCopy + ".1"));
        Assert.Equal("third damage", File.ReadAllText(DamagedCopy + ".2"));
    }

    [Fact]
    public void A_missing_file_with_a_good_backup_restores_the_backup()
    {
        WriteGoodBackup();

        var store = Open();

        Assert.Equal(3, store.GetInt("StageIndex"));
        Assert.Equal(JsonFilePreferenceStore.RestoredNotice, store.RecoveryNotice);
        // A missing main file alone would look like a first start; the backup proves that settings
        // existed, so this case is reported.
        Assert.Contains("is missing", Assert.Single(_warnings), StringComparison.Ordinal);
        Assert.True(File.Exists(MainFile));
    }

    [Fact]
    public void A_damaged_file_and_backup_fall_back_to_a_complete_temporary_file()
    {
        WriteGoodBackup();
        // The good file becomes the temporary one, then the backup and the main file are written
        // as cut-off JSON. This leaves the temporary file as the only complete source.
        File.Move(BackupFile, TemporaryFile);
        File.WriteAllText(BackupFile, "{\"version\":1,");
        File.WriteAllText(MainFile, "{\"version\":");

        var store = Open();

        Assert.Equal(3, store.GetInt("StageIndex"));
        Assert.Equal(JsonFilePreferenceStore.RestoredNotice, store.RecoveryNotice);
        // A damaged backup is kept as a copy too, under its own name with the same suffix.
        Assert.True(File.Exists(BackupFile + JsonFilePreferenceStore.DamagedSuffix));
    }

    [Fact]
    public void A_partial_temporary_file_beside_a_good_file_is_ignored()
    {
        var store = Open();
        store.SetInt("StageIndex", 5);
        store.Save();
        // This imitates a later save that stopped halfway while writing 6. The main file is
        // intact, so its 5 counts and nothing is reported.
        File.WriteAllText(TemporaryFile, "{\"version\": 1, \"values\": {\"StageIndex\": {\"int\": 6");

        var reopened = Open();

        Assert.Equal(5, reopened.GetInt("StageIndex"));
        Assert.Null(reopened.RecoveryNotice);
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("{\"version\": 1, \"values\": {\"BootCount\": {\"in", 0)]
    [InlineData("{\"version\": 1, \"values\": {\"BootCount\": {\"int\": 1}}}", 1)]
    public void A_first_save_stopped_before_its_file_was_in_place_raises_no_alarm(string temporaryContent, int expectedBootCount)
    {
        // Stopped mid-write the file is partial and ignored; stopped after the flush it is complete and adopted.
        File.WriteAllText(TemporaryFile, temporaryContent);

        var store = Open();

        Assert.Equal(expectedBootCount, store.GetInt("BootCount"));
        // There is neither a main file nor a backup, so no earlier settings can have been lost and
        // the user is not told of a recovery.
        Assert.Null(store.RecoveryNotice);
        Assert.Empty(_warnings);
        Assert.Equal(expectedBootCount, ReadBack("BootCount"));
    }

    [Fact]
    public void A_profile_folder_that_cannot_be_created_keeps_the_settings_in_memory()
    {
        // A plain file stands where a parent folder is needed, so creating the profile folder
        // fails without any change of permissions.
        var blocker = _folder.File("occupied");
        File.WriteAllText(blocker, "a file where the profile folder should be");

        var store = Open(Path.Combine(blocker, "ringfire"));
        store.SetInt("BootCount", 3);
        store.Save();
        store.SetInt("BootCount", 4);
        store.Save();

        Assert.Equal(4, store.GetInt("BootCount"));
        // Both saves failed, so the store stays dirty and keeps the latest value in memory, while
        // the repeated failure adds no second warning.
        Assert.True(store.IsDirty);
        Assert.Contains("cannot create the profile folder", Assert.Single(_warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_save_is_reported_once_and_retried_at_the_next_save()
    {
        var store = Open();
        store.SetInt("BootCount", 1);
        store.Save();
        // A folder with the temporary file's name keeps that file from being opened, so Save fails
        // before it touches the main file, which still holds 1.
        Directory.CreateDirectory(TemporaryFile);

        store.SetInt("BootCount", 2);
        store.Save();
        store.SetInt("BootCount", 3);
        store.Save();

        Assert.True(store.IsDirty);
        Assert.Contains("cannot save settings", Assert.Single(_warnings), StringComparison.Ordinal);
        Assert.Equal(1, ReadBack("BootCount"));

        Directory.Delete(TemporaryFile);
        // No value is set before this call: the dirty flag left by the failed saves is enough to
        // make it write, and 3 goes to disk without 2 ever having been there.
        store.Save();

        Assert.False(store.IsDirty);
        Assert.Equal(3, ReadBack("BootCount"));
        Assert.Contains("works again", _warnings[^1], StringComparison.Ordinal);
    }

    // Writes to /dev/full fail with "no space left on device", like a full disk.
    [LinuxFact]
    public void A_full_disk_leaves_the_last_saved_file_intact()
    {
        var store = Open();
        store.SetString("MySaves", "before");
        store.Save();
        // Through the link the temporary file opens normally and only the writing fails, a later
        // point of failure than in the test with a folder in the way.
        File.CreateSymbolicLink(TemporaryFile, "/dev/full");

        store.SetString("MySaves", "after");
        store.Save();

        Assert.Equal("after", store.GetString("MySaves"));
        Assert.Contains("cannot save settings", Assert.Single(_warnings), StringComparison.Ordinal);
        // The link is removed so that the next Open finds only what the first Save left behind.
        File.Delete(TemporaryFile);
        Assert.Equal("before", Open().GetString("MySaves"));
    }

    /// <summary>
    /// Constructing the store already loads and repairs, so some tests call this only for its
    /// effect on the folder and ignore the result.
    /// </summary>
    private JsonFilePreferenceStore Open(string? folder = null) => new(folder ?? _folder.Path, _warnings.Add);

    /// <summary>
    /// Reads through a new store, so the value comes from disk and not from the memory of the store
    /// under test. It passes no warning callback, which keeps _warnings as the test left it.
    /// </summary>
    private int ReadBack(string key) => new JsonFilePreferenceStore(_folder.Path).GetInt(key);

    /// <summary>
    /// Leaves a backup and no main file. It must run before a test plants its own files: the store
    /// would load them, and File.Move throws if a backup already exists.
    /// </summary>
    private void WriteGoodBackup()
    {
        var store = new JsonFilePreferenceStore(_folder.Path);
        store.SetInt("StageIndex", 3);
        store.SetFloat("CameraOrtho", 155f);
        store.SetString("NextLevel", "title");
        store.Save();
        File.Move(MainFile, BackupFile);
    }

    /// <summary>
    /// Comparing bit patterns tells -0 from 0, which float equality does not.
    /// </summary>
    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
