using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Combat;
using Ringfire.Game.Common;

namespace Ringfire.Game.Progression;

// Catalogues, unlock rules, unlock texts and progress fractions.
public sealed partial class GeneralManager
{
    private const float LeastShownFraction = 0.03f;
    private const int AboutToUnlockSteps = 5;

    public string[] getPowerupList() => [.. powerupData.Select(entry => entry?.powerupName ?? "")];

    public string getPowerupName(int id) => PowerupAt(id)?.powerupName ?? "?";

    /// <summary>Sprite name of the first power-up of that name; "" for none.</summary>
    public string getPowerupIcon(string nameTag) => PowerupNamed(nameTag)?.powerupIcon ?? "";

    /// <summary>Sprite name of the power-up with that id; "" for none.</summary>
    public string getPowerupIcon(int id) => PowerupAt(id)?.powerupIcon ?? "";

    /// <summary>Clip name of the first power-up of that name; "" for none.</summary>
    public string getPowerupAudio(string nameTag) => PowerupNamed(nameTag)?.powerupAudio ?? "";

    /// <summary>Clones the effect template of the first power-up of that name; nothing when no entry matches.</summary>
    public Entity? InstantiatePowerup(string nameTag, Vector3 pos, Quaternion rot)
    {
        var entry = PowerupNamed(nameTag);
        if (entry is null)
        {
            return null;
        }

        var template = World.FindTemplate(entry.prefab ?? "");
        if (template is null)
        {
            World.Log.BrokenSetupError(nameof(GeneralManager), $"power-up \"{nameTag}\" names no template \"{entry.prefab}\"");
            return null;
        }

        return CloneRecycler.Of(World).Spawn(template, pos, rot);
    }

    /// <summary>
    /// Gets every power-up's effect and announcement ready before a mission: the effects' recycling is compiled and
    /// the clips are resolved, so that the first pickup of each kind in play compiles and loads nothing.
    /// </summary>
    public void PrepareForMission()
    {
        var clips = Waves.AudioClipLibrary.Of(World);
        foreach (var entry in powerupData)
        {
            if (entry is null)
            {
                continue;
            }

            if (World.FindTemplate(entry.prefab ?? "") is { } template)
            {
                World.PrepareRecycling(template);

                // One resting effect of every kind, so the first use of each in play (of one opened in play or
                // given by a super pickup as well) is recycled, not cloned.
                CloneRecycler.Of(World).Prewarm(template, 1);
            }

            clips?.Named(entry.powerupAudio ?? "");
        }

        Mission.Nappisysteemi.PrepareLabels(getPowerupList());
        MyUtils.Prepare(World);

        // What opening a power-up in play adds: its pool entry, made now, and room in the pool and the notices.
        powerupPool.EnsureCapacity(powerupData.Length);
        thisRoundUnlocks.EnsureCapacity(UnlockNoticeRoom);
        foreach (var entry in powerupData)
        {
            if (entry?.powerupName is { } name && !isPowerupUnlocked(name) && !_unlockEntries.ContainsKey(name))
            {
                _unlockEntries.Add(name, new PowerupData(name, 0f));
            }
        }

        PrepareSaving();
    }

    // Room for every notice a mission end can queue: each power-up and vehicle once.
    private int UnlockNoticeRoom => powerupData.Length + vehicleData.Length;

    // Pool entries made before play for the power-ups still locked, taken when one opens; untouched until then, so
    // each is what a new entry would be.
    private readonly Dictionary<string, PowerupData> _unlockEntries = new(StringComparer.Ordinal);

    public string getDashIcon() => dashIcon;

    public int getChosenZarv() => chosenZarv;

    /// <summary>The craft template of the chosen vehicle; none (logged) when the catalogue entry or its template is missing.</summary>
    public Entity? getPlayerPrefab()
    {
        var entry = VehicleAt(chosenZarv);
        if (entry is null)
        {
            World.Log.BrokenSetupError(nameof(GeneralManager), $"no vehicle {chosenZarv} in a catalogue of {vehicleData.Length}");
            return null;
        }

        var template = World.FindTemplate(entry.prefab ?? "");
        if (template is null)
        {
            World.Log.BrokenSetupError(nameof(GeneralManager), $"vehicle \"{entry.vehicleName}\" names no template \"{entry.prefab}\"");
        }

        return template;
    }

