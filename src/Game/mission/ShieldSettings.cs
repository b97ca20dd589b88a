using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>The shield power-up's effect: raises the shield on its first frame and removes itself.</summary>
public sealed class ShieldSettings : Behaviour
{
    private bool _spent;

    public float duration = 2f;

    protected override void Start()
    {
        GameManager.Instance?.ActivateShield(duration);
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
