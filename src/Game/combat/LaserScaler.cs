using Ringfire.Engine;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Combat;

/// <summary>
/// A laser sight that fades as its gun reloads: bright right after a shot, dim just before the next, so the player
/// can read when the shot is coming.
/// </summary>
public sealed class LaserScaler : Behaviour
{
    public NPCGun? gun;
    public float t;
    public System.Numerics.Vector3 initScale;
    public System.Numerics.Vector3 myScale;
    public MeshRenderer? rendi;
    public Color myCol;

    protected override void Start()
    {
        rendi ??= GetComponent<MeshRenderer>();
        if (rendi?.SharedMaterial is { } material)
        {
            myCol = material.Color;
        }

        initScale = Transform.LocalScale;
        myScale = initScale;
    }

    protected override void Update()
    {
        if (rendi is null || gun is null)
        {
            return;
        }

        t = gun.getLoadingPercent();
        var colour = myCol with { A = t };
        rendi.Material.Color = colour;
    }
}
