using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>The bullet-time power-up's effect: four real seconds of slow motion, then the effect entity goes.</summary>
public sealed class SlowmoSettings : Behaviour
{
    private bool _spent;

    public const float RealSeconds = 4f;

    protected override void Start()
    {
        GameManager.Instance?.BulletTime(RealSeconds);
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
