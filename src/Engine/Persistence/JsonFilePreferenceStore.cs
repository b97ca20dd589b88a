using System.Buffers;
using System.Globalization;
using System.Security;
using System.Text.Json;

namespace Ringfire.Engine.Persistence;

/// <summary>
/// The desktop preference store: one JSON file, <c>prefs.json</c>, in the profile folder.
/// </summary>
/// <remarks>
/// <para>The file holds a format version and one object per key naming the value's type:
/// <c>{"version":1,"values":{"StageIndex":{"int":3},"CameraOrtho":{"float":155},"NextLevel":{"string":"title"}}}</c>.
/// Floats read back bit for bit; NaN and the infinities are written as the strings "NaN", "Infinity" and "-Infinity".</para>
/// <para>Saving is atomic: the values go to <c>prefs.json.tmp</c>, which is flushed to disk and then swapped in
/// with <see cref="File.Replace(string, string, string?, bool)"/>, keeping the previous file as <c>prefs.json.bak</c>.
/// An interrupted save leaves either the old or the new file in place, never a partial one.</para>
/// <para>Loading never fails. A damaged file is moved aside as <c>prefs.json.corrupt</c> (numbered when older ones
/// exist), the backup and then a complete temporary file are tried, one line goes to the warning callback and
/// <see cref="RecoveryNotice"/> tells the player. Damaged entries in an otherwise good file are dropped, keeping
/// the rest. I/O failures are reported once and the store keeps working in memory.</para>
/// </remarks>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    /// <summary>The name of the preference file.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The previous version of the file, kept by every save.</summary>
    public const string BackupFileName = FileName + ".bak";

    /// <summary>Where a save writes before it swaps the file in.</summary>
    public const string TemporaryFileName = FileName + ".tmp";

    /// <summary>Appended to the name of a damaged file when it is moved aside.</summary>
    public const string DamagedSuffix = ".corrupt";

    /// <summary>Shown to the player when a damaged file was replaced by the last good copy.</summary>
    public const string RestoredNotice = "Your saved settings were damaged; the last good copy was restored.";

    /// <summary>Shown to the player when some damaged values were dropped and the rest kept.</summary>
    public const string PartlyRestoredNotice = "Some of your saved settings were damaged and have been reset.";

    /// <summary>Shown to the player when nothing could be recovered.</summary>
    public const string LostNotice = "Your saved settings were damaged and could not be recovered; the defaults are used.";

    // Bounds the search for a free name; past it the oldest numbered copy is overwritten.
    private const int MaxDamagedCopies = 100;

    private readonly PreferenceTable _table = new();
    private readonly Action<string> _warning;
    private readonly ArrayBufferWriter<byte> _text = new(16 * 1024);
    private readonly List<KeyValuePair<string, PreferenceValue>> _sorted = [];
    private readonly Utf8JsonWriter _writer;
    private readonly DurableFileWriter _temporaryFile;
    private bool _saveFailing;

    /// <summary>Opens the store in <paramref name="profileFolder"/>, creating the folder and loading or recovering the file.</summary>
    /// <param name="profileFolder">The profile folder, usually from <see cref="ProfileLocation.Resolve"/>.</param>
    /// <param name="warning">Receives one line for each problem met (damage, recovery, I/O failure).</param>
    public JsonFilePreferenceStore(string profileFolder, Action<string>? warning = null)
    {
        _warning = warning ?? (static _ => { });
        FolderPath = ResolveFolder(profileFolder);
        FilePath = Path.Combine(FolderPath, FileName);
        BackupPath = Path.Combine(FolderPath, BackupFileName);
        TemporaryPath = Path.Combine(FolderPath, TemporaryFileName);

        // Made once, so that a save during play makes neither.
        _writer = new Utf8JsonWriter(_text, PreferenceFileFormat.WriterOptions);
        _temporaryFile = new DurableFileWriter(TemporaryPath);

        try
        {
            Directory.CreateDirectory(FolderPath);
        }
        catch (Exception failure) when (IsFileSystemFailure(failure))
        {
            _saveFailing = true;
            _warning($"cannot create the profile folder {FolderPath} ({failure.Message}); settings are kept in memory only");
        }

        Load();
    }

    /// <summary>The full path of the profile folder.</summary>
    public string FolderPath { get; }

    /// <summary>The full path of <c>prefs.json</c>.</summary>
    public string FilePath { get; }

    /// <summary>The full path of <c>prefs.json.bak</c>.</summary>
    public string BackupPath { get; }

    /// <summary>The full path of <c>prefs.json.tmp</c>.</summary>
    public string TemporaryPath { get; }

    /// <summary>A short message for the player when the saved settings had to be recovered at load; null when all was well.</summary>
    public string? RecoveryNotice { get; private set; }

    /// <summary>Whether there are changes that <see cref="Save"/> has not yet written (also after a failed save).</summary>
    public bool IsDirty { get; private set; }

    /// <inheritdoc />
    public bool HasKey(string key) => _table.HasKey(key);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    /// <inheritdoc />
    public void SetInt(string key, int value) => MarkIf(_table.Set(key, PreferenceValue.FromInt(value)));

    /// <inheritdoc />
    public void SetFloat(string key, float value) => MarkIf(_table.Set(key, PreferenceValue.FromFloat(value)));

    /// <inheritdoc />
    public void SetString(string key, string value) => MarkIf(_table.Set(key, PreferenceValue.FromString(value)));

    /// <inheritdoc />
    public void SetText(string key, ReadOnlySpan<char> value) => MarkIf(_table.SetText(key, value));

    /// <inheritdoc />
    public bool TextEquals(string key, ReadOnlySpan<char> value) => _table.TextEquals(key, value);

    /// <inheritdoc />
    public void ReserveText(string key, int length)
    {
        _table.ReserveText(key, length);

        // The save's sorted copy of the entries gets room for the reserved keys too.
        _sorted.EnsureCapacity(_table.Capacity);
    }

    /// <inheritdoc />
    public void DeleteKey(string key) => MarkIf(_table.Delete(key));

    /// <inheritdoc />
    public void DeleteAll() => MarkIf(_table.Clear());

    /// <summary>Writes the file atomically when something changed since the last save; otherwise does nothing.</summary>
    public void Save()
    {
        if (!IsDirty)
        {
            return;
        }

        try
        {
            // The text is made in buffers kept from save to save and written unbuffered, so a save during play (a
            // power-up opened at a wave's end) costs the game next to no garbage.
            _text.ResetWrittenCount();
            _writer.Reset(_text);

            PreferenceFileFormat.Write(_writer, _table, _sorted);
            _temporaryFile.Write(_text.WrittenSpan);

            if (File.Exists(FilePath))
            {
                File.Replace(TemporaryPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TemporaryPath, FilePath, overwrite: true);
            }

            IsDirty = false;
            if (_saveFailing)
            {
                _saveFailing = false;
                _warning($"saving settings to {FilePath} works again");
            }
        }
        catch (Exception failure) when (IsFileSystemFailure(failure))
        {
            // Said once per run of failures, or a read-only profile would fill the log at every save.
            if (!_saveFailing)
            {
                _saveFailing = true;
                _warning($"cannot save settings to {FilePath} ({failure.Message}); keeping them in memory and trying again at the next save");
            }
        }
    }

    private static bool IsFileSystemFailure(Exception failure) =>
        failure is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException;

    private string ResolveFolder(string profileFolder)
    {
        try
        {
            if (!string.IsNullOrWhiteSpace(profileFolder))
            {
                return Path.GetFullPath(profileFolder);
            }
        }
        catch (Exception failure) when (IsFileSystemFailure(failure))
        {
            _warning($"the profile folder \"{profileFolder}\" is not a usable path ({failure.Message}); using the current folder");
            return Path.GetFullPath(".");
        }

        _warning("no profile folder was given; using the current folder");
        return Path.GetFullPath(".");
    }

    private void MarkIf(bool changed)
    {
        if (changed)
        {
            IsDirty = true;
        }
    }

    private void Load()
    {
        var mainExists = TryReadFile(FilePath, out var main);
        if (main?.Table is { } mainTable)
        {
            _table.ReplaceWith(mainTable);
            if (main.SkippedKeys.Count == 0)
            {
                return;
            }

            var movedTo = MoveAside(FilePath);
            _warning($"{FilePath} has damaged entries for {string.Join(", ", main.SkippedKeys)}; kept the other {mainTable.Count} and moved the damaged file to {movedTo}");
            RecoveryNotice = PartlyRestoredNotice;
            WriteRecoveredCopy();
            return;
        }

        var story = mainExists
            ? $"{FilePath} is damaged ({main!.Problem}); moved it to {MoveAside(FilePath)}"
            : $"{FilePath} is missing";
        var damageSeen = mainExists;

        // The backup is the last file that was completely in place. The temporary file is only complete
        // when a save was stopped after flushing it, and then it parses; a partial one does not.
        foreach (var fallback in (ReadOnlySpan<string>)[BackupPath, TemporaryPath])
        {
            if (!TryReadFile(fallback, out var reading))
            {
                continue;
            }

            if (reading!.Table is not { } table)
            {
                // A partial temporary file is what a save stopped mid-write leaves; it is not damage.
                if (fallback == BackupPath)
                {
                    damageSeen = true;
                    story += $"; {fallback} is damaged too ({reading.Problem}), moved it to {MoveAside(fallback)}";
                }

                continue;
            }

            _table.ReplaceWith(table);
            if (!damageSeen && fallback == TemporaryPath && reading.SkippedKeys.Count == 0)
            {
                // The very first save was stopped between flushing its file and moving it into place: finish it.
                WriteRecoveredCopy();
                return;
            }

            var dropped = reading.SkippedKeys.Count == 0 ? string.Empty : " without its damaged entries for " + string.Join(", ", reading.SkippedKeys);
            _warning($"{story}; restored the settings from {fallback}{dropped}");
            RecoveryNotice = RestoredNotice;
            WriteRecoveredCopy();
            return;
        }

        // No file at all is simply a first start.
        if (damageSeen)
        {
            _warning($"{story}; no usable copy was found, starting with the default settings");
            RecoveryNotice = LostNotice;
        }
    }

    /// <summary>Puts a clean file back in place, so the damage is not met again at the next start.</summary>
    private void WriteRecoveredCopy()
    {
        IsDirty = true;
        Save();
    }

    /// <summary>Reads <paramref name="path"/>; false when there is no such file. An unreadable file reads as damaged.</summary>
    private static bool TryReadFile(string path, out PreferenceFileReading? reading)
    {
        reading = null;
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            reading = PreferenceFileFormat.Read(File.ReadAllBytes(path));
        }
        catch (Exception failure) when (IsFileSystemFailure(failure))
        {
            reading = PreferenceFileReading.Damaged("cannot be read: " + failure.Message);
        }

        return true;
    }

    /// <summary>Moves a damaged file out of the way under a name no earlier damaged copy uses; returns where it went.</summary>
    private static string MoveAside(string path)
    {
        try
        {
            var target = FreeDamagedName(path);
            File.Move(path, target, overwrite: true);
            return target;
        }
        catch (Exception failure) when (IsFileSystemFailure(failure))
        {
            return $"nowhere (it could not be moved: {failure.Message})";
        }
    }

    private static string FreeDamagedName(string path)
    {
        var first = path + DamagedSuffix;
        if (!Path.Exists(first))
        {
            return first;
        }

        for (var number = 1; number < MaxDamagedCopies; number++)
        {
            var candidate = first + "." + number.ToString(CultureInfo.InvariantCulture);
            if (!Path.Exists(candidate))
            {
                return candidate;
            }
        }

        return first + "." + MaxDamagedCopies.ToString(CultureInfo.InvariantCulture);
    }
}
