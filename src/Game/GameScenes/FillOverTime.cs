using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.GameScenes;

/// <summary>Fills its image from nothing to whole in <see cref="seconds"/> real seconds; 0 shows it whole.</summary>
public sealed class FillOverTime : Behaviour
{
    public float seconds;

    private float _start = -1f;

    protected override void Update()
    {
        if (GetComponent<Image>() is not { } image)
        {
            return;
        }

        if (_start < 0f)
        {
            _start = World.Clock.RealtimeSinceStartup;
        }

        image.FillAmount = seconds <= 0f ? 1f : (World.Clock.RealtimeSinceStartup - _start) / seconds;
    }
}
