namespace Ringfire.Game.Progression;

public sealed partial class GeneralManager
{
    /// <summary>One vehicle of the catalogue; its id is its index.</summary>
    [Serializable]
    public sealed class VehicleList
    {
        /// <summary>Display name; also the key of the unlock lists.</summary>
        public string vehicleName = "";

        /// <summary>Sprite name of the vehicle's icon.</summary>
        public string vehicleIcon = "";

        /// <summary>Name of the craft template the mission clones.</summary>
        public string prefab = "";

        public UnlockType unlockType;

        /// <summary>The threshold the progress value must reach.</summary>
        public int unlockStep = 1;

        /// <summary>Open whatever the counters say.</summary>
        public bool unlockOverride;
    }
}
