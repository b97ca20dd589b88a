using Ringfire.Engine;

namespace Ringfire.Game.Progression;

/// <summary>After a mission that opened a stage, the selection screen says so for <see cref="lifespan"/> seconds.</summary>
public sealed class NewStageNote : Behaviour
{
    public Entity? notifier;
    public float lifespan = 3f;

    protected override void Start()
    {
        notifier?.SetActive(false);
        if (World.Preferences.GetInt(PreferenceKeys.StageWasUnlocked, 0) <= 0)
        {
            return;
        }

        World.Preferences.SetInt(PreferenceKeys.StageWasUnlocked, 0);
        notifier?.SetActive(true);
        MenuClick.StageUnlocked();
        Invoke(nameof(Expire), lifespan);
    }

    private void Expire()
    {
        if (notifier is not null)
        {
            World.Destroy(notifier);
        }

        World.Destroy(this);
    }
}
