using Ringfire.Engine;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Services;

/// <summary>
/// Brings in the cloud save as the stage grid opens, so progress made on another device shows without a restore;
/// the grid is recoloured a little later, once the service has had time to answer.
/// </summary>
public sealed class CloudLoader : Behaviour
{
    public const float RefreshSeconds = 1.2f;

    public StageIcons? icons;

    protected override void Start()
    {
        if (GPManager.Instance is not { } games)
        {
            return;
        }

        games.LoadFromCloud();
        Invoke(nameof(RefreshIcons), RefreshSeconds);
    }

    public void RefreshIcons() => icons?.UpdateColors();
}
