using Ringfire.Game.Common;

namespace Ringfire.Game.Progression;

// The power-up deck a mission draws from: the unlocked pool, shuffled at each mission start, or the tutorial's
// fixed six; and which pool entries are running a timed activation.
public sealed partial class GeneralManager
{
    /// <summary>Position of the last drawn entry of the current deck.</summary>
    public int currentPowerupIndex;

    /// <summary>
    /// Draws the next entry of the deck: the pool outside the tutorial, the tutorial deck in it. The index moves
    /// before the draw, so after a mission start the first pickup is the second entry and entry 0 comes last.
    /// Null (logged) when the deck is empty.
    /// </summary>
    public PowerupData? GetNextPowerup()
    {
        var deck = IsTutorialSelected ? tutorialPool : powerupPool;
        if (deck.Count == 0)
        {
            World.Log.BrokenSetupError(nameof(GeneralManager), "the power-up deck is empty; nothing is drawn");
            return null;
        }

        currentPowerupIndex = currentPowerupIndex < int.MaxValue ? currentPowerupIndex + 1 : 0;
        if (currentPowerupIndex < 0 || currentPowerupIndex >= deck.Count)
        {
            currentPowerupIndex = 0;
        }

        return deck[currentPowerupIndex];
    }

    /// <summary>The pool's names in pool order; null when the pool is empty.</summary>
    public string[]? strArrayPowerups() => powerupPool.Count == 0 ? null : [.. powerupPool.Select(item => item.myName)];

    public bool isPowerupActive(string nameTag)
    {
        foreach (var item in powerupPool)
        {
            if (item.myName == nameTag)
            {
                return item.isActive();
            }
        }

        return false;
    }

    /// <summary>The names of the pool entries running a timed activation, in pool order; null when the pool is empty.</summary>
    public List<string>? ActivePowerups()
        => powerupPool.Count == 0 ? null : [.. powerupPool.Where(item => item.isActive()).Select(item => item.myName)];

    public void CheckActivePowerups()
    {
        foreach (var item in powerupPool)
        {
            if (item.duration > 0f)
            {
                MyDebug.Log(item.myName + " is active: " + (item.isActive() ? "True" : "False"));
            }
        }
    }

    /// <summary>Ends every timed activation; a lost mission calls it.</summary>
    public void DeactivateAllPowerups()
    {
        foreach (var item in powerupPool)
        {
            item.Deactivate();
        }
    }

    /// <summary>The power-ups held when the last continue was granted, handed back by the resumed mission.</summary>
    public List<string> getRecentPowerups() => recentPowerups ??= [];

    private void ShufflePowerupList()
    {
        MyUtils.Shuffle(powerupPool, World.Random);
        MyDebug.Log("Shuffled list:\n" + ListOfPowerups());
    }
}
