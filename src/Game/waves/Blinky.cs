using Ringfire.Engine;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Waves;

/// <summary>
/// Blinks a renderer: shown for <see cref="setBlinkRate"/> seconds, hidden for half of that, starting hidden each
/// time the entity is taken out. <see cref="disabled"/> holds it shown.
/// </summary>
public sealed class Blinky : Behaviour
{
    public MeshRenderer? visibleMesh;
    public float setBlinkRate = 0.14f;
    public float blinkRate = 0.14f;
    public float lastBlink;
    public bool renderOn = true;
    public bool disabled;

    /// <summary>Shows or hides the renderer and sets how long it stays so.</summary>
    public void Blink(bool state)
    {
        if (visibleMesh is not null)
        {
            visibleMesh.Enabled = state;
        }

        renderOn = state;
        blinkRate = state ? setBlinkRate : setBlinkRate / 2f;
    }

    protected override void Awake() => visibleMesh ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();

    protected override void OnEnable()
    {
        lastBlink = World.Clock.Time;
        Blink(false);
    }

    protected override void Update()
    {
        if (disabled)
        {
            if (!renderOn)
            {
                Blink(true);
            }

            return;
        }

        var now = World.Clock.Time;
        if (now > blinkRate + lastBlink)
        {
            Blink(!renderOn);
            lastBlink = now;
        }
    }

    protected override void OnDisable() => Blink(true);
}
