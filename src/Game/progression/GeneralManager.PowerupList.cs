namespace Ringfire.Game.Progression;

public sealed partial class GeneralManager
{
    /// <summary>One power-up of the catalogue; its id is its index.</summary>
    [Serializable]
    public sealed class PowerupList
    {
        /// <summary>Display name and the key used wherever a power-up is named.</summary>
        public string powerupName = "";

        /// <summary>Sprite name of the power-up's icon.</summary>
        public string powerupIcon = "";

        /// <summary>Name of the announcement clip played when it is picked.</summary>
        public string powerupAudio = "";

        public UnlockType unlockType;

        /// <summary>The threshold the progress value must reach.</summary>
        public int unlockStep = 1;

        /// <summary>Opened when progress is restored, whatever the counters say.</summary>
        public bool unlockOverride;

        /// <summary>Name of the effect template cloned when the power-up is used.</summary>
        public string prefab = "";
    }
}
