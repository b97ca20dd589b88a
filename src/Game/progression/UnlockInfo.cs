using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Progression;

/// <summary>Why the selected stage (or, with <see cref="vehicle"/>, the chosen craft) is locked; empty while it is open.</summary>
public sealed class UnlockInfo : Behaviour
{
    public Text? info;
    public bool vehicle;

    /// <summary>While this is active the text stays empty.</summary>
    public Entity? other;

    protected override void Start()
    {
        if (info is not null)
        {
            info.Content = "";
        }
    }

    protected override void Update()
    {
        if (info is null || GeneralManager.Instance is not { } progress)
        {
            return;
        }

        info.Content = other is { ActiveInHierarchy: true } ? "" : vehicle ? progress.VehicleUnlockInfo() : progress.StageUnlockInfo();
    }
}
