using Ringfire.Engine;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Services;

/// <summary>The title's restore button: the player picks the cloud save to bring back.</summary>
public sealed class RestoreProgress : Behaviour
{
    public void CloudLoad()
    {
        MenuClick.Play();
        GPManager.Instance?.showUI();
    }
}
