using Ringfire.Engine;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Waves;

/// <summary>
/// Tracks whether its renderer is in the camera's view. With <see cref="removeNotVisible"/>, something that was seen
/// and then stays out of view for <see cref="removeAfter"/> seconds is switched off: enemies on fixed courses that
/// fly out of the arena would otherwise hold their wave open for ever. Meshes sit on visual children, so what is
/// switched off is the nearest entity up the tree that carries hit points (the enemy, not the wing that flies it),
/// or the top-level entity when none does.
/// </summary>
public sealed class CurrentVisibility : Behaviour
{
    public bool firstTimeSeen;
    public float secondsBeenNotVisible;
    public float removeAfter = 4f;
    public bool removeNotVisible;
    public bool isVisible;
    public float birthTime;
    public bool doDebug;

    /// <summary>How many times <see cref="removeAfter"/> something never seen is given to come into view.</summary>
    public const float NeverSeenGraceFactor = 2f;

    public void Reset()
    {
        secondsBeenNotVisible = 0f;
        firstTimeSeen = false;
    }

    protected override void OnEnable()
    {
        birthTime = World.Clock.Time;
        firstTimeSeen = false;
        secondsBeenNotVisible = 0f;
    }

    protected override void OnBecameVisible()
    {
        isVisible = true;
        secondsBeenNotVisible = 0f;
        firstTimeSeen = true;
        if (doDebug)
        {
            World.Log.Info("<color=#FFFF00FF>" + Entity.Name + " became visible</color>");
        }
    }

    protected override void OnBecameInvisible()
    {
        isVisible = false;
        if (doDebug)
        {
            World.Log.Info("<color=#FF00FFFF>" + Entity.Name + " became invisible</color>");
        }
    }

    protected override void Update()
    {
        if (isVisible)
        {
            return;
        }

        if (!firstTimeSeen)
        {
            // Made out of view and never come into it: after a longer grace it is taken to be flying away too.
            if (removeNotVisible && World.Clock.Time - birthTime > removeAfter * NeverSeenGraceFactor)
            {
                SwitchOff();
            }

            return;
        }

        secondsBeenNotVisible += World.Clock.DeltaTime;
        if (removeNotVisible && secondsBeenNotVisible > removeAfter)
        {
            SwitchOff();
        }
    }

    private void SwitchOff()
    {
        Reset();
        Owner().SetActive(false);
    }

    private Entity Owner()
    {
        var transform = Transform;
        while (true)
        {
            if (transform.Entity.GetComponent<Hitpoints>() is not null || transform.Parent is not { } parent)
            {
                return transform.Entity;
            }

            transform = parent;
        }
    }
}