    public void BrowseZarv(int dir)
    {
        var last = vehicleData.Length - 1;
        chosenZarv += dir;
        if (chosenZarv > last)
        {
            chosenZarv = 0;
        }
        else if (chosenZarv < 0)
        {
            chosenZarv = Math.Max(last, 0);
        }
    }

    public string getZarvName() => VehicleAt(chosenZarv)?.vehicleName ?? "N/A";

    public bool isZarvUnlocked(int id)
    {
        var entry = VehicleAt(id);
        if (entry is null)
        {
            return false;
        }

        return entry.unlockOverride || CriterionMet(entry.unlockType, entry.unlockStep, cachedHighestStage: false);
    }

    public bool isChosenZarvUnlocked() => isZarvUnlocked(chosenZarv);

    public bool isPowerupUnlocked(string nameTag)
    {
        foreach (var item in powerupPool)
        {
            if (item.myName == nameTag)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fewer than five steps to go (met ones included); the caller tests <see cref="isPowerupUnlocked"/> first.</summary>
    public bool isPowerupAboutToUnlock(int i)
    {
        var entry = PowerupAt(i);
        if (entry is null || entry.unlockOverride
            || !TryProgressValue(entry.unlockType, cachedHighestStage: false, out var progress))
        {
            return false;
        }

        return (long)entry.unlockStep - progress < AboutToUnlockSteps;
    }

    public string chosenZarvUnlockInfo()
    {
        var entry = VehicleAt(chosenZarv);
        return entry is null ? "" : CriterionText(entry.unlockType, entry.unlockStep);
    }

    public string VehicleUnlockInfo() => isChosenZarvUnlocked() ? "" : "LOCKED\n(" + chosenZarvUnlockInfo() + ")";

    public string getPowerupUnlockInfo(int id)
    {
        var entry = PowerupAt(id);
        if (entry is null)
        {
            return "";
        }

        return isPowerupUnlocked(entry.powerupName) ? "UNLOCKED" : CriterionText(entry.unlockType, entry.unlockStep);
    }

    /// <summary>The <c>unlockStep</c> of the first power-up not yet in the pool; 0 when all are.</summary>
    public int nextPowerupStep()
    {
        foreach (var entry in powerupData)
        {
            if (entry is not null && !isPowerupUnlocked(entry.powerupName))
            {
                return entry.unlockStep;
            }
        }

        return 0;
    }

    /// <summary>The <c>unlockStep</c> of the first vehicle not yet open; 0 when all are.</summary>
    public int nextStageStep()
    {
        for (var id = 0; id < vehicleData.Length; id++)
        {
            if (vehicleData[id] is { } entry && !isZarvUnlocked(id))
            {
                return entry.unlockStep;
            }
        }

        return 0;
    }

    /// <summary>1 / steps to go towards the next power-up (type 0 or less) or vehicle (above 0); 1 with one step or less.</summary>
    public float getUnlockPercent(int type)
    {
        var remaining = type <= 0
            ? (long)nextPowerupStep() - cumulativeWaveCount
            : (long)nextStageStep() - getHighestStageUnlocked(seasonID);
        return remaining <= 1 ? 1f : 1f / remaining;
    }

    /// <summary>How far the chosen vehicle's criterion is met, never shown below 0.03; 1 when it is open.</summary>
    public float chosenZarvUnlockPercent()
    {
        if (isChosenZarvUnlocked())
        {
            return 1f;
        }

        var entry = VehicleAt(chosenZarv);
        if (entry is null || !TryProgressValue(entry.unlockType, cachedHighestStage: true, out var progress))
        {
            return LeastShownFraction;
        }

        var fraction = (float)progress / entry.unlockStep;
        return float.IsNaN(fraction) ? LeastShownFraction : Math.Clamp(fraction, LeastShownFraction, 1f);
    }

    /// <summary>
    /// Refreshes the cached highest stages and, with <paramref name="notify"/>, announces and selects each vehicle
    /// whose counter criterion is met and that was not open at the mission's start.
    /// </summary>
    public void CheckZarvUnlocks(bool notify)
    {
        highestStage = getHighestStageUnlocked(0);
        highestCompletedStage = getHighestStageCompleted();
        for (var id = 0; id < vehicleData.Length; id++)
        {
            if (vehicleData[id] is { } entry && CriterionMet(entry.unlockType, entry.unlockStep, cachedHighestStage: true))
            {
                UnlockZarv(id, notify);
            }
        }
    }

    public void CheckPowerupUnlocks()
    {
        foreach (var entry in powerupData)
        {
            if (entry is not null && CriterionMet(entry.unlockType, entry.unlockStep, cachedHighestStage: false))
            {
                AddItemToPowerupPool(entry.powerupName);
            }
        }
    }

    /// <summary>Opens wave-count power-ups mid-mission; every other kind opens at the mission's end.</summary>
    public void CheckPowerupUnlocksForWave()
    {
        foreach (var entry in powerupData)
        {
            if (entry is { unlockType: UnlockType.waveCount } && entry.unlockStep <= cumulativeWaveCount)
            {
                AddItemToPowerupPool(entry.powerupName);
            }
        }
    }

    /// <summary>Opens a power-up: it joins the pool once, progress is saved and it is queued for the notices.</summary>
    public void AddItemToPowerupPool(string pName)
    {
        if (pName is null || isPowerupUnlocked(pName))
        {
            return;
        }

        powerupPool.Add(_unlockEntries.Remove(pName, out var prepared) ? prepared : new PowerupData(pName, 0f));
        Save();
        thisRoundUnlocks.Add(pName);
    }

    public int getWaveCount() => cumulativeWaveCount;

    public int getStageCount() => cumulativeStageCount;

    public int getDeathCount() => cumulativeDeathCount;

    public int getKillCount() => cumulativeKillCount;

    public int getPowerupCount() => cumulativePowerupCount;

    private static string CriterionText(UnlockType type, int step) => type switch
    {
        UnlockType.waveCount => "CLEAR " + step + " WAVES",
        UnlockType.stageClearCount => "COLLECT " + step + " WINS",
        UnlockType.killCount => "KILL " + step + " ENEMIES",
        UnlockType.highestStage => "COMPLETE MISSION " + step,
        UnlockType.powerupsUsed => "USE " + step + " POWERUPS",
        UnlockType.deathCount => "*SECRET*",
        _ => "",
    };

    private void UnlockZarv(int zarvid, bool notify)
    {
        if (!notify || VehicleAt(zarvid) is not { } entry)
        {
            return;
        }

        var name = entry.vehicleName ?? "";
        if (previousUnlocks.Contains(name))
        {
            return;
        }

        thisRoundUnlocks.Add(name);
        Preferences.SetInt(PreferenceKeys.ZarvWasUnlocked, 1);
        chosenZarv = zarvid;
    }

    // The highest-stage criterion compares the completed stages: live from the lists, or the cached value where the
    // rules read the cache (the vehicle checks refresh it first).
    private bool TryProgressValue(UnlockType type, bool cachedHighestStage, out int value)
    {
        switch (type)
        {
            case UnlockType.waveCount:
                value = cumulativeWaveCount;
                return true;
            case UnlockType.stageClearCount:
                value = cumulativeStageCount;
                return true;
            case UnlockType.killCount:
                value = cumulativeKillCount;
                return true;
            case UnlockType.highestStage:
                value = cachedHighestStage ? highestCompletedStage : getHighestStageCompleted();
                return true;
            case UnlockType.powerupsUsed:
                value = cumulativePowerupCount;
                return true;
            case UnlockType.deathCount:
                value = cumulativeDeathCount;
                return true;
            default:
                value = 0;
                return false;
        }
    }

    private bool CriterionMet(UnlockType type, int step, bool cachedHighestStage)
        => TryProgressValue(type, cachedHighestStage, out var progress) && progress >= step;

    private VehicleList? VehicleAt(int id) => id >= 0 && id < vehicleData.Length ? vehicleData[id] : null;

    private PowerupList? PowerupAt(int id) => id >= 0 && id < powerupData.Length ? powerupData[id] : null;

    private PowerupList? PowerupNamed(string nameTag)
    {
        foreach (var entry in powerupData)
        {
            if (entry is not null && entry.powerupName == nameTag)
            {
                return entry;
            }
        }

        return null;
    }
}
