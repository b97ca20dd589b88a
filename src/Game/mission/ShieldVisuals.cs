using Ringfire.Engine;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Mission;

/// <summary>
/// The shield drawn around the craft: picks its mesh and material by the shield's look and blinks during the shield's
/// last second.
/// </summary>
public sealed class ShieldVisuals : Behaviour
{
    public MeshRenderer? rend;

    /// <summary>One mesh per look: shorter than 4 seconds, 4 up to 6, 6 or more.</summary>
    public Mesh[] meshes = [];

    /// <summary>One material per look.</summary>
    public Material[] materials = [];

    /// <summary>Length of one blink; the renderer is on for half of it.</summary>
    public float blinkRate = 0.09f;

    private const float BlinkWhenLeft = 1f;

    private float _switchedAt;
    private int _appliedLook = -1;

    /// <summary>The look of a shield type: 0 below type 2 (no shield included), 1 for type 2, 2 from type 3.</summary>
    public static int LookOf(int shieldType) => shieldType < 2 ? 0 : shieldType == 2 ? 1 : 2;

    public void setBlinkRate(float rate) => blinkRate = rate;

    protected override void OnEnable()
    {
        rend ??= GetComponent<MeshRenderer>();
        if (rend is not null)
        {
            rend.Enabled = true;
        }

        _switchedAt = World.Clock.Time;
    }

    protected override void LateUpdate()
    {
        if (rend is null || GameManager.Instance is not { } mission)
        {
            return;
        }

        var look = LookOf(mission.getActiveShieldType());
        if (look != _appliedLook)
        {
            _appliedLook = look;
            if (look < meshes.Length && meshes[look] is { } mesh)
            {
                rend.Mesh = mesh;
            }

            if (look < materials.Length && materials[look] is { } material)
            {
                rend.SharedMaterial = material;
            }
        }

        var now = World.Clock.Time;
        if (mission.getSecondsShieldLeft() >= BlinkWhenLeft)
        {
            rend.Enabled = true;
            return;
        }

        var phase = now - _switchedAt;
        if (rend.Enabled ? phase > blinkRate * 0.5f : phase > blinkRate)
        {
            rend.Enabled = !rend.Enabled;
            _switchedAt = now;
        }
    }
}
