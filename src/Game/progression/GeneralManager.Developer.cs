using System.Globalization;
using System.Text;

namespace Ringfire.Game.Progression;

// Developer operations and the text lists behind the developer's pool display.
public sealed partial class GeneralManager
{
    /// <summary>Opens every stage of both seasons.</summary>
    public void UnlockStages()
    {
        foreach (var stage in stageList)
        {
            if (!stage.unlocked)
            {
                stage.unlocked = true;
                World.Log.Info("CHEAT: <color=#00FF00>Unlock stage: </color>" + stage.myName);
            }
        }

        foreach (var stage in stageList2)
        {
            stage.unlocked = true;
        }

        UpdateHighestStageStatus(0);
        UpdateHighestStageStatus(1);
    }

    /// <summary>Opens every vehicle for this run; the catalogue is not saved.</summary>
    public void UnlockZarvs()
    {
        foreach (var entry in vehicleData)
        {
            if (entry is not null)
            {
                entry.unlockOverride = true;
            }
        }
    }

    public void DebugAddAllPowerups()
    {
        foreach (var entry in powerupData)
        {
            if (entry is not null)
            {
                AddItemToPowerupPool(entry.powerupName);
            }
        }
    }

    /// <summary>"index. name" per unlocked first-season stage.</summary>
    public string ListOfStages()
    {
        var text = new StringBuilder();
        for (var i = 0; i < stageList.Count; i++)
        {
            if (stageList[i].unlocked)
            {
                AppendLine(text, i, stageList[i].myName);
            }
        }

        return text.ToString();
    }

    /// <summary>The open vehicles, numbered from 1.</summary>
    public string ListOfVehicles()
    {
        var text = new StringBuilder();
        var number = 0;
        for (var id = 0; id < vehicleData.Length; id++)
        {
            if (isZarvUnlocked(id))
            {
                AppendLine(text, ++number, vehicleData[id].vehicleName);
            }
        }

        return text.ToString();
    }

    /// <summary>The pool in its current order, numbered from 1.</summary>
    public string ListOfPowerups()
    {
        var text = new StringBuilder();
        for (var i = 0; i < powerupPool.Count; i++)
        {
            AppendLine(text, i + 1, powerupPool[i].myName);
        }

        return text.ToString();
    }

    private static void AppendLine(StringBuilder text, int number, string name)
        => text.Append(number.ToString(CultureInfo.InvariantCulture)).Append(". ").Append(name).Append('\n');
}
