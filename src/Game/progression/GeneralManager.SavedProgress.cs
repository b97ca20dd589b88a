using Ringfire.Game.Common;

namespace Ringfire.Game.Progression;

// Saved progress: eight serialised integers written only upwards, the cloud transfer record, and the resets.
// A stored value that does not decode is treated as absent: it is reported once, never raises progress, and is
// replaced by a good value the next time progress is written.
public sealed partial class GeneralManager
{
    private const int ProgressSlots = 8;

    // The bad text last reported per key, so one damaged value gives one log line however often it is read.
    private readonly Dictionary<string, string> _reportedDamage = [];

    // What each progress key is known to hold: the text last read or written there and its value. A save in play (a
    // power-up opened at a wave's end) then finds each stored value without decoding it, and writes the new text from
    // these buffers, so it makes nothing. A text that changed behind our back is decoded again.
    private readonly char[][] _knownText = MakeTextBuffers();
    private readonly int[] _knownLength = new int[ProgressSlots];
    private readonly int[] _knownValue = new int[ProgressSlots];
    private readonly char[] _encoded = new char[SerializedValues.EncodedIntLength];

    /// <summary>Makes room in the store for every progress value before play, so that saving one in play makes nothing.</summary>
    private void PrepareSaving()
    {
        for (var slot = 0; slot < ProgressSlots; slot++)
        {
            Preferences.ReserveText(PreferenceKeys.Progress[slot], SerializedValues.EncodedIntLength);

            // Learns what is stored now, so the save finds it without decoding.
            _ = TryReadStoredProgress(slot, out _);
        }
    }

    private static char[][] MakeTextBuffers()
    {
        var buffers = new char[ProgressSlots][];
        for (var slot = 0; slot < ProgressSlots; slot++)
        {
            buffers[slot] = new char[SerializedValues.EncodedIntLength];
        }

        return buffers;
    }

    /// <summary>
    /// Merges the cloud progress waiting in "MySaves": every counter becomes the larger of the two, and local stage
    /// progress stays as stored. The restore of unlocks runs in every case.
    /// </summary>
    public void LoadFromPrefs()
    {
        if (Preferences.GetString(PreferenceKeys.MySaves, "").Length > 1
            && TryReadStoredRecord(out var record))
        {
            cumulativeWaveCount = Math.Max(cumulativeWaveCount, record.waves);
            cumulativeStageCount = Math.Max(cumulativeStageCount, record.wins);
            cumulativeKillCount = Math.Max(cumulativeKillCount, record.kills);
            cumulativePowerupCount = Math.Max(cumulativePowerupCount, record.powerups);
            cumulativeDeathCount = Math.Max(cumulativeDeathCount, record.deaths);
            if (getHighestStageCompleted() < record.highestCompletedStage)
            {
                // Only the cache: the next vehicle check recomputes it from the lists.
                highestCompletedStage = record.highestCompletedStage;
            }

            highestStageSeason[0] = Math.Max(highestStageSeason[0], highestStage);
            Preferences.DeleteKey(PreferenceKeys.MySaves);
            Save();
        }

        RestoreUnlocks();
    }

    /// <summary>Rebuilds the power-up pool and both seasons' stage flags from the loaded progress.</summary>
    public void RestoreUnlocks()
    {
        foreach (var entry in powerupData)
        {
            if (entry is not null
                && (entry.unlockOverride || CriterionMet(entry.unlockType, entry.unlockStep, cachedHighestStage: false)))
            {
                AddItemToPowerupPool(entry.powerupName);
            }
        }

        MyDebug.Log("highestStageSeason[0] -- " + highestStageSeason[0]);
        MyDebug.Log("highestStageSeason[1] -- " + highestStageSeason[1]);
        UnlockStagesUntilPoorFix(highestStageSeason[0], 0);
        UnlockStagesUntilPoorFix(highestStageSeason[1], 1);
        OpenUpTo(stageList, highestStageSeason[0]);
        OpenUpTo(stageList2, highestStageSeason[1]);
    }

