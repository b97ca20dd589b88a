using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>The effect of the "MISSILES" power-up: one volley, then the effect entity goes.</summary>
public sealed class MissileSettings : Behaviour
{
    private bool _spent;

    protected override void Start()
    {
        GameManager.Instance?.LaunchToAllTargets();
        _spent = true;
    }

    // The effect rests for the recycler, which brings it back for the next pickup of the kind; at the end of its first
    // frame, as a removal would, so that the rest of the effect (a launcher beside it) still starts.
    protected override void LateUpdate()
    {
        if (_spent)
        {
            Entity.SetActive(false);
        }
    }
}
