namespace Ringfire.Game.Progression;

/// <summary>One stage of a season's list: whether it can be played and whether it has been won.</summary>
[Serializable]
public sealed class StageData
{
    public string myName = "?";

    /// <summary>The stage can be played.</summary>
    public bool unlocked;

    /// <summary>The stage has been won (or counts as won because a later stage is open).</summary>
    public bool completed;

    public StageData()
    {
    }

    public StageData(string nam, bool unl)
    {
        myName = nam;
        unlocked = unl;
    }
}