    /// <summary>
    /// Zeroes the counters and empties the pool for this run only: saving never lowers what is stored, so the old
    /// counters come back at the next start.
    /// </summary>
    public void ResetUnlocks()
    {
        ZeroCounters();
        Save();
    }

    /// <summary>Forgets everything: every preference (settings included) and all progress; a fresh profile.</summary>
    public void HardReset()
    {
        // Memory is cleared before the store is: a save in between would write the old highest stages back.
        ZeroCounters();
        CreateStages();
        highestStage = 0;
        highestStageSeason = [0, 1];
        highestCompletedStage = 0;
        highestCompletedStageSeason = [0, 0];
        thisRoundUnlocks = [];
        previousUnlocks = [];
        Preferences.DeleteAll();
        _reportedDamage.Clear();
        Save();
    }

    /// <summary>Writes each progress key whose stored value is below the value in memory (or does not decode).</summary>
    private void Save()
    {
        for (var slot = 0; slot < ProgressSlots; slot++)
        {
            var key = PreferenceKeys.Progress[slot];
            var value = ProgressValue(slot);
            var readable = TryReadStoredProgress(slot, out var stored);
            if (!readable || stored < value)
            {
                var length = SerializedValues.EncodeInt(value, _encoded);
                Preferences.SetText(key, _encoded.AsSpan(0, length));
                _reportedDamage.Remove(key);
                Remember(slot, _encoded.AsSpan(0, length), value);
            }
        }

        Preferences.Save();
    }

    /// <summary>Raises progress to the stored values (never lowers it), then rebuilds the unlocks.</summary>
    private void Load()
    {
        var damaged = false;
        for (var slot = 0; slot < ProgressSlots; slot++)
        {
            var key = PreferenceKeys.Progress[slot];
            if (!Preferences.HasKey(key))
            {
                continue;
            }

            if (!TryReadStoredProgress(slot, out var stored))
            {
                damaged = true;
                continue;
            }

            if (stored > ProgressValue(slot))
            {
                SetProgressValue(slot, stored);
                if (slot == 6)
                {
                    MyDebug.Log("7HIGHEST STAGE CHANGE: " + stored);
                }
                else if (slot == 7)
                {
                    MyDebug.Log("8HIGHEST STAGE CHANGE: " + stored);
                }
            }
        }

        // A profile from before the seasons has only "ZarvSaves4"; its stages must be restored below, not only
        // counted later by the save-system update.
        highestStageSeason[0] = Math.Max(highestStageSeason[0], highestStage);

        if (damaged)
        {
            // Put good values back now rather than at the next mission's end.
            Save();
        }

        RestoreUnlocks();
    }

    /// <summary>Progress stored before the second season counts for the first.</summary>
    private void UpdateSaveSystem()
    {
        highestStageSeason[0] = Math.Max(highestStageSeason[0], highestStage);
        highestCompletedStageSeason[0] = Math.Max(highestCompletedStageSeason[0], highestCompletedStage);
    }

    /// <summary>Puts the transfer record in "MySaves" for the games service to send.</summary>
    private void SaveToCloud()
    {
        var record = new SaveData
        {
            waves = cumulativeWaveCount,
            wins = cumulativeStageCount,
            kills = cumulativeKillCount,
            highestCompletedStage = getHighestStageCompleted(),
            powerups = cumulativePowerupCount,
            deaths = cumulativeDeathCount,
        };
        Preferences.SetString(PreferenceKeys.MySaves, SerializedValues.EncodeSaveData(record));
        Preferences.Save();

        // The games-service manager sends "MySaves" and deletes it once the write is over; offline the record waits
        // in the slot and the next mission end replaces it.
        GPManager.Instance?.SaveToCloud();
    }

    private void ZeroCounters()
    {
        cumulativeWaveCount = 0;
        cumulativeDeathCount = 0;
        cumulativeStageCount = 0;
        cumulativeKillCount = 0;
        cumulativePowerupCount = 0;
        powerupPool = [];
    }

