using Ringfire.Engine;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Mission;

/// <summary>The texture of the shield drawn around the craft, by the shield's look.</summary>
public sealed class ShieldTexture : Behaviour
{
    public MeshRenderer? rend;

    /// <summary>One texture name per look: shorter than 4 seconds, 4 up to 6, 6 or more.</summary>
    public string[] textures = [];

    private int _appliedLook = -1;

    protected override void Start() => rend ??= GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        if (rend is null || GameManager.Instance is not { } mission)
        {
            return;
        }

        // The renderer's own copy carries the texture; a material swapped in by the look starts a new copy.
        var look = ShieldVisuals.LookOf(mission.getActiveShieldType());
        if (look < textures.Length && (look != _appliedLook || !rend.HasOwnMaterial))
        {
            _appliedLook = look;
            rend.Material.TextureName = textures[look];
        }
    }
}