    private static void OpenUpTo(List<StageData> list, int highest)
    {
        for (var i = 0; i < list.Count && i <= highest; i++)
        {
            list[i].unlocked = true;
        }
    }

    // Slot order is the key order: ZarvSaves1 is slot 0.
    private int ProgressValue(int slot) => slot switch
    {
        0 => cumulativeWaveCount,
        1 => cumulativeStageCount,
        2 => cumulativeKillCount,
        3 => highestStage,
        4 => cumulativePowerupCount,
        5 => cumulativeDeathCount,
        6 => highestStageSeason[0],
        _ => highestStageSeason[1],
    };

    private void SetProgressValue(int slot, int value)
    {
        switch (slot)
        {
            case 0:
                cumulativeWaveCount = value;
                break;
            case 1:
                cumulativeStageCount = value;
                break;
            case 2:
                cumulativeKillCount = value;
                break;
            case 3:
                highestStage = value;
                break;
            case 4:
                cumulativePowerupCount = value;
                break;
            case 5:
                cumulativeDeathCount = value;
                break;
            case 6:
                highestStageSeason[0] = value;
                break;
            default:
                highestStageSeason[1] = value;
                break;
        }
    }

    /// <summary>As <see cref="TryReadStoredInt"/> for a progress slot, from what is known of it while its text is unchanged.</summary>
    private bool TryReadStoredProgress(int slot, out int value)
    {
        var key = PreferenceKeys.Progress[slot];
        if (_knownLength[slot] > 0 && Preferences.TextEquals(key, _knownText[slot].AsSpan(0, _knownLength[slot])))
        {
            value = _knownValue[slot];
            return true;
        }

        if (!TryReadStoredInt(key, out value))
        {
            return false;
        }

        if (Preferences.HasKey(key))
        {
            Remember(slot, Preferences.GetString(key), value);
        }

        return true;
    }

    // A text longer than any we write is simply not remembered, and is decoded at each read.
    private void Remember(int slot, ReadOnlySpan<char> text, int value)
    {
        if (text.Length > _knownText[slot].Length)
        {
            _knownLength[slot] = 0;
            return;
        }

        text.CopyTo(_knownText[slot]);
        _knownLength[slot] = text.Length;
        _knownValue[slot] = value;
    }

    /// <summary>The stored integer of a progress key; 0 and true when absent, 0 and false (reported) when damaged.</summary>
    private bool TryReadStoredInt(string key, out int value)
    {
        value = 0;
        if (!Preferences.HasKey(key))
        {
            return true;
        }

        if (!TryGetStoredText(key, out var text))
        {
            return false;
        }

        if (SerializedValues.TryDecodeInt(text, out value, out var problem))
        {
            return true;
        }

        ReportDamage(key, text, problem);
        return false;
    }

    private bool TryReadStoredRecord(out SaveData record)
    {
        record = new SaveData();
        if (!TryGetStoredText(PreferenceKeys.MySaves, out var text))
        {
            return false;
        }

        if (SerializedValues.TryDecodeSaveData(text, out var decoded, out var problem))
        {
            record = decoded;
            return true;
        }

        ReportDamage(PreferenceKeys.MySaves, text, problem);
        return false;
    }

    // A key written as a number or a float instead of text cannot be ours either.
    private bool TryGetStoredText(string key, out string text)
    {
        const string notText = "\u0000";
        text = Preferences.GetString(key, notText);
        if (text != notText)
        {
            return true;
        }

        ReportDamage(key, notText, "not a text value");
        return false;
    }

    private void ReportDamage(string key, string text, string problem)
    {
        if (_reportedDamage.TryGetValue(key, out var reported) && reported == text)
        {
            return;
        }

        _reportedDamage[key] = text;
        var what = key == PreferenceKeys.MySaves ? "cloud progress was not merged" : "read as absent";
        World.Log.Warning($"Saved progress \"{key}\" is damaged ({problem}); {what}");
    }
}
